using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Engine.Core;
using ContentGen.Levels;
using Engine.Physics;

namespace ReplayBot;

// The desert: rocks dropping from the cliffs, the lobbing beetle and the golem.
public sealed partial class Brain
{
    /// <summary>Whether the hero is in a desert level (what is taught here only plays there).</summary>
    static bool Desert => FSMCharacterControl.Instance.IsAlive() && FSMCharacterControl.Instance.Entity.Scene?.Path.Contains("/Chapter3/", StringComparison.Ordinal) == true;

    /// <summary>
    /// The desert's things from above: a falling rock hangs a moment and then plunges, and from its height and how
    /// long it has hung the bot knows when it passes through the hero's body; a beetle's shell flies its arc and
    /// bursts where it first touches the ground (or the hero), hurting within its blast. The way the hero was going
    /// is kept when it stays clear of them all; else the hero stands, or backs off, whichever keeps clearest.
    /// </summary>
    float Guard(FSMCharacterControl hero, Vector2 at, float h, bool grounded)
    {
        if (trace && _frame % 300 == 0) TraceLeft(at);
        // a soul falling away below the ground can't be had any more: this run can't get three stars, and the
        // mosquitoes are finished another way next time
        if (Desert && _frame % 15 == 0 && _lastMosquito != null)
            foreach (var e in World.FindAllWithTag(Assets.Scripts.Tags.Soul))
                if (e.ActiveInHierarchy && e.Transform.Position.Y < -2f)
                {
                    Encounter = MosquitoSouls;
                    GaveUp = "a soul fell away";
                    break;
                }
        if (!grounded) return h;
        // the stick held through a swing dashes the hero on: never toward spikes or a pit close ahead
        if (Desert && h != 0 && hero.Fsm.CurrentStateID == StateID.CharacterFight)
            for (float d = 0.5f; d <= 3f; d += 0.5f)
                if (Floor((int)MathF.Floor(at.X + Math.Sign(h) * d), at.Y + 0.3f) < at.Y - 0.5f) return 0;
        var rocks = World.FindObjectsOfType<FallingRock>();
        var shells = World.FindObjectsOfType<BugShooterShell>();
        if (rocks.Length == 0 && shells.Length == 0) return h;
        var body = hero.Controller.CapsuleCollider?.Bounds;
        float half = body is { } bb ? (bb.Max.X - bb.Min.X) / 2 : 0.35f;
        float top = body is { } bt ? bt.Max.Y : at.Y + 1.6f;
        int v = Variant("rocks");
        float margin = 0.45f + 0.1f * (v % 3);
        float bestScore = float.MinValue, pick = h;
        foreach (float c in new[] { h, 0, -Math.Sign(h), h == 0 ? 1 : 0, h == 0 ? -1 : 0 }.Distinct())
        {
            // stepping back into a pit or onto spikes is no way out
            if (c != h && c != 0 && Floor((int)MathF.Floor(at.X + c * 0.8f), at.Y + 0.3f) < at.Y - 0.5f) continue;
            float worst = MathF.Min(RockClearance(rocks, at, hero.Velocity.X, c, top, half), ShellClearance(shells, at, hero.Velocity.X, c, top, half) + margin - 0.3f);
            worst = MathF.Min(worst, StingClearance(at, hero.Velocity.X, c) + margin);
            // a beetle's body hurts on touch: no way out runs into it
            worst = MathF.Min(worst, BeetleClearance(at, hero.Velocity.X, c) + margin);
            if (worst > margin) { pick = c; break; }
            // the way on first, then standing: only a clearly better gap changes it
            float score = worst - (c == h ? 0 : c == 0 ? 0.05f : 0.1f);
            if (score > bestScore) { bestScore = score; pick = c; }
        }
        if (pick != h && trace) Console.WriteLine($"{_frame}: guard ({at.X:0.00}) {h} -> {pick}");
        return pick;
    }

