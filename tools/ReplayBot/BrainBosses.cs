using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using ContentGen.Levels;
using Engine.Core;
using Engine.Physics;

namespace ReplayBot;

// The later chapters' bosses: each fight is played with the whole of the input in hand (jumps and double
// jumps included), from the boss's own state as a player reads it off the screen.
public sealed partial class Brain
{
    bool _bossDoubled;
    int _beeSide;

    /// <summary>The input for a later boss's fight once it is on; null outside one.</summary>
    (float H, float V, IReadOnlyCollection<string> Buttons)? LaterBoss(FSMCharacterControl hero, Vector2 at, bool grounded, StateID state)
    {
        if (layout.FinishX >= 0) return null;
        foreach (var w in World.FindObjectsOfType<WinterBoss>())
            if (w.Entity.ActiveInHierarchy && w._activated && w.HitPoints > 0) return WinterFight(hero, at, grounded, state, w);
        foreach (var sw in World.FindObjectsOfType<SwampBoss>())
            if (sw.Entity.ActiveInHierarchy && sw._activated && sw.IS_ALIVE) return SwampFight(hero, at, grounded, state, sw);
        // the spider is played from the arena's entrance on: its first claw goes for the column the hero is in as it wakes
        bool spiderArena = false;
        foreach (var zone in World.FindObjectsOfType<DarkWoodBossFightZone>()) spiderArena |= zone._isActivated;
        foreach (var sp in World.FindObjectsOfType<DarkWoodBoss>())
            if (sp.Entity.ActiveInHierarchy && (sp._activated || spiderArena) && sp.HitPoints > 0) return SpiderFight(hero, at, grounded, state, sp);
        // the scorpion is played from the arena's entrance on: the hero waits in the safe corner through its intro
        foreach (var zone in World.FindObjectsOfType<ScorpionBossFightZone>())
            if (zone.Entries > 0 && zone.Boss is { } sc && sc.IsAlive() && sc.HitPoints > 0) return ScorpionFight(hero, at, grounded, state, sc);
        return null;
    }

    /// <summary>Presses for one frame of a boss fight: steering and the buttons wanted (each counted on its press).</summary>
    (float H, float V, IReadOnlyCollection<string> Buttons) BossInput(float h, bool jump, bool swing)
    {
        Press(Buttons.Jump, jump, ref _jumpHeld);
        Press(Buttons.Sword, swing, ref _swingHeld);
        Press(Buttons.Use, false, ref _useHeld);
        Press(Buttons.Shoot, false, ref _shootHeld);
        if (trace) Console.WriteLine($"   input h={h} [{string.Join(",", _buttons)}]");
        return (h, 0, _buttons);
    }

    // ---- the winter head ----

