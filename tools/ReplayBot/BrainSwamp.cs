using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Engine.Core;

namespace ReplayBot;

// The swamp past its first level: spitting plants are shot from beyond the reach of their thorns.
public sealed partial class Brain
{
    /// <summary>The swamp's levels 2 to 9, where what is taught here plays (the first level was won without it).</summary>
    static bool SwampLater()
    {
        var info = InfoLoadManager.Instance;
        return info.IsAlive() && info.CurrentChapter == SwampChapter && info.CurrentLevel is >= 2 and <= 9;
    }

    const int SwampChapter = 2;

    /// <summary>How fast a thorn falls off its line: the engine's gravity at the thorn's scale.</summary>
    const float ThornFall = 0.3f * 9.81f, ThornSpeed = 6.67f;

    long _lastShot = -100, _lastBullet = -100;

    /// <summary>A plant's lives: one bullet, then the sword.</summary>
    const int PlantHitPoints = 2;

    /// <summary>
    /// A plant ahead, met from the side it spits to: the hero stands off where its thorns have sunk into the ground
    /// before they reach it and shoots it (the bullet flies level from the hero's shoulder into the plant's body).
    /// Null when no plant is in play, or when another enemy is closer: that one comes first.
    /// </summary>
    (float H, bool Swing, bool Shoot)? SwampFight(FSMCharacterControl hero, Vector2 at)
    {
        if (!SwampLater()) return null;
        // a soul flung where the hero was not sinks through the ground for good: this run cannot take every soul
        if (LostSoul() is { } lost) { GaveUp = $"{lost} sank out of reach"; return null; }
        if (trace) TraceHits(at);
        StaticPlant? plant = null;
        float best = 14f;
        foreach (var p in World.FindObjectsOfType<StaticPlant>())
        {
            if (!p.Entity.ActiveInHierarchy || p.HitPoints <= 0 || !p.IsActive) continue;
            var pp = p.Transform.Position;
            float d = MathF.Abs(pp.X - at.X);
            if (d < best && MathF.Abs(pp.Y - at.Y) < 2.5f) { best = d; plant = p; }
        }
        if (plant == null) return null;
        var fp = plant.Transform.Position;
        float dx = fp.X - at.X, dist = MathF.Abs(dx);
        int toward = Math.Sign(dx), facing = FacingOf(hero);
        // from behind, its thorns fly the other way: the sword's fight does it
        if (Math.Sign(-dx) == Math.Sign(plant.Transform.LocalScale.X)) return null;
        // another enemy nearer: it is fought first
        if (NearerFoe(at, plant, dist) is { } other)
        {
            if (trace) Console.WriteLine($"   plant waits: {other.Entity.Name} is nearer");
            return null;
        }
        string key = "foe " + plant.Entity.Name;
        if (key != Encounter) _fightStart = _frame;
        Encounter = key;
        int v = Variant(key);
        float safe = ThornReach(fp, plant.Transform.LocalScale.X, at.Y) + 0.6f + 0.3f * (v % 3);
        if (trace)
        {
            var track = plant.AnimationSystem?.GetCurrent(0);
            Console.WriteLine($"   plant {track?.AnimationName} t={track?.TrackTime:0.00} d={dx:0.00} safe={safe:0.00} hp={plant.HitPoints}");
            foreach (var b in World.FindObjectsOfType<PlayerShell>())
                Console.WriteLine($"   bullet at ({b.Transform.Position.X:0.00},{b.Transform.Position.Y:0.00})");
        }
        // its souls drop where it dies and sink into the ground unless the hero is by it: the last hit is the
        // sword's, struck while the pause the bullet's hit started again still runs
        if (plant.HitPoints < PlantHitPoints || plant.AnimationSystem?.GetCurrent(0)?.AnimationName == StaticPlantRig.Anim.Damage)
            return PlantFight(hero, at, plant);
        var state = hero.Fsm.CurrentStateID;
        if (dist < safe - 0.2f) return (-toward, false, false);
        if (dist > safe + 1.5f) return (toward, false, false);
        if (toward != facing) return (toward, false, false);
        // (in dirt the hero's speed reads as it was on entering: its steps tell whether it still moves)
        if (state == StateID.CharacterShoot || MathF.Abs(at.X - _lastX) > 0.05f) return (0, false, false);
        // a big one in the bullet's way takes it on its shield: wait for it to move on
        if (Blocker(at, fp) != null) return (0, false, false);
        // one bullet at a time, and a moment after it is gone for its hit to show: a second landing after the
        // first would kill it out here
        if (World.FindObjectsOfType<PlayerShell>().Length > 0) _lastBullet = _frame;
        bool shoot = _frame - _lastShot >= 14 && _frame - _lastBullet > 10;
        if (shoot) _lastShot = _frame;
        return (0, false, shoot);
    }

