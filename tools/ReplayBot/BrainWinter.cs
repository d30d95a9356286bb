using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Engine.Core;
using Engine.Physics;

namespace ReplayBot;

// What the winter kingdom brings: platforms swaying over pits.
public sealed partial class Brain
{
    /// <summary>The swaying slab seen last frame (its middle), to tell how fast and which way it goes.</summary>
    float _swayLastMid = float.NaN;
    long _swayLastFrame;
    /// <summary>The hero is in the air on its way onto the slab.</summary>
    bool _swayBoarding;
    /// <summary>The hero has jumped off the slab for the far side.</summary>
    bool _swayLeaving;

    /// <summary>
    /// A winter platform sways over the near side of a pit too wide to jump: the hero waits at the edge, jumps onto
    /// the slab when it is close, rides it, and jumps off to the far side when the jump from there lands on ground.
    /// Null when no such pit is in play.
    /// </summary>
    (float H, float V, IReadOnlyCollection<string> Buttons)? Sway(FSMCharacterControl hero, Vector2 at, bool grounded, StateID state)
    {
        foreach (var (a, b) in layout.Rides)
        {
            if (a.H != b.H || b.X - a.X < 6) continue;
            if (SwaySlab(a.X, b.X) is not { } slab) continue;
            int dir = 1;
            float edge = a.X + 1, far = b.X;
            if (at.X < a.X - 3 || at.X > far + 0.8f || at.Y < a.H - 1.5f) continue;
            Encounter = $"sway {a.X}";
            int v = Variant(Encounter);
            float mid = (slab.MinX + slab.MaxX) / 2;
            float speed = float.IsNaN(_swayLastMid) || _frame - _swayLastFrame != 1 ? 0 : (mid - _swayLastMid) * 30f;
            _swayLastMid = mid;
            _swayLastFrame = _frame;
            float jumpSpeed = MathF.Sqrt(-2f * hero.JumpHeight * hero.Gravity);
            var vel = new Vector2(hero.Velocity.X, hero.Velocity.Y);
            if (grounded) _doubleJumped = false;
            bool onSlab = grounded && at.X > slab.MinX - 0.3f && at.X < slab.MaxX + 0.3f && MathF.Abs(at.Y - slab.Top) < 0.3f;
            bool onFar = grounded && at.X >= far && !onSlab;
            bool onNear = grounded && at.X < edge + 0.05f && !onSlab;
            if (trace) Console.WriteLine($"{_frame}: sway slab {slab.MinX:0.00}..{slab.MaxX:0.00} top {slab.Top:0.00} v={speed:0.00} hero ({at.X:0.00},{at.Y:0.00}) v=({vel.X:0.0},{vel.Y:0.0}) {state} near={onNear} on={onSlab} far={onFar}");
            if (onFar)
            {
                _swayBoarding = _swayLeaving = false;
                // landed: on along the ground, clear of the pit (the ride logic would walk back to its start)
                Press(Buttons.Jump, false, ref _jumpHeld);
                return (dir, 0, _buttons);
            }
            if (onNear)
            {
                _swayBoarding = _swayLeaving = false;
                float wait = edge - 0.35f - 0.1f * (v % 3);
                bool jump = MathF.Abs(wait - at.X) < 0.3f && MathF.Abs(vel.X) < 0.5f
                            && BoardLands(at, new Vector2(vel.X, jumpSpeed), slab, speed, 0.45f + 0.1f * (v / 3 % 3));
                Press(Buttons.Jump, jump, ref _jumpHeld);
                if (jump) { _swayBoarding = true; return (0, 0, _buttons); }
                return (MathF.Abs(wait - at.X) > 0.1f ? MathF.Sign(wait - at.X) : 0, 0, _buttons);
            }
            if (onSlab)
            {
                // off when a jump from a little further back would still land: a margin for the slab's drift
                float back = 0.6f + 0.3f * (v % 3);
                bool jump = LandsSafe(at with { X = at.X - dir * back }, Vector2.Zero, dir, true, jumpSpeed)
                            && LandsSafe(at, Vector2.Zero, dir, true, jumpSpeed);
                Press(Buttons.Jump, jump, ref _jumpHeld);
                _swayBoarding = false;
                _swayLeaving = jump;
                if (jump) return (dir, 0, _buttons);
                // stand toward the slab's far end, clear of its edge
                float spot = slab.MaxX - 0.7f;
                return (MathF.Abs(spot - at.X) > 0.2f ? MathF.Sign(spot - at.X) : 0, 0, _buttons);
            }
            // in the air: onto the slab on the way there; off it, the usual steering brings the flight down on the far side
            Press(Buttons.Jump, false, ref _jumpHeld);
            if (_swayBoarding) return (SteerOnto(at, vel, slab, speed), 0, _buttons);
            if (_swayLeaving)
            {
                // on to the far side, with the double jump should the flight fall short
                bool dj = !_doubleJumped && vel.Y < 0 && !LandsSafe(at, vel, dir, false, jumpSpeed) && LandsSafe(at, vel, dir, true, jumpSpeed);
                if (dj) _doubleJumped = true;
                Press(Buttons.Jump, dj, ref _jumpHeld);
                return (dir, 0, _buttons);
            }
            return null;
        }
        _swayLastMid = float.NaN;
        return null;
    }

