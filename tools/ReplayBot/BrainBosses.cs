using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Engine.Core;
using Engine.Physics;

namespace ReplayBot;

// The later chapters' bosses: each fight is played with the whole of the input in hand (jumps and double
// jumps included), from the boss's own state as a player reads it off the screen.
public sealed partial class Brain
{
    bool _bossDoubled;

    /// <summary>The input for a later boss's fight once it is on; null outside one.</summary>
    (float H, float V, IReadOnlyCollection<string> Buttons)? LaterBoss(FSMCharacterControl hero, Vector2 at, bool grounded, StateID state)
    {
        if (layout.FinishX >= 0) return null;
        foreach (var w in World.FindObjectsOfType<WinterBoss>())
            if (w.Entity.ActiveInHierarchy && w._activated && w.HitPoints > 0) return WinterFight(hero, at, grounded, state, w);
        foreach (var sc in World.FindObjectsOfType<ScorpionBoss>())
            if (sc.Entity.ActiveInHierarchy && (sc._activated || sc.Dying) && sc.HitPoints > 0) return ScorpionFight(hero, at, grounded, state, sc);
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

    /// <summary>
    /// The scorpion keeps to its cycle (claws, stomps that drop rocks where the hero stands, a laser sweep from its
    /// sting, a pause in which it blinks and can be hurt). Its beams all go out the way it faces, so the hero waits
    /// behind it, by the arena's far wall, steps aside from each rock, and strikes its back while it blinks.
    /// </summary>
    (float, float, IReadOnlyCollection<string>) ScorpionFight(FSMCharacterControl hero, Vector2 at, bool grounded, StateID state, ScorpionBoss boss)
    {
        Encounter = "scorpion";
        int v = Variant(Encounter);
        var bp = boss.Transform!.Position;
        var track = boss.AnimationSystem?.GetCurrent(0);
        int facing = FacingOf(hero);
        if (trace)
        {
            Console.WriteLine($"{_frame}: scorpion ({at.X:0.00},{at.Y:0.00}) {state} g={grounded} boss ({bp.X:0.00},{bp.Y:0.00}) {track?.AnimationName} t={track?.TrackTime:0.00} vul={boss.Vulnarable} hp={boss.HitPoints} dmg={boss.Damage}");
            foreach (var rock in World.FindObjectsOfType<Assets.Scripts.AdditionalObjects.FallingRock>())
                Console.WriteLine($"   rock ({rock.Entity.Transform.Position.X:0.00},{rock.Entity.Transform.Position.Y:0.00})");
        }
        // behind it: the sting's beams never reach back past the sting
        float behind = bp.X + Math.Sign(layout.ArenaTo - bp.X) * (3.6f - 0.1f * (v % 3));
        if (RockOver(at, 1.4f + 0.2f * (v / 3 % 3)) is { } rockAway) return BossInput(rockAway, false, false);
        if (boss.Vulnarable)
        {
            // its back is in the sword's reach from here
            float strike = bp.X + Math.Sign(behind - bp.X) * 2.9f;
            int toward = Math.Sign(bp.X - at.X);
            if (state == StateID.CharacterFight) return BossInput(0, false, true);
            if (MathF.Abs(strike - at.X) > 0.3f) return BossInput(Math.Sign(strike - at.X), false, false);
            if (facing != toward) return BossInput(toward, false, false);
            return BossInput(0, false, MathF.Abs(hero.Velocity.X) < 1.5f);
        }
        float d = behind - at.X;
        return BossInput(MathF.Abs(d) > 0.3f ? Math.Sign(d) : 0, false, false);
    }

    /// <summary>The way out from under a falling rock that would come down within <paramref name="within"/> of the hero, or null.</summary>
    float? RockOver(Vector2 at, float within)
    {
        foreach (var rock in World.FindObjectsOfType<Assets.Scripts.AdditionalObjects.FallingRock>())
        {
            if (!rock.Entity.ActiveInHierarchy) continue;
            var p = rock.Entity.Transform.Position;
            float dx = p.X - at.X;
            if (p.Y < at.Y - 0.5f || MathF.Abs(dx) > within) continue;
            int away = dx > 0 ? -1 : 1;
            // not into the arena's wall: the other way round it
            if (at.X + away * 2 < layout.ArenaFrom + 0.5f || at.X + away * 2 > layout.ArenaTo - 0.5f) away = -away;
            return away;
        }
        return null;
    }
}