    /// <summary>
    /// The ice head hovers over the arena and fires its eyes at the platform nearest the hero; for a while after
    /// each laser attack it blinks and can be hurt. The hero keeps to the floor, out of the beams' way, and when the
    /// head blinks jumps and double-jumps up beside it and swings in the air.
    /// </summary>
    (float, float, IReadOnlyCollection<string>) WinterFight(FSMCharacterControl hero, Vector2 at, bool grounded, StateID state, WinterBoss boss)
    {
        Encounter = "winter boss";
        int v = Variant(Encounter);
        var hp = boss.Transform.Position;
        var head = new Vector2(hp.X - 0.15f, hp.Y + 0.2f);
        var mid = new Vector2(at.X, at.Y + HeroHalfHeight);
        int facing = FacingOf(hero);
        float floor = _map.Surface(layout.ArenaFrom + 4);
        if (grounded) _bossDoubled = false;
        var track = boss.AnimationSystem?.GetCurrent(WinterBoss.BodyTrack);
        string anim = track?.AnimationName ?? "";
        float left = boss.VulnarableDelay - (Engine.Timing.Time.GameTime - boss.LastAttackTime);
        if (trace)
            Console.WriteLine($"{_frame}: winter ({at.X:0.00},{at.Y:0.00}) v=({hero.Velocity.X:0.0},{hero.Velocity.Y:0.0}) {state} g={grounded} head ({head.X:0.00},{head.Y:0.00}) {anim} t={track?.TrackTime:0.00} vul={boss.Vulnarable} left={left:0.00} hp={boss.HitPoints} lasers={boss._lasersActive}");

        // a beam close by: away from it, whatever else
        if (BeamNear(mid, 1.6f) is { } away) return BossInput(away, false, false);

        int side = at.X < head.X ? -1 : 1;
        if (boss.Vulnarable && left > 0.3f)
        {
            // up beside the head, facing it, the air swing's circle over its box
            float spot = head.X + side * (0.9f + 0.1f * (v % 3));
            float dx = spot - at.X;
            if (grounded)
            {
                if (MathF.Abs(dx) > 1.2f) return BossInput(Math.Sign(dx), false, false);
                return BossInput(facing == -side ? 0 : -side, true, false);
            }
            bool jumpNow = !_bossDoubled && hero.Velocity.Y < 2f + v / 3 % 3;
            if (jumpNow) _bossDoubled = true;
            bool reach = MathF.Abs(head.X - mid.X) < 2.6f && mid.Y + 1.3f > head.Y - 1.3f && mid.Y - 1.3f < head.Y + 1.3f;
            float steer = facing != -side ? -side : MathF.Abs(dx) > 0.3f ? Math.Sign(dx) : 0;
            return BossInput(steer, jumpNow, reach && state == StateID.CharacterJump && _bossDoubled);
        }
        // on a platform: off it, to the floor (the beams go for the platform nearest the hero)
        if (grounded && at.Y > floor + 0.5f)
            return BossInput(at.X < (layout.ArenaFrom + layout.ArenaTo) / 2f ? -1 : 1, false, false);
        // wait on the floor a little off the head's side
        float wait = head.X + side * (3f + 0.5f * (v / 9 % 3));
        float wd = wait - at.X;
        return BossInput(MathF.Abs(wd) > 0.4f ? Math.Sign(wd) : 0, false, false);
    }

    /// <summary>The way out of a live beam passing within <paramref name="within"/> of the hero's middle, or null.</summary>
    static float? BeamNear(Vector2 mid, float within)
    {
        foreach (var l in World.FindObjectsOfType<Assets.Scripts.AdditionalObjects.Laser>())
        {
            if (!l.Entity.ActiveInHierarchy || l.BoxCollider2D is not { } box) continue;
            var p = l.Entity.Transform.Position;
            var r = l.Entity.Transform.Right;
            var dir = Vector2.Normalize(new Vector2(r.X, r.Y));
            var from = new Vector2(p.X, p.Y);
            float along = Math.Clamp(Vector2.Dot(mid - from, dir), 0, box.Size.X);
            var closest = from + dir * along;
            if (Vector2.Distance(closest, mid) < within) return mid.X < closest.X ? -1 : 1;
        }
        return null;
    }

    // ---- the desert scorpion ----

    /// <summary>The scorpion's stage and the laser sweeps seen in its cycle since its last pause.</summary>
    int _scorpionStage, _scorpionSweeps;
    bool _scorpionSweepCounted;
    Collider2D? _scorpionClaws;