    /// <summary>What is still to be taken: souls and live enemies, with where they are.</summary>
    static void TraceLeft(Vector2 at)
    {
        foreach (var e in World.FindAllWithTag(Assets.Scripts.Tags.Soul))
            if (e.ActiveInHierarchy && e.GetComponent<CoinSoul>() is { WasCollected: false } c)
                Console.WriteLine($"   left: {e.Name} at ({e.Transform.Position.X:0.0},{e.Transform.Position.Y:0.0}) to-hero={c._toPlayer} blocked={c.BlockFlying}");
        foreach (var e in World.FindAllWithTag(Assets.Scripts.Tags.NPC))
            if (e.ActiveInHierarchy && e.GetComponent<NPC>() is { HitPoints: > 0 })
                Console.WriteLine($"   left: {e.Name} at ({e.Transform.Position.X:0.0},{e.Transform.Position.Y:0.0})");
    }

    /// <summary>The hero's x a number of frames on, running (or stopping) as <paramref name="c"/> steers: the run picks up and slows in a few frames.</summary>
    static float RunAfter(float x, ref float u, float c)
    {
        u += (RunSpeed * c - u) * 0.6f;
        return x + u * Dt;
    }

    /// <summary>How far the hero keeps from touching a live beetle over the next few frames (MaxValue with none near).</summary>
    static float BeetleClearance(Vector2 at, float vx, float c)
    {
        float worst = float.MaxValue;
        foreach (var b in World.FindObjectsOfType<BugShooter>())
        {
            if (!b.Entity.ActiveInHierarchy || b.HitPoints <= 0) continue;
            var bp = b.Transform.Position;
            if (MathF.Abs(bp.X - at.X) > 4 || MathF.Abs(bp.Y - at.Y) > 2.5f) continue;
            // the fight stops the hero short of it: only the next few frames count
            worst = MathF.Min(worst, RunPast(at.X, vx, c, bp.X, 3, 1.15f));
        }
        return worst;
    }

    /// <summary>How near the hero's run (or stop) comes to a point over the next frames, less a reach: below 0 it gets within it.</summary>
    static float RunPast(float x, float vx, float c, float point, int frames, float reach)
    {
        float worst = float.MaxValue, u = vx;
        for (int i = 0; i < frames; i++)
        {
            x = RunAfter(x, ref u, c);
            worst = MathF.Min(worst, MathF.Abs(x - point) - reach);
        }
        return worst;
    }

    /// <summary>How far the hero keeps beyond the reach of a mosquito hanging in its sting, over the next few frames (MaxValue with none).</summary>
    static float StingClearance(Vector2 at, float vx, float c)
    {
        float worst = float.MaxValue;
        foreach (var m in World.FindObjectsOfType<Mosquito>())
        {
            if (!m.Entity.ActiveInHierarchy || m.HitPoints <= 0 || m.AnimationSystem?.GetCurrent(0)?.AnimationName != MosquitoRig.Anim.Attack) continue;
            var mp = m.Transform.Position;
            if (MathF.Abs(mp.X - at.X) > 6 || MathF.Abs(mp.Y - at.Y) > 4) continue;
            worst = MathF.Min(worst, RunPast(at.X, vx, c, mp.X, 8, 2.5f));
        }
        return worst;
    }

