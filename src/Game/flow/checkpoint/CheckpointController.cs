/*
 * Lets a level be rolled back to its last checkpoint without snapshotting whole objects. Start
 * records the name and position of the tagged enemies and souls, and the hero's lives and hit
 * points. Between checkpoints, RegisterNPCDied and RegisterCollectedSoul fill two lists;
 * CheckpointReached empties them and takes the hero's values anew, which makes the losses so far
 * permanent. Reset replays the lists against the starting records through Find and Create, and
 * empties them again. SoulsCollected is the running debt that a reset subtracts from the
 * interface.
 */
using System.Numerics;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Assets.Scripts.UI;
using Engine.Core;

namespace Assets.Scripts.Flow;

using Assets.Scripts.NPC;

/// <summary>
/// The lighter checkpoint: remembers where each enemy and soul stood at the level start, lists those killed and
/// collected since the last checkpoint, and on a reset re-creates exactly those from templates, takes the
/// collected souls back off the interface's count and returns the hero. Names link a list entry to its starting
/// record, so re-created objects keep their names.
/// </summary>
public class CheckpointController : Script
{
    /// <summary>
    /// Serves two roles: a starting record, whose position counts, and a list entry, which carries
    /// a name and type but leaves the position at zero. Find leads from the second to the first.
    /// </summary>
    public struct NPCinfo
    {
        public string Name;
        public NPCtype Type;
        public Vector2 StartingPosition;
    }

    public static CheckpointController? Instance;

    public Entity? SoulPrefab;
    public Entity? SmallNPCPrefab;
    public Entity? LargeNPCPrefab;
    public Entity? BossNPCPrefab;
    /// <summary>
    /// Only read here; while false, Reset leaves a living boss as it is.
    /// </summary>
    public bool IsActiveBoss;
    public int Lives;
    public int HitPoints;
    public NPCinfo[] StartingSouls = [];
    public NPCinfo[] StartingNpcs = [];
    public List<NPCinfo> NPCsDiedSinceCheckpoint = new();
    public List<NPCinfo> SoulsCollectedSinceCheckpoint = new();
    public int SoulsCollected;
    NPCinfo _bossInfo;
    Entity? _boss;

    /// <summary>The message a re-created boss is woken with.</summary>
    public const string ActivateMessage = "Activate";