    /// <summary>
    /// The scorpion stands by the far wall facing the entrance and keeps to its cycle: claws, stomps that drop rocks
    /// where the hero stands, a laser sweep from its sting (stage three sweeps twice, a stomp between), then a
    /// pause in which it blinks red and can be hurt. The hero waits in the corner by the entrance, where the beams
    /// never hurt, steps aside from each rock, and as the sweep before the pause goes out runs in to strike the
    /// claws' box from just outside it (a hit anywhere on the scorpion counts), then runs back to the corner.
    /// </summary>
    (float, float, IReadOnlyCollection<string>) ScorpionFight(FSMCharacterControl hero, Vector2 at, bool grounded, StateID state, ScorpionBoss boss)
    {
        Encounter = "scorpion";
        int v = Variant(Encounter);
        var track = boss.AnimationSystem?.GetCurrent(0);
        string anim = track?.AnimationName ?? "";
        float t = track?.TrackTime ?? 0;
        bool beams = boss.LasersHolder.IsAlive() && boss.LasersHolder!.ActiveInHierarchy;
        int stage = ((IBossStatus)boss).Stage;
        int facing = FacingOf(hero);
        // a stage starts its cycle afresh; the pause ends one
        if (stage != _scorpionStage || boss.Vulnarable) { _scorpionStage = stage; _scorpionSweeps = 0; }
        if (anim == ScorpionBossRig.Anim.AttackLaser)
        {
            if (!_scorpionSweepCounted) _scorpionSweeps++;
            _scorpionSweepCounted = true;
        }
        else _scorpionSweepCounted = false;
        _scorpionClaws ??= ClawsOf(boss);
        var corner = LaterBossArenas1.ScorpionCorner(layout);
        float clawsFrom = _scorpionClaws?.Bounds.Min.X ?? boss.Entity.Transform.Position.X - 5f;
        // the pause comes after the stage's last sweep: once its beams have swung back past the hero's way in
        bool lastSweep = _scorpionSweeps >= (stage >= 3 ? 2 : 1);
        bool sweepOver = anim == ScorpionBossRig.Anim.AttackLaser && t > 1.8f && BeamsAhead(at.X + 12f) || anim == ScorpionBossRig.Anim.Idle;
        bool goIn = boss.Vulnarable || lastSweep && sweepOver && !boss.Dying;
        if (trace)
        {
            Console.WriteLine($"{_frame}: scorpion ({at.X:0.00},{at.Y:0.00}) {state} g={grounded} {anim} t={t:0.00} vul={boss.Vulnarable} hp={boss.HitPoints} dmg={boss.Damage} stage={stage} sweeps={_scorpionSweeps} beams={beams} in={goIn}");
            foreach (var rock in World.FindObjectsOfType<Assets.Scripts.AdditionalObjects.FallingRock>())
                Console.WriteLine($"   rock ({rock.Entity.Transform.Position.X:0.00},{rock.Entity.Transform.Position.Y:0.00})");
            foreach (var beam in World.FindObjectsOfType<ScorpionLaser>())
                if (beam.Entity.ActiveInHierarchy && beam.BeamCollider is { } bc)
                    Console.WriteLine($"   beam ({bc.Bounds.Min.X:0.00},{bc.Bounds.Min.Y:0.00})..({bc.Bounds.Max.X:0.00},{bc.Bounds.Max.Y:0.00}) len={beam.Length:0.00}");
        }
        // just outside the claws' box, the sword's reach over it; the corner by the entrance
        float strike = clawsFrom - 0.8f - 0.1f * (v % 3);
        float wait = corner.SafeX - 0.4f - 0.4f * (v / 9 % 3);
        float goal = goIn ? strike : wait;
        int want = MathF.Abs(goal - at.X) > 0.3f ? Math.Sign(goal - at.X) : 0;
        if (ScorpionRock(at, want, 1.4f + 0.2f * (v / 3 % 3)) is { } rockAway) return BossInput(rockAway, false, false);
        if (!goIn || want != 0) return BossInput(want, false, false);
        // a fresh swing each time: chained swings come just 0.4 s apart, and a hit that soon after the last is lost
        if (state == StateID.CharacterFight) return BossInput(0, false, false);
        if (facing != 1) return BossInput(1, false, false);
        return BossInput(0, false, boss.Vulnarable && MathF.Abs(hero.Velocity.X) < 1.5f);
    }

    /// <summary>Whether every live beam of the sting keeps beyond <paramref name="x"/> (all out, too).</summary>
    static bool BeamsAhead(float x)
    {
        foreach (var beam in World.FindObjectsOfType<ScorpionLaser>())
            if (beam.Entity.ActiveInHierarchy && beam.BeamCollider is { } c && c.Bounds.Min.X < x) return false;
        return true;
    }

    /// <summary>
    /// The way out from under a falling rock within <paramref name="within"/> of the hero, or null: a hero on its way
    /// keeps going when the rock is behind (rocks drop where the hero is, and a running hero is gone when they land).
    /// </summary>
    static float? ScorpionRock(Vector2 at, int want, float within)
    {
        foreach (var rock in World.FindObjectsOfType<Assets.Scripts.AdditionalObjects.FallingRock>())
        {
            if (!rock.Entity.ActiveInHierarchy) continue;
            var p = rock.Entity.Transform.Position;
            float dx = p.X - at.X;
            if (p.Y < at.Y - 0.5f || MathF.Abs(dx) > within) continue;
            if (want != 0 && dx * want <= 0) return want;
            // from one right overhead: back into the corner's room
            return MathF.Abs(dx) < 0.05f ? (at.X > 4f ? -1 : 1) : dx > 0 ? -1 : 1;
        }
        return null;
    }

