using Assets.Scripts.Character;
using Engine.Core;

namespace Assets.Scripts.Flow;

using Assets.Scripts.NPC;

/// <summary>
/// Keeps the level's enemies and souls switched on only within 20 units (in the plane) of the hero, so far
/// ones cost nothing. The lists are gathered at the first frame and again after a checkpoint restore.
/// Exempt: a dying enemy (its fade must finish), a boss whose fight has begun, a collected soul (never lit again).
/// </summary>
public class OptimizationManager : Script
{
    public const float Reach = 20f;
    /// <summary>The soul component's class and its collected flag.</summary>
    public const string SoulClass = "CoinSoul", CollectedField = "WasCollected";

    [DontSaveField] public List<Transform> _npcs = new();
    [DontSaveField] public List<Transform> _coins = new();

    // beside the lists, the components read each step
    [NonSerialized] readonly List<NPC?> _npcParts = new();
    [NonSerialized] readonly List<Component?> _souls = new();
    static readonly List<NPC> _foundNpcs = new();
    static readonly List<Component> _foundComponents = new();
    /// <summary>The soul class; found by <see cref="SoulClass"/> when first needed (tests may set it).</summary>
    [NonSerialized] public Type? SoulType;
    [NonSerialized] Func<object, bool>? _wasCollected;

    protected override void Start() => UpdateLists();

    /// <summary>After a restore: gathers again, this time also the enemies and souls that are switched off now.</summary>
    public void CheckpointActivation() => UpdateLists(includeInactive: true);

    public void UpdateLists() => UpdateLists(includeInactive: false);

    public void UpdateLists(bool includeInactive)
    {
        _npcs = new List<Transform>();
        _coins = new List<Transform>();
        _npcParts.Clear();
        _souls.Clear();
        var rt = Runtime.Current;

        _foundNpcs.Clear();
        rt.FindComponents(_foundNpcs, includeInactive);
        foreach (var npc in _foundNpcs)
        {
            if (!npc.Entity.CompareTag(Tags.NPC) || npc.Type is not (NPCtype.Small or NPCtype.Large or NPCtype.Boss)) continue;
            _npcs.Add(npc.Transform);
            _npcParts.Add(npc);
        }
        _foundNpcs.Clear();

        SoulType ??= LateBound.FindType(SoulClass);
        if (SoulType == null) return;
        _wasCollected = LateBound.BoolGetter(SoulType, CollectedField);
        _foundComponents.Clear();
        rt.FindComponents(_foundComponents, includeInactive);
        foreach (var c in _foundComponents)
        {
            if (!SoulType.IsInstanceOfType(c)) continue;
            _coins.Add(c.Transform);
            _souls.Add(c);
        }
        _foundComponents.Clear();
    }

    protected override void FixedUpdate()
    {
        var hero = FSMCharacterControl.Instance;
        if (!hero.IsAlive()) return;
        var p = hero.Entity.Transform.Position;
        for (int i = 0; i < _npcs.Count; i++)
        {
            var t = _npcs[i];
            if (!t.IsAlive()) continue;
            bool near = Near(p, t);
            var npc = i < _npcParts.Count ? _npcParts[i] : null;
            // a dying enemy fades out on its own; a boss in its fight stays whatever the distance
            if (!near && npc.IsAlive() && (npc.HitPoints <= 0 || npc is IBossActivation { IsBossActivated: true })) continue;
            t.Entity.SetActive(near);
        }
        for (int i = 0; i < _coins.Count; i++)
        {
            var t = _coins[i];
            if (!t.IsAlive()) continue;
            var soul = i < _souls.Count ? _souls[i] : null;
            // a collected soul shrinks and switches itself off; lighting it again would show it and count it for the soul star
            if (soul.IsAlive() && _wasCollected != null && _wasCollected(soul)) continue;
            t.Entity.SetActive(Near(p, t));
        }
    }

    static bool Near(System.Numerics.Vector3 hero, Transform t)
    {
        var q = t.Position;
        float dx = q.X - hero.X, dy = q.Y - hero.Y;
        return dx * dx + dy * dy < Reach * Reach;
    }
}
