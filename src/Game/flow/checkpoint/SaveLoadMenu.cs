using System.Collections;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Assets.Scripts.UI;
using Engine.Content;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.Flow;

/// <summary>
/// The level's checkpoints: a main slot, restored when the hero dies, and an additional slot the boss fights
/// fill beside it. A checkpoint lives in memory only and goes with the level scene.
/// <para>
/// A snapshot holds every active object that carries an <see cref="ObjectIdentifier"/>: its place, scale,
/// rotation, activity and the saved fields of its game components (see <see cref="SnapshotFields"/>). Field
/// values are held shallowly: numbers come back, but a list, array or dictionary comes back as the same
/// instance, with whatever was changed inside it since. A component author who wants a collection reset keeps
/// a copy of its own or rebuilds it in "CheckpointActivation".
/// </para>
/// </summary>
public class SaveLoadMenu : Script
{
    public const string MainMenuScene = "MainMenu";
    public const string OnSerializeMessage = "OnSerialize";
    public const string CheckpointActivationMessage = "CheckpointActivation";

    public static SaveLoadMenu Instance;

    public int Lives = 3;
    public int HitPoints = 1;
    SaveGame? _saveGame;
    public SaveGame? AdditionalSaveGame;

    /// <summary>The main slot; null until the level-start save.</summary>
    public SaveGame? MainSlot => _saveGame;
    /// <summary>Main snapshots taken and restores made in this level (the run report shows them).</summary>
    public int Saves { get; private set; }
    public int Restores { get; private set; }

    readonly List<ObjectIdentifier> _found = new();
    readonly List<Entity> _collected = new();
    readonly List<Entity> _restored = new();
    readonly List<ObjectIdentifier> _below = new();
    bool _unloadRequested;

    protected override void Start()
    {
        // a holder of another runtime (a test's) does not count
        if (Instance.IsAlive() && Instance != this && Instance.Entity.Scene?.Runtime == Entity.Scene?.Runtime)
        {
            Destroy(Entity);
            return;
        }
        Instance = this;
        AdditionalSaveGame = null;
        if (Entity.Scene?.Name == MainMenuScene) return;
        StartRoutine(StartSave());
    }

    public IEnumerator StartSave()
    {
        yield return WaitPhysicsStep.Instance;
        SaveGame(false);
    }

    public void SaveGame(bool additional)
    {
        Lives = 3;
        HitPoints = 1;
        var hero = FSMCharacterControl.Instance;
        if (hero.IsAlive())
        {
            hero.HitPoints = 1;
            hero.Lives = Lives;
            hero.UpdateHitpointIndicatiors();
        }

        var save = new SaveGame();
        Collect();
        foreach (var e in _collected) e.SendMessage(OnSerializeMessage);
        foreach (var e in _collected) save.sceneObjects.Add(Pack(e));
        _collected.Clear();

        if (additional)
        {
            AdditionalSaveGame = save;
            if (hero.IsAlive()) Lives = hero.Lives;
            HitPoints = 1;
        }
        else
        {
            _saveGame = save;
            Saves++;
        }
    }

    /// <summary>Packs one object and appends it to the main slot.</summary>
    public void AddObjectForSave(Entity obj)
    {
        _saveGame ??= new SaveGame();
        _saveGame.sceneObjects.Add(Pack(obj));
    }

    void Collect()
    {
        _collected.Clear();
        Runtime.Current.FindComponents(_found);
        foreach (var id in _found)
        {
            if (id.dontSave || !id.Entity.ActiveInHierarchy) continue;
            if (string.IsNullOrEmpty(id.id)) id.SetID();
            _collected.Add(id.Entity);
        }
        _found.Clear();
    }

    static SceneObject Pack(Entity e)
    {
        var ident = e.GetComponent<ObjectIdentifier>();
        var t = e.Transform;
        var parent = t.Parent;
        var o = new SceneObject
        {
            referenceObject = e,
            Parent = parent,
            name = e.Name,
            prefabName = ident?.prefabName ?? "",
            id = ident?.id ?? "",
            idParent = parent != null ? parent.Entity.GetComponent<ObjectIdentifier>()?.id ?? "" : "",
        };
        foreach (var c in e.Components)
            if (!c.IsDestroyed && SnapshotFields.For(c.GetType()) != null) o.objectComponents.Add(PackComponent(c));
        o.position = t.Position;
        o.localPosition = t.LocalPosition;
        o.localScale = t.LocalScale;
        o.rotation = t.Rotation;
        o.active = e.ActiveSelf;
        return o;
    }

    static ObjectComponent PackComponent(Component c)
    {
        var type = c.GetType();
        var packed = new ObjectComponent { componentName = TypeRegistry.FullName(type) };
        foreach (var f in SnapshotFields.For(type)!) packed.fields[f.Name] = f.GetValue(c);
        return packed;
    }