    /// <summary>The scorpion's claws: its hit box that hurts on touch while they strike.</summary>
    static Collider2D? ClawsOf(ScorpionBoss boss)
    {
        foreach (var part in boss.Entity.GetComponentsInChildren<NPCAdditionalPart>())
            if (!part.IsStatic && part.GetComponent<Collider2D>() is { } c) return c;
        return null;
    }

    // ---- the swamp troll ----

    static void TraceParts(string what, NPCDamagePart[] parts)
    {
        foreach (var p in parts)
        {
            if (!p.IsAlive()) continue;
            var c = p.GetComponent<Collider2D>();
            if (c == null || !c.Enabled) continue;
            var b = c.Bounds;
            Console.WriteLine($"   {what} {p.Entity.Name} ({b.Min.X:0.00},{b.Min.Y:0.00})..({b.Max.X:0.00},{b.Max.Y:0.00})");
        }
    }

    /// <summary>
    /// The troll breathes gas about it (one of its three breaths a row of clouds far out the way it faces), swings
    /// a chain at a hero beside it and calls bees after every third hit; between attacks it pulses red and can be
    /// hurt. The hero waits behind it, runs in to strike when its next attack is a while off, keeps off its live
    /// clouds and chain, and meets its bees far from it.
    /// </summary>
    (float, float, IReadOnlyCollection<string>) SwampFight(FSMCharacterControl hero, Vector2 at, bool grounded, StateID state, SwampBoss boss)
    {
        Encounter = "swamp boss";
        var bp = boss.Transform.Position;
        var track = boss.AnimationSystem?.GetCurrent(SwampBoss.BodyTrack);
        if (trace)
        {
            Console.WriteLine($"{_frame}: swamp ({at.X:0.00},{at.Y:0.00}) {state} g={grounded} boss ({bp.X:0.00},{bp.Y:0.00}) {track?.AnimationName} t={track?.TrackTime:0.00} att={boss.IsAttacking} idle={boss._idle} move={boss.IsInRoutineMovement} hp={boss.HitPoints} stage={boss.CurrentStateID}");
            TraceParts("gas", boss.GasDamageParts);
            TraceParts("left", boss.LeftChainDamageParts);
            TraceParts("right", boss.RightChainDamageParts);
            foreach (var b in World.FindObjectsOfType<Bee>()) if (b.Entity.ActiveInHierarchy) Console.WriteLine($"   bee ({b.Transform.Position.X:0.00},{b.Transform.Position.Y:0.00}) hp={b.HitPoints}");
        }
        int v = Variant(Encounter);
        int facing = FacingOf(hero);
        float now = Engine.Timing.Time.GameTime;
        // when its next attack comes: its gas and its chain each come back a while after the last one ended
        float next = MathF.Min(boss.LastGasAttackTime + boss.GasHitDelay, boss.LastChainAttackTime + boss.ChainHitDelay) - now;
        bool busy = boss.IsAttacking || boss.IsInRoutineMovement || (track?.AnimationName ?? "") != SwampBossRig.Anim.Idle;
        // behind it: its row of clouds goes out the way it faces, the rest keep close about it
        int side = boss.Transform.LocalScale.X > 0 ? 1 : -1;
        float keep = 6f + 0.4f * (v % 3);
        float wait = Math.Clamp(bp.X + side * keep, layout.ArenaFrom + 0.6f, layout.ArenaTo + 0.6f);
        float dist = MathF.Abs(bp.X - at.X);
        if (trace) Console.WriteLine($"   next={next:0.00} busy={busy} dist={dist:0.00}");
        // a live cloud or chain coming close: away from the troll
        if (PartNear(at, boss, 1.2f)) return BossInput(Math.Sign(at.X - bp.X), false, false);
        // its bees dive from over its head: met far from it, where they come in low
        bool bees = boss.AnimationSystem?.GetCurrent(SwampBoss.BeeTrack) != null || NearestFlyer(at, 30f) != null;
        if (!bees) _beeSide = 0;
        if (bees)
        {
            if (NearestFlyer(at, 7f) is { } bee && MathF.Abs(bee.At.X - bp.X) > 3f)
            {
                Encounter = "swamp bees";
                if (BeeFromAbove(hero, at, grounded, state, bee) is { } up) return up;
                if (FlyerFight(hero, at) is { } f) return BossInput(f.H, _flyerJump && grounded, f.Swing);
            }
            // the side is kept for the whole of the bee fight (the troll may still be on its way to a new spot)
            if (_beeSide == 0) _beeSide = StrikeSide(bp.X, Math.Sign(at.X - bp.X));
            float far = BeeSpot(bp.X, 11f + 0.5f * (v % 3), _beeSide);
            float bd = far - at.X;
            return BossInput(MathF.Abs(bd) > 0.3f ? Math.Sign(bd) : 0, false, false);
        }
        if (!busy && next > 0.9f + 0.15f * (v / 3 % 3) && boss._idle)
        {
            // in to strike the body from the sword's reach, facing it, from a side with room to get away from its bees
            int open = StrikeSide(bp.X, bp.X > (layout.ArenaFrom + layout.ArenaTo) / 2f ? -1 : 1);
            float strike = bp.X + open * (2.7f - 0.1f * (v / 9 % 3));
            int toward = Math.Sign(bp.X - at.X);
            if (state == StateID.CharacterFight) return BossInput(0, false, true);
            if (MathF.Abs(strike - at.X) > 0.3f) return BossInput(Math.Sign(strike - at.X), false, false);
            if (facing != toward) return BossInput(toward, false, false);
            return BossInput(0, false, MathF.Abs(hero.Velocity.X) < 1.5f);
        }
        float d = wait - at.X;
        return BossInput(MathF.Abs(d) > 0.3f ? Math.Sign(d) : 0, false, false);
    }