    /// <summary>How far the hero's body keeps from every rock's column while the rock passes its height (MaxValue with none coming).</summary>
    static float RockClearance(FallingRock[] rocks, Vector2 at, float vx, float c, float top, float half)
    {
        float worst = float.MaxValue;
        foreach (var r in rocks)
        {
            if (!r.Entity.ActiveInHierarchy) continue;
            var rp = r.Transform.Position;
            float y0 = r._initialPosition.Y;
            // how far it falls before its bottom meets the head, and then the feet
            float toHead = y0 - 0.43f - top, toFeet = y0 - 0.43f - at.Y;
            if (toFeet <= 0) continue;
            float tHead = MathF.Pow(MathF.Max(0, toHead) / (0.5f * FallingRock.Gravity), 0.25f) - r._t;
            float tFeet = MathF.Pow(toFeet / (0.5f * FallingRock.Gravity), 0.25f) - r._t;
            if (tFeet < 0) continue;
            float x = at.X, u = vx;
            for (float t = 0; t <= tFeet + Dt; t += Dt)
            {
                x = RunAfter(x, ref u, c);
                if (t + Dt < tHead - Dt) continue;
                worst = MathF.Min(worst, MathF.Abs(x - rp.X) - 0.43f - half);
            }
        }
        return worst;
    }

    /// <summary>
    /// How far the hero keeps from where each beetle shell in flight bursts, beyond its blast (negative inside it);
    /// a shell whose arc runs through the hero's body bursts on it.
    /// </summary>
    float ShellClearance(BugShooterShell[] shells, Vector2 at, float vx, float c, float top, float half)
    {
        float worst = float.MaxValue;
        float g = Physics2D.Gravity.Y;
        foreach (var s in shells)
        {
            if (!s.Entity.ActiveInHierarchy || s.Rigidbody is not { } rb || !rb.Simulated) continue;
            if (s.InstantiatedFrom is not { } from || from.HitPoints <= 0) continue;
            var p = new Vector2(s.Transform.Position.X, s.Transform.Position.Y);
            var sv = rb.Velocity;
            float x = at.X, u = vx;
            const float step = 1f / 60f;
            for (int i = 0; i < 240; i++)
            {
                if (i % 2 == 0) x = RunAfter(x, ref u, c);
                sv.Y += g * step;
                p += sv * step;
                bool onHero = p.X > x - half - 0.3f && p.X < x + half + 0.3f && p.Y > at.Y - 0.3f && p.Y < top + 0.3f;
                float floor = Floor((int)MathF.Floor(p.X), p.Y + 0.3f);
                bool onGround = p.Y - 0.3f <= floor || p.X < 0 || p.X >= _map.Width;
                if (!onHero && !onGround) continue;
                float d = Vector2.Distance(p, new Vector2(x, at.Y + HeroHalfHeight));
                worst = MathF.Min(worst, onHero ? -1 : d - s.ExplosionDamageRadius);
                break;
            }
        }
        return worst;
    }

    /// <summary>
    /// The rooted beetle: close in (its shells go five units ahead of it when the hero is near or behind it, so the
    /// spot beside it is safe) and strike until it falls; the guard keeps the hero out of the shells on the way.
    /// </summary>
    (float H, bool Swing, bool Shoot)? BugFight(FSMCharacterControl hero, Vector2 at, BugShooter bug)
    {
        int v = Meet(bug.Entity);
        var (bp, dx, dist, toward, facing) = Side(bug.Entity, hero, at);
        // its body hurts on touch: the blade reaches it from further than the body does
        float reach = 1.5f + 0.1f * (v % 3);
        if (trace) Console.WriteLine($"   bug {bug.AnimationSystem?.GetCurrent(0)?.AnimationName} d={dx:0.00} hp={bug.HitPoints}");
        if (hero.Fsm.CurrentStateID == StateID.CharacterFight) return (0, dist <= reach + 0.4f && dist > 1.25f, false);
        if (dist < 1.3f) return (-toward, false, false);
        if (toward != facing && dist < reach + 0.5f) return (toward * 0.2f, false, false);
        if (dist <= reach + 0.15f) return (0, MathF.Abs(hero.Velocity.X) < 1.5f && toward == facing, false);
        return (toward, false, false);
    }
}