    public void LoadGame(bool additional)
    {
        var hero = FSMCharacterControl.Instance;
        SaveGame? save;
        if (additional)
        {
            save = AdditionalSaveGame;
            if (hero.IsAlive())
            {
                hero.Lives = Lives;
                hero.HitPoints = HitPoints;
            }
        }
        else save = _saveGame;
        if (save == null)
        {
            // only a restore asked for before the level-start save can meet an empty slot
            Log.Info((additional ? "The additional" : "The main") + " checkpoint is empty: nothing to restore");
            return;
        }

        if (!additional) Restores++;
        _unloadRequested = false;
        _restored.Clear();
        foreach (var o in save.sceneObjects)
        {
            var e = Restore(o);
            if (e != null) _restored.Add(e);
        }
        foreach (var e in _restored)
            if (e.IsAlive()) e.SendMessage(CheckpointActivationMessage);
        _restored.Clear();
        ClearScene();
    }

    Entity? Restore(SceneObject o)
    {
        var e = o.referenceObject;
        if (e.IsAlive() && !e.IsPendingDestroy)
        {
            if (o.Parent.IsAlive()) e.Transform.SetParent(o.Parent, true);
            e.Transform.Position = o.position;
            e.Transform.LocalPosition = o.localPosition;
            e.Transform.Rotation = o.rotation;
        }
        else
        {
            // assets nothing uses any more go at the end of the frame; one request serves the whole restore
            if (!_unloadRequested) Scenes.UnloadUnusedAssets();
            _unloadRequested = true;
            var template = string.IsNullOrEmpty(o.prefabName) ? null : Resources.Load<Entity>(o.prefabName);
            if (template == null)
            {
                Log.Info("Checkpoint loaded prefab is null;");
                Log.Info("Tried to load - " + o.prefabName);
                return null;
            }
            // a re-created object starts at the scene root
            e = Instantiate(template, o.position, o.rotation);
            o.referenceObject = e;
        }

        e.Name = o.name;
        e.Transform.LocalScale = o.localScale;
        e.SetActive(o.active);
        var ident = e.GetComponent<ObjectIdentifier>() ?? e.AddComponent<ObjectIdentifier>();
        ident.id = o.id;
        ident.idParent = o.idParent;
        UnpackComponents(e, o.objectComponents);

        // a template's own identified parts that were saved on their own come back through their own records
        e.GetComponentsInChildren(_below);
        foreach (var child in _below)
            if (child.Entity != e && string.IsNullOrEmpty(child.id)) Destroy(child.Entity);
        _below.Clear();
        return e;
    }

    static void UnpackComponents(Entity e, List<ObjectComponent> components)
    {
        var types = (e.Scene?.Runtime ?? Runtime.Current).Types;
        foreach (var packed in components)
        {
            var c = e.GetComponent(packed.componentName);
            if (c == null)
            {
                var type = types.Find(packed.componentName);
                if (type == null || !typeof(Component).IsAssignableFrom(type))
                {
                    Log.Error($"{e.Name}: the checkpoint holds a component '{packed.componentName}' that no type answers to; skipped");
                    continue;
                }
                c = e.AddComponent(type);
                if (c == null) continue;
            }
            var ct = c.GetType();
            foreach (var (name, value) in packed.fields)
                SnapshotFields.Find(ct, name)?.SetValue(c, value);
        }
    }

    /// <summary>The hero back at its respawn point, feet on the new ground, idle, and the HUD redrawn.</summary>
    static void ClearScene()
    {
        var hero = FSMCharacterControl.Instance;
        if (hero.IsAlive())
        {
            hero.Transform.Position = hero.StartPosition;
            float y = hero.Transform.Position.Y;
            if (hero.LeftFootIkConstraint.IsAlive()) hero.LeftFootIkConstraint.LastHitY = y;
            if (hero.LeftLegIkConstraint.IsAlive()) hero.LeftLegIkConstraint.LastHitY = y;
            if (hero.RightFootIkConstraint.IsAlive()) hero.RightFootIkConstraint.LastHitY = y;
            if (hero.RightLegIkConstraint.IsAlive()) hero.RightLegIkConstraint.LastHitY = y;
            hero.SetTransition(Transition.CharacterIdle);
            hero.AdvanceSkeleton(Time.FixedDeltaTime);
        }
        var ui = UIController.Instance;
        if (ui.IsAlive())
        {
            ui.UpdateHpImage();
            ui.ForceUpdateSouls();
        }
    }

    /// <summary>Clears the level-wide static (tests start each level afresh).</summary>
    internal static void ResetStatics() => Instance = null!;
}