    /// <summary>Whether one of the troll's live clouds or chains is within <paramref name="margin"/> of the hero's body.</summary>
    static bool PartNear(Vector2 at, SwampBoss boss, float margin)
    {
        foreach (var set in new[] { boss.GasDamageParts, boss.LeftChainDamageParts, boss.RightChainDamageParts })
            foreach (var p in set)
            {
                if (!p.IsAlive() || p.GetComponent<Collider2D>() is not { Enabled: true } c) continue;
                var b = c.Bounds;
                if (b.Max.X > at.X - 0.4f - margin && b.Min.X < at.X + 0.4f + margin && b.Max.Y > at.Y - margin && b.Min.Y < at.Y + 1.6f + margin) return true;
            }
        return false;
    }

    /// <summary>
    /// The side the troll is struck from: one with room for the bee fight that follows, far from it and not
    /// across the slowing dirt; the arena's open side first.
    /// </summary>
    int StrikeSide(float x, int open)
    {
        foreach (int s in new[] { open, -open })
        {
            float spot = x + s * 11.5f;
            if (spot < layout.ArenaFrom + 1 || spot > layout.ArenaTo) continue;
            bool clear = true;
            for (float c = x; c * s < spot * s; c += s * 0.5f) clear &= !InDirt(c);
            if (clear && !InDirt(spot)) return s;
        }
        return open;
    }

    /// <summary>A spot on the arena floor at least <paramref name="away"/> from <paramref name="x"/>, out of the slowing dirt.</summary>
    float BeeSpot(float x, float away, int side)
    {
        float best = float.NaN;
        for (float c = layout.ArenaFrom + 1f; c <= layout.ArenaTo; c += 0.5f)
        {
            if (MathF.Abs(c - x) < away || InDirt(c)) continue;
            // on the hero's own side first: not back under the bees
            float cost = MathF.Abs(c - x) + (Math.Sign(c - x) == side ? 0 : 100);
            if (float.IsNaN(best) || cost < MathF.Abs(best - x) + (Math.Sign(best - x) == side ? 0 : 100)) best = c;
        }
        return float.IsNaN(best) ? x - away : best;
    }

    static bool InDirt(float x)
    {
        foreach (var d in World.FindObjectsOfType<SlowingDirtBuilder>())
            foreach (var c in d.Entity.GetComponentsInChildren<Collider2D>())
                if (x > c.Bounds.Min.X - 0.8f && x < c.Bounds.Max.X + 0.8f) return true;
        return false;
    }