public sealed partial class Brain
{
    /// <summary>
    /// Standing on a one-way platform right over a soul on the ground below: the hero walks off the platform's
    /// nearer end to come down to it (0 when not on such a platform).
    /// </summary>
    int OffPlatform(Vector2 at)
    {
        int col = (int)MathF.Floor(at.X), row = (int)MathF.Round(at.Y) - 1;
        if (row < 0 || row >= _map.Height || _map[col, row] != Cell.OneWay) return 0;
        int left = col, right = col;
        while (left > 0 && _map[left - 1, row] == Cell.OneWay) left--;
        while (right < _map.Width - 1 && _map[right + 1, row] == Cell.OneWay) right++;
        bool below = false;
        foreach (var e in World.FindAllWithTag(Assets.Scripts.Tags.Soul))
        {
            var sp = e.Transform.Position;
            if (e.ActiveInHierarchy && sp.X > left - 0.3f && sp.X < right + 1.3f && sp.Y < at.Y - 1.5f) below = true;
        }
        if (!below) return 0;
        float toLeft = at.X - left, toRight = right + 1 - at.X;
        if (trace) Console.WriteLine($"   off platform {left}..{right} row {row}");
        return toLeft < toRight ? -1 : 1;
    }
}

public sealed partial class Brain
{
    /// <summary>The mosquito fought last (souls only fall away from a mosquito's death).</summary>
    string? _lastMosquito;
    /// <summary>The way mosquitoes are finished, tried anew when their souls fell away.</summary>
    const string MosquitoSouls = "mosquito souls";

    /// <summary>Half the height of a mosquito's body, which a shot must meet.</summary>
    const float MosquitoHalfHeight = 0.4f;

    /// <summary>
    /// A desert mosquito hangs a few steps beside the hero's head and stings from there, its needle reaching well
    /// in front of it: the hero keeps out of that reach, turned to it, and shoots it (the shot flies level from the
    /// gun, so a hop brings the gun up to the body when it hangs higher). It never leaps at it.
    /// </summary>
    (float H, bool Swing, bool Shoot)? DesertMosquito(FSMCharacterControl hero, Vector2 at)
    {
        _flyerJump = false;
        if (FirstMosquitoes) return StingWait(hero, at, FirstMosquitoSting);
        if (NearestFlyer(at, 8f) is not { Npc: Mosquito m } f) return null;
        _lastMosquito = "foe " + m.Entity.Name;
        // a soul flung from a mosquito falls away unless the hero is by it as it dies: once a run has lost souls
        // that way, the last shot is given from close, where it does not sting (it only stings from a few steps
        // off) and the souls come to the hero
        bool stinging = m.AnimationSystem?.GetCurrent(0)?.AnimationName == MosquitoRig.Anim.Attack;
        bool close = m.HitPoints <= 1 && Variant(MosquitoSouls) % 2 == 1 && !stinging;
        int v = Meet(m.Entity);
        var track = m.AnimationSystem?.GetCurrent(0);
        var rel = new Vector2(f.At.X - at.X, f.At.Y - (at.Y + HeroHalfHeight));
        int toward = Math.Sign(rel.X), facing = FacingOf(hero);
        bool grounded = hero.Controller.isGrounded;
        float barrel = (hero.GunBarrelTransform?.Position.Y ?? at.Y + 1.43f) - f.At.Y;
        bool inLine = MathF.Abs(barrel) < MosquitoHalfHeight - 0.1f && toward == facing;
        if (trace)
        {
            Console.WriteLine($"   mosquito {track?.AnimationName} t={track?.TrackTime:0.00} rel ({rel.X:0.00},{rel.Y:0.00}) barrel {barrel:0.00} hp={m.HitPoints}");
            foreach (var part in m.DamageParts)
                if (part.IsAlive() && part._collider2D is { Enabled: true } c)
                    Console.WriteLine($"   sting box ({c.Bounds.Min.X - at.X:0.00},{c.Bounds.Min.Y - at.Y:0.00})..({c.Bounds.Max.X - at.X:0.00},{c.Bounds.Max.Y - at.Y:0.00})");
        }
        if (hero.Fsm.CurrentStateID == StateID.CharacterFight) return (0, false, false);
        float keep = close ? 1.3f : 2.7f + 0.2f * (v % 3);
        if (close) inLine &= rel.Length() < 2.1f;
        if (!grounded) return (MathF.Abs(rel.X) < keep - 0.3f ? -toward : 0, false, inLine);
        // too close: back off, unless the ground behind gives out (then under and past it)
        if (MathF.Abs(rel.X) < keep)
        {
            int back = -toward;
            bool ground = Floor((int)MathF.Floor(at.X + back * 1.2f), at.Y + 0.3f) >= at.Y - 0.5f;
            return (ground ? back : toward, false, false);
        }
        // far off and not coming: go to it
        if (MathF.Abs(rel.X) > (close ? 1.9f : 6f + 0.5f * (v / 3 % 3))) return (toward, false, false);
        if (toward != facing) return (toward * 0.2f, false, false);
        if (inLine) return (0, false, MathF.Abs(hero.Velocity.X) < 1.5f);
        // hanging above the gun: a hop brings it up
        _flyerJump = barrel < 0 && rel.Y < 2.4f && MathF.Abs(hero.Velocity.X) < 1.5f && _frame - _fightStart >= 3 * (v / 9);
        return (0, false, false);
    }
}