    /// <summary>The slab of the winter platform over the ground between two columns: its top and sides.</summary>
    static (float Top, float MinX, float MaxX)? SwaySlab(int fromX, int toX)
    {
        foreach (var p in World.FindObjectsOfType<WinterPlatform>())
        {
            if (!p.Entity.ActiveInHierarchy) continue;
            foreach (var c in p.GetComponentsInChildren<Collider2D>())
            {
                if (c.IsTrigger || !c.Enabled) continue;
                var bounds = c.Bounds;
                float mid = (bounds.Min.X + bounds.Max.X) / 2;
                if (mid > fromX && mid < toX) return (bounds.Max.Y, bounds.Min.X, bounds.Max.X);
            }
        }
        return null;
    }

    /// <summary>Frames until a flight from height y at vertical speed vy comes down to <paramref name="top"/>; -1 for never.</summary>
    static int FramesToFall(float y, float vy, float top)
    {
        for (int i = 1; i < 120; i++)
        {
            vy += Gravity * Dt;
            y += vy * Dt;
            if (vy <= 0 && y <= top) return i;
        }
        return -1;
    }

    /// <summary>Where a flight comes down after n frames steered by h all along.</summary>
    static float XAfter(float x, float vx, float h, int n)
    {
        for (int i = 0; i < n; i++)
        {
            vx += (RunSpeed * h - vx) * Math.Min(1f, AirDamping * Dt);
            x += vx * Dt;
        }
        return x;
    }

    /// <summary>The steering that brings the flight down nearest the slab's middle where the slab will be then (it sways on at its speed).</summary>
    static float SteerOnto(Vector2 at, Vector2 v, (float Top, float MinX, float MaxX) slab, float slabSpeed)
    {
        int n = FramesToFall(at.Y, v.Y, slab.Top);
        if (n < 0) return 0;
        float target = (slab.MinX + slab.MaxX) / 2 + slabSpeed * n * Dt;
        float best = 0, bestMiss = float.MaxValue;
        foreach (var h in new[] { 0f, 1f, -1f })
        {
            float miss = MathF.Abs(XAfter(at.X, v.X, h, n) - target);
            if (miss < bestMiss - 0.05f) { bestMiss = miss; best = h; }
        }
        return best;
    }

    /// <summary>Whether a jump now, steered onto the slab all the way, comes down on it with <paramref name="margin"/> to spare at each side.</summary>
    static bool BoardLands(Vector2 at, Vector2 v, (float Top, float MinX, float MaxX) slab, float slabSpeed, float margin)
    {
        var p = at;
        for (int i = 0; i < 120; i++)
        {
            float h = SteerOnto(p, v, slab, slabSpeed);
            v.X += (RunSpeed * h - v.X) * Math.Min(1f, AirDamping * Dt);
            v.Y += Gravity * Dt;
            p += v * Dt;
            slab = (slab.Top, slab.MinX + slabSpeed * Dt, slab.MaxX + slabSpeed * Dt);
            if (v.Y <= 0 && p.Y <= slab.Top) return p.X > slab.MinX + margin && p.X < slab.MaxX - margin;
        }
        return false;
    }
}