    /// <summary>
    /// A bee diving from above, at the hero's head: the ground swing does not reach up there, so the hero leaps at
    /// it and swings in the air as it comes into the blade's circle; null when it comes in low (met on the ground).
    /// </summary>
    (float, float, IReadOnlyCollection<string>)? BeeFromAbove(FSMCharacterControl hero, Vector2 at, bool grounded, StateID state, (NPC Npc, Vector3 At) bee)
    {
        int v = Variant(Encounter);
        var rel = new Vector2(bee.At.X - at.X, bee.At.Y - (at.Y + HeroHalfHeight));
        int toward = Math.Sign(rel.X), facing = FacingOf(hero);
        if (trace) Console.WriteLine($"   bee rel ({rel.X:0.00},{rel.Y:0.00}) g={grounded}");
        if (!grounded)
        {
            if (state != StateID.CharacterJump) return BossInput(0, false, false);
            // the air swing's circle sits a little ahead of the hero's middle
            var c = rel - new Vector2(0.45f * facing, -0.1f);
            bool near = toward == facing && c.Length() < 1.9f + 0.2f * (v % 3);
            return BossInput(0, false, near);
        }
        if (rel.Y < 0.7f) return null;
        if (state == StateID.CharacterFight) return BossInput(0, false, false);
        if (toward != facing) return BossInput(toward, false, false);
        bool leap = MathF.Abs(rel.X) < 2.4f + 0.3f * (v / 3 % 3) && rel.Y < 3.5f;
        return BossInput(0, leap, false);
    }

    // ---- the dark woods spider ----

    /// <summary>
    /// The spider claws the column of the platform the hero was last in, and a claw that lands hurts whoever is in
    /// that column; every so often its claw sticks and its jaws, down on the platform, can be struck. The hero
    /// marks the end column, then waits just outside it (so every claw lands in an empty column and the little
    /// spiders come down over the others), tears off its web with the sword when it is spat on, and while the
    /// jaws are stuck steps in under the platform and strikes them.
    /// </summary>
    (float, float, IReadOnlyCollection<string>) SpiderFight(FSMCharacterControl hero, Vector2 at, bool grounded, StateID state, DarkWoodBoss boss)
    {
        Encounter = "spider";
        int v = Variant(Encounter);
        var bp = boss.Transform!.Position;
        var track = boss.AnimationSystem?.GetCurrent(0);
        int facing = FacingOf(hero);
        if (trace)
        {
            Console.WriteLine($"{_frame}: spider ({at.X:0.00},{at.Y:0.00}) {state} g={grounded} boss ({bp.X:0.00},{bp.Y:0.00}) {track?.AnimationName} t={track?.TrackTime:0.00} vul={boss.Vulnarable} on={boss.PlayerCurrentlyOn} last={boss.LastIndex} hp={boss.HitPoints} st={boss.CurrentStateID}");
            foreach (var e in World.FindAllWithTag(Tags.DamageObject))
                if (e.ActiveInHierarchy) Console.WriteLine($"   damage {e.Name} ({e.Transform.Position.X:0.00},{e.Transform.Position.Y:0.00})");
        }
        // held by its web: three swings tear it
        if (state == StateID.CharacterSpit) return BossInput(0, false, true);
        if (boss.PlatformAdditionals.Length == 0 || boss.PlatformAdditionals[0]?.Collider is not { } column) return BossInput(0, false, false);
        var col = column.Bounds;
        // the end column, marked: outside it by a body and a little
        float wait = col.Min.X - 0.55f - 0.1f * (v % 3);
        if (boss.Vulnarable && boss.LastIndex == 0 && (track?.AnimationName ?? "").Contains("stuck"))
        {
            Collider2D? jaws = null;
            foreach (var c in boss.Entity.GetComponentsInChildren<Collider2D>())
                if (c.Enabled && c.CompareTag(Tags.NPCPart)) jaws = c;
            if (jaws != null)
            {
                float strike = jaws.Bounds.Min.X - 0.8f;
                if (trace) Console.WriteLine($"   jaws {jaws.Entity.Name} ({jaws.Bounds.Min.X:0.00},{jaws.Bounds.Min.Y:0.00})..({jaws.Bounds.Max.X:0.00},{jaws.Bounds.Max.Y:0.00}) strike {strike:0.00}");
                if (state == StateID.CharacterFight) return BossInput(0, false, true);
                // come at it from the left, so the hero faces it as it stops
                if (at.X > strike + 0.8f) return BossInput(-1, false, false);
                if (at.X < strike - 0.4f || facing != 1) return BossInput(1, false, false);
                return BossInput(0, false, MathF.Abs(hero.Velocity.X) < 1.5f);
            }
        }
        float d = wait - at.X;
        return BossInput(MathF.Abs(d) > 0.25f ? Math.Sign(d) : 0, false, false);
    }
}