    readonly Dictionary<NPC, int> _seenHp = new();

    /// <summary>Traces each hit an enemy takes, with where the hero stood.</summary>
    void TraceHits(Vector2 at)
    {
        foreach (var e in World.FindAllWithTag(Tags.NPC))
        {
            if (e.GetComponent<NPC>() is not { } npc) continue;
            if (_seenHp.TryGetValue(npc, out int hp) && hp != npc.HitPoints)
                Console.WriteLine($"   {e.Name} hp {hp} -> {npc.HitPoints} at ({e.Transform.Position.X:0.00},{e.Transform.Position.Y:0.00}), hero at ({at.X:0.00},{at.Y:0.00})");
            _seenHp[npc] = npc.HitPoints;
        }
    }

    /// <summary>A soul under the level's floor, where nothing brings it back.</summary>
    static string? LostSoul()
    {
        foreach (var e in World.FindAllWithTag(Tags.Soul))
            if (e.ActiveInHierarchy && e.Transform.Position.Y < 0) return e.Name;
        return null;
    }

    /// <summary>How far in front of the plant its lowest-reaching thorn still flies at the body of a hero whose feet are at <paramref name="feet"/>.</summary>
    static float ThornReach(Vector3 plant, float scaleX, float feet)
    {
        float reach = 0;
        foreach (var (mx, my) in ContentGen.Levels.ShooterTemplates.PlantMouths)
        {
            var mouth = StaticPlant.LaunchPoint(plant, scaleX, new Vector3(mx, my, 0));
            // the thorn is harmless once its top is under the feet
            float drop = mouth.Y - (feet - 0.2f);
            if (drop <= 0) continue;
            float t = MathF.Sqrt(2 * drop / ThornFall);
            float ahead = (plant.X - mouth.X) * Math.Sign(scaleX) + ThornSpeed * t;
            reach = MathF.Max(reach, ahead);
        }
        // the hero's body is about half a cell wide
        return reach + 0.35f;
    }

    /// <summary>A live enemy other than the plant (no flyer, no other plant) closer to the hero than it.</summary>
    static NPC? NearerFoe(Vector2 at, StaticPlant plant, float plantDist)
    {
        foreach (var e in World.FindAllWithTag(Tags.NPC))
        {
            if (!e.ActiveInHierarchy) continue;
            var npc = e.GetComponent<NPC>();
            if (npc == null || npc == plant || npc is StaticPlant || npc.HitPoints <= 0) continue;
            var p = e.Transform.Position;
            float d = MathF.Abs(p.X - at.X);
            if (d < plantDist && d < 7f && MathF.Abs(p.Y - 0.8f - at.Y) < 3f) return npc;
        }
        return null;
    }

    /// <summary>A large enemy between the hero and the plant, about where the bullet flies.</summary>
    static NPC? Blocker(Vector2 at, Vector3 plant)
    {
        // one just behind the plant is still in the way while its body reaches out past the plant's
        int way = Math.Sign(plant.X - at.X);
        float lo = way > 0 ? at.X : plant.X - 0.4f, hi = way > 0 ? plant.X + 0.4f : at.X;
        foreach (var e in World.FindAllWithTag(Tags.NPC))
        {
            if (!e.ActiveInHierarchy) continue;
            var npc = e.GetComponent<NPC>();
            if (npc == null || npc is StaticPlant || npc.HitPoints <= 0 || npc.Type != NPCtype.Large) continue;
            var p = e.Transform.Position;
            if (p.X > lo && p.X < hi && MathF.Abs(p.Y - at.Y - 1f) < 2f) return npc;
        }
        return null;
    }
}