public sealed partial class Brain
{
    /// <summary>
    /// The desert's second and fourth levels meet their mosquitoes on rides and narrow decks, where going after
    /// one walks the hero off its footing: there a mosquito is waited for, as in the swamp, and met as it comes.
    /// </summary>
    static bool FirstMosquitoes => Playing(3, 2) || Playing(3, 4);

    /// <summary>Their ways (3-4 was won hopping to shoot, 3-2 standing).</summary>
    static StingWay FirstMosquitoSting => Playing(3, 4) ? new(2.3f, 2.6f, 0.2f, true) : new(2.3f, 2.4f, 0.3f, false);

    /// <summary>An unpulled desert lever near the hero's way, on about its ground.</summary>
    static Vector2? DesertLever(Vector2 at) => LeverNear<SwitcherWasteland>(at, s => s.WasUsed);
}

public sealed partial class Brain
{
    /// <summary>A way up in the layout that the desert gives a box to push against the step instead of a ride.</summary>
    static bool BoxedInstead(float fromX, float toX)
    {
        foreach (var box in World.FindObjectsOfType<BoxHolder>())
        {
            float x = box.Transform?.Position.X ?? float.NaN;
            if (x > MathF.Min(fromX, toX) - 1.5f && x < MathF.Max(fromX, toX) + 1.5f) return true;
        }
        return false;
    }
}

public sealed partial class Brain
{
    /// <summary>A soul box standing where the hero waits for a ride: it is broken first, the ride waits.</summary>
    static bool SoulBoxInReach(Vector2 at)
    {
        foreach (var box in World.FindObjectsOfType<CoinBox>())
        {
            if (!box.Entity.ActiveInHierarchy || box._instantiatedFromCode) continue;
            var col = box.GetComponentInChildren<Collider2D>();
            if (col == null || !col.Enabled) continue;
            var b = box.Transform.Position;
            if (MathF.Abs(b.X - at.X) <= 2.2f && MathF.Abs(b.Y - at.Y) <= 1.2f) return true;
        }
        return false;
    }
}

public sealed partial class Brain
{
    /// <summary>
    /// How far back the hero goes for a soul left lying: a desert mosquito flings its souls high and wide, and
    /// they come down on the ground well behind the fight, where they wait to be picked up.
    /// </summary>
    static float SoulReach => Desert ? 40 : 14;

    /// <summary>A desert soul well ahead waits for the way on: it does not hide one left lying behind.</summary>
    static bool FarAhead(Vector2 soul, Vector2 at) => Desert && soul.X >= at.X + 3;
}