    protected override void Start()
    {
        // A second living controller removes its own object and returns before recording anything,
        // so the first one's records stay in force.
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(Entity);
            return;
        }
        Instance = this;
        var npcs = World.FindAllWithTag(Tags.NPC);
        StartingNpcs = new NPCinfo[npcs.Length];
        for (int i = 0; i < npcs.Length; i++)
        {
            var e = npcs[i];
            StartingNpcs[i] = Record(e);
            var npc = e.GetComponent<NPC>();
            if (npc == null) Log.Error($"{e.Name} is tagged \"{Tags.NPC}\" but carries no NPC");
            else if (npc.Type == NPCtype.Boss)
            {
                // The struct is copied, so the boss keeps its starting place for each later
                // re-creation; with several bosses the last one found wins.
                _bossInfo = StartingNpcs[i];
                _boss = e;
            }
        }
        var souls = World.FindAllWithTag(Tags.Soul);
        StartingSouls = new NPCinfo[souls.Length];
        for (int i = 0; i < souls.Length; i++) StartingSouls[i] = Record(souls[i]);
        TakeHero();
    }

    /// <summary>
    /// Type is Small for everything recorded, bosses included, so don't choose a template by it;
    /// ResetDiedNPCs uses the type noted at death.
    /// </summary>
    static NPCinfo Record(Entity e)
    {
        var p = e.Transform.Position;
        return new NPCinfo { Name = e.Name, Type = NPCtype.Small, StartingPosition = new Vector2(p.X, p.Y) };
    }

    /// <summary>
    /// Without a living hero the previously stored values stay.
    /// </summary>
    void TakeHero()
    {
        var hero = FSMCharacterControl.Instance;
        if (!hero.IsAlive()) return;
        Lives = hero.Lives;
        HitPoints = hero.HitPoints;
    }

    public void CheckpointReached()
    {
        NPCsDiedSinceCheckpoint.Clear();
        SoulsCollectedSinceCheckpoint.Clear();
        SoulsCollected = 0;
        TakeHero();
    }

    public void RegisterCollectedSoul(Entity soul)
    {
        SoulsCollected++;
        SoulsCollectedSinceCheckpoint.Add(new NPCinfo { Name = soul.Name, Type = NPCtype.Small });
    }

    public void RegisterNPCDied(NPC npc)
    {
        NPCsDiedSinceCheckpoint.Add(new NPCinfo { Name = npc.Object.Name, Type = npc.Type });
    }

    /// <summary>Back to the last checkpoint: the killed and collected come back, and the hero returns.</summary>
    public void Reset()
    {
        // Enemies go first: their souls are added to SoulsCollected, which ResetCollectedSouls
        // then subtracts and zeroes.
        ResetDiedNPCs();
        ResetCollectedSouls();
        var hero = FSMCharacterControl.Instance;
        if (hero.IsAlive())
        {
            hero.SetTransition(Transition.CharacterIdle);
            hero.Transform.Position = hero.StartPosition;
            hero.Lives = Lives;
            hero.HitPoints = HitPoints;
        }
        if (UIController.Instance.IsAlive()) UIController.Instance.UpdateHpImage();
        if (_boss.IsAlive() && IsActiveBoss)
        {
            // A living boss is replaced, not moved, so the fight restarts from a fresh template
            // instance, which then has to be woken by message.
            Destroy(_boss);
            _boss = Create(BossNPCPrefab, _bossInfo, "boss");
            _boss?.SendMessage(ActivateMessage);
        }
    }

    Entity? Create(Entity? template, NPCinfo at, string what)
    {
        if (!template.IsAlive())
        {
            Log.Error($"CheckpointController: no {what} template; \"{at.Name}\" is not re-created");
            return null;
        }
        var e = Instantiate(template, new Vector3(at.StartingPosition, 0f), Quaternion.Identity);
        // The old name lets a later death or pickup of this copy find the same starting record.
        e.Name = at.Name;
        return e;
    }

    /// <summary>
    /// The first exact, case-sensitive match wins, so names must be unique within a level for each
    /// object to return to its own place.
    /// </summary>
    static bool Find(NPCinfo[] records, string name, out NPCinfo found)
    {
        foreach (var r in records)
            if (r.Name == name)
            {
                found = r;
                return true;
            }
        found = default;
        return false;
    }

    public void ResetDiedNPCs()
    {
        foreach (var entry in NPCsDiedSinceCheckpoint)
        {
            // the enemy still leaves its souls to take back, even when it cannot be put back
            SoulsCollected += entry.Type == NPCtype.Small ? 3 : 5;
            if (!Find(StartingNpcs, entry.Name, out var record))
            {
                Log.Error($"CheckpointController: no enemy named \"{entry.Name}\" stood here at the start; it is not re-created");
                continue;
            }
            Create(entry.Type == NPCtype.Small ? SmallNPCPrefab : LargeNPCPrefab, record, "enemy");
        }
        NPCsDiedSinceCheckpoint.Clear();
    }

    public void ResetCollectedSouls()
    {
        foreach (var entry in SoulsCollectedSinceCheckpoint)
        {
            if (!Find(StartingSouls, entry.Name, out var record))
            {
                Log.Error($"CheckpointController: no soul named \"{entry.Name}\" lay here at the start; it is not re-created");
                continue;
            }
            Create(SoulPrefab, record, "soul");
        }
        SoulsCollectedSinceCheckpoint.Clear();
        var ui = UIController.Instance;
        if (ui.IsAlive())
        {
            // With 2 souls picked up, one Small enemy and one larger killed, the debt is 2 + 3 + 5
            // = 10: a count of 12 drops to 2, and a count of 7 stops at 0.
            ui.SetSouls(Math.Max(0, ui.SoulsCollected - SoulsCollected));
            ui.ForceUpdateSouls();
        }
        // Cleared even without an interface, so the next reset doesn't subtract the same souls
        // twice.
        SoulsCollected = 0;
    }
}
