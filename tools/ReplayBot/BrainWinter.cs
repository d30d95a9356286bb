using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Engine.Core;
using Engine.Physics;
using ContentGen.Levels;
using Assets.Scripts.NPC;

namespace ReplayBot;

// What the winter kingdom brings: platforms swaying over pits, crystals that shoot a timed beam, bears that charge.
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
        if (trace && _frame % 30 == 0) TraceLeft();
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

    /// <summary>
    /// Touching the finish ends the level: while a bear or crystal is still up near it, the hero keeps short of it
    /// (a stomp's bounce can carry it there) and lets the fight come to it.
    /// </summary>
    (float H, float V, IReadOnlyCollection<string> Buttons)? FinishGuard(FSMCharacterControl hero, Vector2 at, bool grounded)
    {
        if (layout.FinishX < 0 || at.X < layout.FinishX - 1.6f || at.X > layout.FinishX + 1) return null;
        bool near = false, left = false;
        foreach (var n in World.FindObjectsOfType<NPC>())
        {
            if (n is not (WinterBear or WinterCrystal) || !n.Entity.ActiveInHierarchy || n.HitPoints <= 0) continue;
            float x = n.Entity.Transform.Position.X;
            if (MathF.Abs(x - layout.FinishX) < 14) left = true;
            if (MathF.Abs(x - at.X) < 6 && MathF.Abs(n.Entity.Transform.Position.Y - at.Y) < 3) near = true;
        }
        if (!left || grounded && near) return null;
        Encounter = "finish";
        Press(Buttons.Jump, false, ref _jumpHeld);
        return (at.X > layout.FinishX - 1.2f ? -1 : 0, 0, _buttons);
    }

    /// <summary>The winter level being played is this one.</summary>
    static bool WinterLevel(int level) => Playing(WinterChapter, level);

    const int WinterChapter = 5;

    /// <summary>A level of the winter kingdom (its own ideas are in the layout).</summary>
    bool Winter => layout.Extras.Ice.Count + layout.Extras.Platforms.Count + layout.Extras.Icicles.Count > 0;

    /// <summary>
    /// The way to step back from a soul box the hero stands in, to swing at it: away from its middle, or in winter,
    /// where boxes stand at ledge edges, to the side that has floor at the hero's height.
    /// </summary>
    int BoxStepBack(Vector2 at, float bd)
    {
        int back = bd >= 0 ? -1 : 1;
        if (!Winter) return back;
        float floor = Floor((int)MathF.Floor(at.X), at.Y + 0.1f);
        bool Room(int way) => MathF.Abs(Floor((int)MathF.Floor(at.X + way * 1.2f), at.Y + 0.1f) - floor) < 0.3f;
        return Room(back) || !Room(-back) ? back : -back;
    }

    /// <summary>
    /// Right at a soul box: in winter, where it can stand at a ledge's edge, the blade reaches it from here; the hero
    /// only turns to it (stepping back and turning again would go round in circles).
    /// </summary>
    (float H, bool Swing, bool Shoot) BoxClose(FSMCharacterControl hero, Vector2 at, float bd, int facing)
    {
        int side = Math.Sign(bd);
        if (MathF.Abs(bd) < 0.2f) return (BoxStepBack(at, bd), false, false);
        if (side != facing) return (side, false, false);
        return (0, MathF.Abs(hero.Velocity.X) < 1.5f && hero.Fsm.CurrentStateID != StateID.CharacterFight, false);
    }

    /// <summary>Where a short hop over a fallen icicle is to come down (NaN for none).</summary>
    float _iceHopTo = float.NaN;
    float _iceHopFloor;

    /// <summary>
    /// A fallen icicle stands frozen where it landed and hurts on touch, and icicles hang two apart: the hero waits
    /// short of a fallen one until those it has set falling are down, then hops it with a short hop that comes down
    /// just past it (a long one would carry the head into the next as it falls). Null when none is ahead.
    /// </summary>
    (float H, float V, IReadOnlyCollection<string> Buttons)? IcicleHop(FSMCharacterControl hero, Vector2 at, bool grounded)
    {
        // level 6 sends the hero back through its icicles for what it passed: the plain run does them, where the
        // hop's way (the finish's from a stand) turned it back and forth under them
        if (WinterLevel(6)) return null;
        if (WinterLevel(8)) return IcicleRunHop(hero, at, grounded);
        var v = new Vector2(hero.Velocity.X, hero.Velocity.Y);
        if (!float.IsNaN(_iceHopTo))
        {
            if (grounded && hero.Fsm.CurrentStateID != StateID.CharacterJump) _iceHopTo = float.NaN;
            else
            {
                Press(Buttons.Jump, false, ref _jumpHeld);
                return (SteerOnto(at, v, (_iceHopFloor, _iceHopTo - 0.2f, _iceHopTo + 0.2f), 0), 0, _buttons);
            }
        }
        if (!grounded) return null;
        int dir = MathF.Abs(v.X) > 1f ? Math.Sign(v.X) : layout.FinishX >= 0 && layout.FinishX < at.X ? -1 : 1;
        WinterIcicle? fallen = null;
        float nearest = 99;
        bool settling = false;
        foreach (var ice in World.FindObjectsOfType<WinterIcicle>())
        {
            if (!ice.Entity.ActiveInHierarchy) continue;
            var p = ice.Transform!.Position;
            bool landed = ice.Fell && ice.Rigidbody is { Simulated: false };
            if ((ice._falling || ice.Fell && !landed) && MathF.Abs(p.X - at.X) < 4.5f) settling = true;
            float ahead = (p.X - at.X) * dir;
            // standing on the hero's floor (its tip 1.4 above where it stopped)
            if (!landed || p.Y - 1.45f > at.Y + 0.5f || p.Y < at.Y || ahead < 0.3f || ahead > 2.6f) continue;
            if (ahead < nearest) { nearest = ahead; fallen = ice; }
        }
        if (fallen == null) return null;
        Encounter = "icicle";
        Press(Buttons.Jump, false, ref _jumpHeld);
        float fx = fallen.Transform!.Position.X;
        // too close to hop it cleanly: back off a little
        if (nearest < 0.8f) return (-dir, 0, _buttons);
        // those set falling come down first
        if (settling) return (0, 0, _buttons);
        if (nearest > 1.3f) return (dir, 0, _buttons);
        if (MathF.Abs(v.X) > 1f) return (0, 0, _buttons);
        // down past it: short of the next one two on, or further when none stands there
        bool next = false;
        foreach (var ice in World.FindObjectsOfType<WinterIcicle>())
        {
            float d = (ice.Transform!.Position.X - fx) * dir;
            if (ice.Entity.ActiveInHierarchy && d > 1f && d < 3f) next = true;
        }
        _iceHopTo = fx + dir * (next ? 1.0f + 0.05f * (Variant("icicle") % 3) : 1.6f);
        _iceHopFloor = at.Y;
        Press(Buttons.Jump, true, ref _jumpHeld);
        if (trace) Console.WriteLine($"{_frame}: icicle hop at ({at.X:0.00},{at.Y:0.00}) over {fx:0.00} to {_iceHopTo:0.00}");
        return (0, 0, _buttons);
    }

    /// <summary>
    /// Level 8's fallen icicles stand alone, with room past each: the hero running at one jumps it without
    /// stopping, up a little before it so the feet are over its tip on the way across (waiting for a short hop there
    /// lets the bear and the crystal further on meet it at the wrong time). Null when none is ahead.
    /// </summary>
    (float H, float V, IReadOnlyCollection<string> Buttons)? IcicleRunHop(FSMCharacterControl hero, Vector2 at, bool grounded)
    {
        float vx = hero.Velocity.X;
        if (!grounded || MathF.Abs(vx) < 2f) return null;
        int dir = Math.Sign(vx);
        foreach (var ice in World.FindObjectsOfType<WinterIcicle>())
        {
            if (!ice.Fell || !ice.Entity.ActiveInHierarchy) continue;
            var p = ice.Transform!.Position;
            float ahead = (p.X - at.X) * dir;
            // standing on the hero's floor (its tip 1.4 above where it stopped)
            if (p.Y - 1.45f > at.Y + 0.5f || p.Y < at.Y) continue;
            if (ahead < 0.6f || ahead > 0.7f + 0.16f * MathF.Abs(vx) + 0.1f * (Variant("icicle") % 3)) continue;
            Encounter = "icicle";
            Press(Buttons.Jump, true, ref _jumpHeld);
            if (trace) Console.WriteLine($"{_frame}: icicle hop at ({at.X:0.00},{at.Y:0.00}), icicle at ({p.X:0.00},{p.Y:0.00})");
            return (dir, 0, _buttons);
        }
        return null;
    }

    /// <summary>
    /// Under icicles still hanging: on at full speed, never slowing (one drops as the hero comes within four units,
    /// and a running hero is past before it comes down); the way it was going, the finish's way from a stand.
    /// </summary>
    (float H, float V, IReadOnlyCollection<string> Buttons)? IcicleDash(FSMCharacterControl hero, Vector2 at, bool grounded)
    {
        // (level 6: see the hop)
        if (WinterLevel(6)) return null;
        if (!grounded) return null;
        bool under = false;
        foreach (var ice in World.FindObjectsOfType<WinterIcicle>())
        {
            // hanging, or on its way down (a landed one lies still)
            bool down = ice.Fell && ice.Rigidbody is { Simulated: false };
            if (down || !ice.Entity.ActiveInHierarchy) continue;
            var p = ice.Transform!.Position;
            if (ice.Fell || ice._falling)
            {
                if (MathF.Abs(p.X - at.X) < 3f && p.Y > at.Y + 1.4f) { under = true; break; }
                continue;
            }
            int way = MathF.Abs(hero.Velocity.X) > 1f ? Math.Sign(hero.Velocity.X) : layout.FinishX >= 0 && layout.FinishX < at.X ? -1 : 1;
            float ahead = (p.X - at.X) * way;
            // from a little before the first: a jump there would lift the head into a falling one
            if (ahead > -4.5f && ahead < 7f && p.Y > at.Y + 3f && p.Y < at.Y + 7f) { under = true; break; }
        }
        if (!under) return null;
        int dir = MathF.Abs(hero.Velocity.X) > 1f ? Math.Sign(hero.Velocity.X) : layout.FinishX >= 0 && layout.FinishX < at.X ? -1 : 1;
        Encounter = "icicles";
        Press(Buttons.Jump, false, ref _jumpHeld);
        return (dir, 0, _buttons);
    }

    /// <summary>An unused winter lever near the hero (it opens the ice gate further on).</summary>
    static Vector2? WinterLever(Vector2 at) => LeverNear<SwitcherWinter>(at, s => s.WasUsed);

    /// <summary>
    /// Standing on a thin ledge right over a soul lying below: off the ledge's nearer end to fetch it (the ledge
    /// cannot be dropped through). Null elsewhere.
    /// </summary>
    (float H, float V, IReadOnlyCollection<string> Buttons)? OffLedge(Vector2 at, bool grounded)
    {
        // once on the way off: on until down below the ledge
        if (_ledgeWay != 0)
        {
            if (at.Y < _ledgeTop - 0.5f && grounded || at.Y > _ledgeTop + 0.5f) _ledgeWay = 0;
            else
            {
                Press(Buttons.Jump, false, ref _jumpHeld);
                return (_ledgeWay, 0, _buttons);
            }
        }
        if (!grounded || !Winter) return null;
        int col = (int)MathF.Floor(at.X), row = (int)MathF.Round(at.Y) - 1;
        if (row < 0 || _map[col, row] != Cell.OneWay) return null;
        foreach (var e in World.FindAllWithTag(Tags.Soul))
        {
            if (!e.ActiveInHierarchy || e.GetComponent<CoinSoul>() is not { WasCollected: false } c || c._toPlayer) continue;
            var p = e.Transform.Position;
            if (MathF.Abs(p.X - at.X) > 2f || at.Y - p.Y < 1.5f) continue;
            int left = col, right = col;
            while (left > 0 && _map[left - 1, row] == Cell.OneWay) left--;
            while (right < _map.Width - 1 && _map[right + 1, row] == Cell.OneWay) right++;
            int way = at.X - left < right + 1 - at.X ? -1 : 1;
            Encounter = "ledge";
            _ledgeWay = way;
            _ledgeTop = row + 1;
            Press(Buttons.Jump, false, ref _jumpHeld);
            return (way, 0, _buttons);
        }
        return null;
    }

    /// <summary>
    /// In winter, before the finish: back for what was passed (an enemy, a soul box, a soul), the nearest first, as
    /// three stars need them all. Null when nothing is left or elsewhere.
    /// </summary>
    (float X, string Why)? LeftBehind(Vector2 at)
    {
        if (!Winter) return null;
        float? best = null;
        void Consider(Vector3 p, float aim = 0)
        {
            if (best == null || MathF.Abs(p.X - at.X) < MathF.Abs(best.Value - at.X)) best = p.X + aim;
        }
        foreach (var n in World.FindObjectsOfType<NPC>())
            if (n is WinterBear or WinterCrystal && n.Entity.ActiveInHierarchy && n.HitPoints > 0)
                // a crystal is gone round to its back, out of its beam's way
                Consider(n.Entity.Transform.Position, n is WinterCrystal c ? -BeamDir(c) * 1.5f : 0);
        foreach (var b in World.FindObjectsOfType<CoinBox>())
            if (b.Entity.ActiveInHierarchy && !b._instantiatedFromCode && b.GetComponent<Collider2D>() is { Enabled: true }) Consider(b.Transform.Position);
        foreach (var e in World.FindAllWithTag(Tags.Soul))
            if (e.ActiveInHierarchy && e.GetComponent<CoinSoul>() is { WasCollected: false, _toPlayer: false, BlockFlying: false }) Consider(e.Transform.Position);
        return best is { } x ? (x, "left behind") : null;
    }

    /// <summary>In winter, something passed is to be fetched first: no liana up and away meanwhile.</summary>
    /// <summary>
    /// No liana up meanwhile: something passed is still to fetch, or a crystal up at the top will shine across
    /// the climb before it is over (the climb starts as its beam goes off).
    /// </summary>
    bool BackFirst(Vector2 at)
    {
        if (LeftBehind(at) is { } lb && lb.X < at.X + 1f) return true;
        foreach (var c in World.FindObjectsOfType<WinterCrystal>())
        {
            var p = c.Entity.Transform.Position;
            if (!c.Entity.ActiveInHierarchy || c.HitPoints <= 0 || p.Y < at.Y + 2f || MathF.Abs(p.X - at.X) > BeamReach + 2f) continue;
            // up as the beam goes off: the climb and the way to it at the top fit in its pause
            if (BeamIn(c) < 2.5f - 0.1f * (Variant("climb") % 3)) { Encounter = "climb"; return true; }
        }
        return false;
    }

    int _ledgeWay;
    float _ledgeTop;

    /// <summary>What is still to take for three stars: live enemies, souls and soul boxes left.</summary>
    static void TraceLeft()
    {
        var left = new List<string>();
        foreach (var e in World.FindAllWithTag(Tags.NPC))
            if (e.ActiveInHierarchy && e.GetComponent<NPC>() is { HitPoints: > 0 } n) left.Add($"{e.Name}@{e.Transform.Position.X:0.0}");
        foreach (var e in World.FindAllWithTag(Tags.Soul))
            if (e.GetComponent<CoinSoul>() is { WasCollected: false } c) left.Add($"{e.Name}@{e.Transform.Position.X:0.0},{e.Transform.Position.Y:0.0}{(e.ActiveInHierarchy ? "" : "(off)")}");
        foreach (var b in World.FindObjectsOfType<CoinBox>())
            if (b.Entity.ActiveInHierarchy && b.GetComponent<Collider2D>() is { Enabled: true }) left.Add($"{b.Entity.Name}@{b.Transform.Position.X:0.0}");
        Console.WriteLine("   left: " + string.Join(" ", left));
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

    /// <summary>The winter's enemies, each by its own fight; null for any other.</summary>
    (float H, bool Swing, bool Shoot)? WinterFight(FSMCharacterControl hero, Vector2 at, NPC foe)
    {
        // a bear close by a crystal, nearer the hero, is fought first: it moves, the crystal waits
        if (foe is WinterCrystal c && NearBear(at, MathF.Abs(c.Entity.Transform.Position.X - at.X)) is { } near) foe = near;
        // nor is a crystal struck with a bear close by that charges, or soon may: it would meet the hero mid-swing
        else if (foe is WinterCrystal && NearBear(at, 8f) is { } bear && BearThreatens(bear, at)) foe = bear;
        var fight = foe switch
        {
            WinterCrystal crystal => CrystalFight(hero, at, crystal),
            WinterBear bear => BearFight(hero, at, bear),
            _ => null,
        };
        // never a step into a beam's line just before it shines
        if (fight is { } st && st.H != 0 && BeamSoon(at) > 5f && BeamSoon(at with { X = at.X + MathF.Sign(st.H) * 0.7f }) < 0.9f) return (0, false, false);
        // an enemy that wandered past the finish is waited for short of it: touching the finish ends the level
        // (its trigger is a unit wide on the finish's column; the hero's body half a unit less)
        if (fight is { } f && layout.FinishX >= 0 && f.H > 0 && at.X > layout.FinishX - 1.1f) return (0, f.Swing, f.Shoot);
        // a bear at the finish or past it is drawn away from it: it follows a hero it has seen
        if (fight != null && foe is WinterBear b && layout.FinishX >= 0 && b.Transform.Position.X > layout.FinishX - 2f
            && b.AnimationSystem?.GetCurrent(0)?.AnimationName != WinterBearRig.Anim.Attack && MathF.Abs(b.Transform.Position.X - at.X) < 9f)
            return (-1, false, false);
        return fight;
    }

    /// <summary>A bear close enough to charge, fought before a soul box beside it (not before a crystal nearer still).</summary>
    static WinterBear? BearFirst(Vector2 at)
    {
        if (NearBear(at, 8f) is not { } bear) return null;
        float d = MathF.Abs(bear.Transform.Position.X - at.X);
        foreach (var c in World.FindObjectsOfType<WinterCrystal>())
            if (c.Entity.ActiveInHierarchy && c.HitPoints > 0 && MathF.Abs(c.Entity.Transform.Position.X - at.X) < d && MathF.Abs(c.Entity.Transform.Position.Y - at.Y) < 3f) return null;
        return bear;
    }

    bool BearThreatens(WinterBear bear, Vector2 at)
    {
        var track = bear.AnimationSystem?.GetCurrent(0);
        if (track?.AnimationName == WinterBearRig.Anim.Attack) return track.TrackTime < 1.7f;
        float rest = _bearRested.TryGetValue(bear, out long since) ? BearRest - (_frame - since) * Dt : 0;
        return rest < 0.6f && MathF.Abs(bear.Transform.Position.X - at.X) < 7f;
    }

    static WinterBear? NearBear(Vector2 at, float within)
    {
        WinterBear? best = null;
        foreach (var b in World.FindObjectsOfType<WinterBear>())
        {
            if (!b.Entity.ActiveInHierarchy || b.HitPoints <= 0) continue;
            var p = b.Transform.Position;
            float d = MathF.Abs(p.X - at.X);
            if (d < within && MathF.Abs(p.Y - 0.7f - at.Y) < 3f) { within = d; best = b; }
        }
        return best;
    }

    // ---- the crystal's beam

    /// <summary>How long the crystal's beam shines and when within its shot; the pause between shots; its reach and height.</summary>
    const float BeamOn = 0.48f, BeamOff = 1.28f, ShotLength = 1.6f, ShotPause = 2f, BeamReach = 8.5f, BeamHeight = 1f;

    /// <summary>Seconds until a crystal's beam next shines (0 while it shines), read off its animation; 99 for a dead one.</summary>
    static float BeamIn(WinterCrystal c)
    {
        if (c.HitPoints <= 0) return 99;
        if (c.LaserObject is { } l && l.ActiveSelf) return 0;
        var track = c.AnimationSystem?.GetCurrent(0);
        string anim = track?.AnimationName ?? "";
        float t = track?.TrackTime ?? 0;
        return anim switch
        {
            WinterCrystalRig.Anim.Attack when t < BeamOn => BeamOn - t,
            WinterCrystalRig.Anim.Attack when t < BeamOff => 0,
            WinterCrystalRig.Anim.Attack => ShotLength - t + ShotPause + BeamOn,
            // the flinch's end starts the pause (the clip stays on until the next shot)
            WinterCrystalRig.Anim.Hit => MathF.Max(0, 0.4f - t + ShotPause + BeamOn),
            WinterCrystalRig.Anim.Idle => MathF.Max(0, ShotPause - t) + BeamOn,
            _ => 99,
        };
    }

    /// <summary>The way a crystal's beam goes: toward its facing, left at a positive scale.</summary>
    static int BeamDir(WinterCrystal c) => c.Entity.Transform.LocalScale.X < 0 ? 1 : -1;

    /// <summary>
    /// Whether the hero, standing at <paramref name="x"/> on a floor near the crystal's (or able to jump up to it),
    /// is in the line its beam sweeps: in front of it within its reach, short of a wall.
    /// </summary>
    bool InBeamLine(WinterCrystal c, float x, float feet, float above = 0.3f)
    {
        var p = c.Entity.Transform.Position;
        int dir = BeamDir(c);
        float ahead = (x - p.X) * dir;
        if (ahead < -0.5f || ahead > BeamReach + 0.6f) return false;
        if (feet > p.Y + BeamHeight + above || feet < p.Y - 2.6f) return false;
        // a wall between cuts the beam short
        for (float bx = p.X + dir; (x - bx) * dir > 0.5f; bx += dir)
            if (_map[(int)MathF.Floor(bx), (int)MathF.Floor(p.Y + BeamHeight)] == Cell.Solid) return false;
        return true;
    }

    /// <summary>Seconds until a beam shines where the hero stands (0 while it does), 99 for none.</summary>
    float BeamSoon(Vector2 at)
    {
        float soonest = 99;
        foreach (var c in World.FindObjectsOfType<WinterCrystal>())
            if (c.Entity.ActiveInHierarchy && c.HitPoints > 0 && InBeamLine(c, at.X, at.Y)) soonest = MathF.Min(soonest, BeamIn(c));
        return soonest;
    }

    /// <summary>The way out of the beam line the hero stands in, along the beam away from its crystal; null when in none.</summary>
    int? BeamAway(Vector2 at)
    {
        foreach (var c in World.FindObjectsOfType<WinterCrystal>())
            if (c.Entity.ActiveInHierarchy && c.HitPoints > 0 && InBeamLine(c, at.X, at.Y) && ClearBehind(at, BeamDir(c), 2f)) return BeamDir(c);
        return null;
    }

    /// <summary>The nearer way out of a beam line at a standing place: past its far end (away from its crystal) when that is within three units.</summary>
    int? BeamAwayAt(Vector2 at)
    {
        foreach (var c in World.FindObjectsOfType<WinterCrystal>())
        {
            if (!c.Entity.ActiveInHierarchy || c.HitPoints <= 0 || !InBeamLine(c, at.X, at.Y)) continue;
            float ahead = (at.X - c.Entity.Transform.Position.X) * BeamDir(c);
            if (BeamReach + 0.6f - ahead < 3f) return BeamDir(c);
        }
        return null;
    }

    /// <summary>The hero is up in a hop over a beam, from this floor.</summary>
    bool _beamHop;
    float _beamFloor;

    /// <summary>
    /// A beam about to shine where the hero stands is jumped: up just before it comes on, and the double jump at
    /// the top keeps the feet over it until it goes off. Null when no beam is coming.
    /// </summary>
    (float H, float V, IReadOnlyCollection<string> Buttons)? BeamHop(FSMCharacterControl hero, Vector2 at, bool grounded, StateID state)
    {
        if (grounded && state != StateID.CharacterJump) _beamHop = false;
        if (state is StateID.CharacterFight or StateID.CharacterClimb or StateID.CharacterLiana) return null;
        float soon = BeamSoon(at);
        int v = Variant("beam");
        if (grounded && !_beamHop)
        {
            if (soon > 0.2f + 0.03f * (v % 3)) return null;
            Encounter = "beam";
            _doubleJumped = false;
            _beamFloor = at.Y;
            // a press on the frame the run stops is lost: pressed again (after a frame let go) until up
            Press(Buttons.Jump, true, ref _jumpHeld);
            if (trace) Console.WriteLine($"{_frame}: beam hop at ({at.X:0.00},{at.Y:0.00}), beam in {soon:0.00}");
            return (0, 0, _buttons);
        }
        if (!grounded && !_beamHop && _jumpHeld && state is StateID.CharacterJump or StateID.CharacterJumpIce && Encounter == "beam") _beamHop = true;
        // coming down into a beam's line just before it shines: steered out of the line's end, away from its crystal
        if (!grounded && !_beamHop && state is StateID.CharacterJump or StateID.CharacterJumpIce)
        {
            float floor = Floor((int)MathF.Floor(at.X), at.Y + 0.1f);
            int n = floor >= 0 ? FramesToFall(at.Y, hero.Velocity.Y, floor) : -1;
            if (n > 0 && BeamSoon(at with { Y = floor }) - n * Dt < 0.6f && BeamAwayAt(at with { Y = floor }) is { } outWay)
            {
                Encounter = "beam";
                Press(Buttons.Jump, false, ref _jumpHeld);
                return (outWay, 0, _buttons);
            }
        }
        // coming down into a beam about to shine (off a bounce, a vault): the double jump keeps the hero up over it
        // (not on level 8, where the hop over its crystal comes down on the crystal's top and bounces there)
        if (!WinterLevel(8) && !grounded && !_beamHop && !_doubleJumped && hero.Velocity.Y < 0 && state is StateID.CharacterJump or StateID.CharacterJumpIce)
        {
            float floor = Floor((int)MathF.Floor(at.X), at.Y + 0.1f);
            if (floor >= 0 && at.Y - floor < 2.5f && at.Y - floor > 1f && BeamSoon(at with { Y = floor }) < 0.15f)
            {
                Encounter = "beam";
                _beamHop = true;
                _beamFloor = floor;
                _doubleJumped = true;
                Press(Buttons.Jump, true, ref _jumpHeld);
                return (0, 0, _buttons);
            }
        }
        if (!_beamHop || grounded) return null;
        Encounter = "beam";
        // the second jump near the top, while the beam still shines or is still to come
        // the beam as it sweeps the floor the hop left from
        soon = BeamSoon(at with { Y = _beamFloor });
        bool dj = !_doubleJumped && hero.Velocity.Y < 1f + 0.5f * (v / 3 % 3) && soon < 0.9f;
        if (dj) _doubleJumped = true;
        Press(Buttons.Jump, dj, ref _jumpHeld);
        return (0, 0, _buttons);
    }

    /// <summary>
    /// The beam's threat: a live crystal whose line the hero is in and whose beam comes on before the hero could
    /// be out of it; the way out (away from the crystal) or null. A hero on a lower floor keeps out too, as the
    /// way on climbs into the beam.
    /// </summary>
    int? BeamThreat(Vector2 at, float margin)
    {
        foreach (var c in World.FindObjectsOfType<WinterCrystal>())
        {
            if (!c.Entity.ActiveInHierarchy || c.HitPoints <= 0 || !InBeamLine(c, at.X, at.Y)) continue;
            float inT = BeamIn(c);
            var p = c.Entity.Transform.Position;
            float ahead = (at.X - p.X) * BeamDir(c);
            float outT = MathF.Max(0, BeamReach + 0.6f - ahead) / RunSpeed;
            if (inT < outT + margin) return BeamDir(c);
        }
        return null;
    }

    /// <summary>
    /// The crystal: struck in its pause, the first blow landing before the beam comes on (each blow starts the pause
    /// again); from out of the beam's reach the hero waits for a shot to end before going in. Its body hurts on touch.
    /// </summary>
    (float H, bool Swing, bool Shoot)? CrystalFight(FSMCharacterControl hero, Vector2 at, WinterCrystal crystal)
    {
        int v = Meet(crystal.Entity);
        var (cp, dx, dist, toward, facing) = Side(crystal.Entity, hero, at);
        float inT = BeamIn(crystal);
        // from higher ground too: the way down comes into the beam
        bool line = InBeamLine(crystal, at.X, at.Y, 3f) || InBeamLine(crystal, at.X + Math.Sign(dx) * 0.7f, at.Y, 3f);
        const float reach = 1.55f;
        var track = crystal.AnimationSystem?.GetCurrent(0);
        if (trace) Console.WriteLine($"   crystal {track?.AnimationName} t={track?.TrackTime:0.00} beam in {inT:0.00} line={line} d={dx:0.00} hp={crystal.HitPoints}");
        bool fighting = hero.Fsm.CurrentStateID == StateID.CharacterFight;
        // over it (bouncing off its top): down behind it, out of the beam's way
        if (at.Y > cp.Y + 1f && dist < 1.8f) return (-BeamDir(crystal), false, false);
        if (fighting || !hero.Controller.isGrounded) return (0, false, false);
        // the way in must fit before the beam: the run, the swing's wind-up and a margin
        float need = MathF.Max(0, dist - reach) / RunSpeed + 0.3f + 0.1f * (v % 3);
        if (line && inT < need && !(dist <= reach + 0.2f && inT > 0.12f))
            return (dist < 2.2f ? -toward : 0, false, false);
        // run in, easing off so the run stops within the blade's reach and short of its body, which hurts
        if (dist > reach + 0.05f * MathF.Abs(hero.Velocity.X)) return (toward, false, false);
        if (dist < 1.15f) return (-toward, false, false);
        if (toward != facing) return (toward, false, false);
        return (0, dist < reach + 0.2f, false);
    }

    // ---- the bear

    /// <summary>Frame a bear's charge was last seen to end (its rest of 1.5 s runs from there), by bear.</summary>
    readonly Dictionary<WinterBear, long> _bearRested = new();
    readonly Dictionary<WinterBear, bool> _bearCharging = new();

    const float BearRest = 1.5f, WinterBearHalf = 0.7f;

    /// <summary>The way the hero jumps over a charging bear (0 for none).</summary>
    int _bearVault;

    /// <summary>Safe flat ground (no pit, spikes, wall or crystal) for <paramref name="len"/> units from the hero the way given.</summary>
    bool ClearBehind(Vector2 at, int dir, float len)
    {
        float floor = Floor((int)MathF.Floor(at.X), at.Y + 0.1f);
        for (float x = at.X + dir * 0.5f; (x - at.X) * dir <= len; x += dir * 0.5f)
        {
            int col = (int)MathF.Floor(x);
            if (MathF.Abs(Floor(col, floor + 0.1f) - floor) > 0.3f || IsWall(col, floor)) return false;
        }
        foreach (var c in World.FindObjectsOfType<WinterCrystal>())
        {
            if (c.HitPoints <= 0 || !c.Entity.ActiveInHierarchy) continue;
            float cdx = (c.Entity.Transform.Position.X - at.X) * dir;
            if (cdx > 0 && cdx < len + 1f && MathF.Abs(c.Entity.Transform.Position.Y - floor) < 1f) return false;
        }
        return true;
    }

    /// <summary>
    /// The bear charges out along its floor and back when the hero is within six units and its rest is over, and
    /// cannot be hurt while it charges. The hero keeps clear of the charge, follows it back and strikes in its rest,
    /// never swinging when a charge could meet it mid-swing.
    /// </summary>
    (float H, bool Swing, bool Shoot)? BearFight(FSMCharacterControl hero, Vector2 at, WinterBear bear)
    {
        int v = Meet(bear.Entity);
        var (bp, dx, dist, toward, facing) = Side(bear.Entity, hero, at);
        var track = bear.AnimationSystem?.GetCurrent(0);
        string anim = track?.AnimationName ?? "";
        float t = track?.TrackTime ?? 0;
        bool charging = anim == WinterBearRig.Anim.Attack;
        if (_bearCharging.GetValueOrDefault(bear) && !charging) _bearRested[bear] = _frame;
        _bearCharging[bear] = charging;
        float restLeft = _bearRested.TryGetValue(bear, out long since) ? BearRest - (_frame - since) * Dt : 0;
        bool fighting = hero.Fsm.CurrentStateID == StateID.CharacterFight;
        bool grounded = hero.Controller.isGrounded;
        if (trace) Console.WriteLine($"   bear {anim} t={t:0.00} d={dx:0.00} rest {restLeft:0.00} hp={bear.HitPoints} facing {facing} vault {_bearVault} {hero.Fsm.CurrentStateID}");
        float stand = 1.9f + 0.1f * (v % 3);
        // bouncing on its head: off it, to the side the hero is on, to come down beside it
        if (!grounded && at.Y > bp.Y - WinterBearHalf + 1f && dist < 2.2f) return (at.X < bp.X ? -1 : 1, false, false);
        // up on a ledge over it: down first, off the side away from it, to meet it on its own floor
        if (grounded && at.Y > bp.Y - WinterBearHalf + 1f && !fighting) return (dist > 4f ? toward : -toward, false, false);
        if (charging)
        {
            // early in its wind-up and close: over it, to come down behind it (it charges away, and comes back to
            // where it stood, short of the hero); further off: out of the charge's reach (six units and its body)
            // a walker faces left at a positive scale
            int facesTo = bear.Transform.LocalScale.X > 0 ? -1 : 1;
            // skating, the hero cannot bounce off it as it can running or in the air: up off the ice
            if (hero.Fsm.CurrentStateID == StateID.CharacterIce && t < 1.65f && dist < 8f)
            {
                _flyerJump = true;
                return (0, false, false);
            }
            bool inFront = Math.Sign(at.X - bp.X) == facesTo || dist < 0.5f;
            if (t < 0.95f && inFront)
            {
                // (not over into a beam about to shine where the hero comes down)
                if (_bearVault == 0 && grounded && t < 0.3f && (dist < 3.2f + 0.3f * (v % 3) || !ClearBehind(at, -toward, 4f)) && ClearBehind(at, toward, dist + 3f)
                    && BeamSoon(at with { X = at.X + toward * (dist + 2.5f) }) > 1.4f)
                    _bearVault = toward;
                if (_bearVault != 0)
                {
                    // the leap the flyer fight also asks for (reset with it each frame)
                    _flyerJump = grounded && t < 0.3f;
                    return (_bearVault, false, false);
                }
                // no room to back off (a crystal, a wall, a pit): stand, and let it bump into the hero, who is not
                // swinging and bounces off its back
                if (!ClearBehind(at, -toward, 2.5f) || BeamSoon(at with { X = at.X - toward * 3f }) < 1.2f) return (0, false, false);
                return (dist < 7.8f ? -toward : 0, false, false);
            }
            _bearVault = 0;
            if (t < 0.95f) return (dist < 2.2f ? -toward : 0, false, false);
            if (dist > stand + 0.2f) return (toward, false, false);
            if (toward != facing) return (toward, false, false);
            // the blade comes out a few frames after the press: pressed just before the charge ends
            return (0, t > 1.7f - 0.03f * (v / 3 % 3) && !fighting && grounded, false);
        }
        _bearVault = 0;
        if (fighting) return (0, false, false);
        // in a beam's line with the beam coming: out along it, away from its crystal, the fight comes after
        if (grounded && BeamSoon(at) is var soon && soon > 0.25f && soon < 1.4f + 0.2f * (v / 9 % 3) && BeamAway(at) is { } away) return (away, false, false);
        // a swing pressed now must be over before a charge could start: in its rest, or late in a flinch (a blow
        // then lands as it ends and starts another)
        bool flinching = anim == WinterBearRig.Anim.Hit;
        bool mayStrike = (restLeft > 0.15f + 0.05f * (v / 9 % 3) || flinching) && BeamSoon(at) > 0.6f;
        // its rest is over: it charges once it has seen the hero close; the hero waits for that out of swinging
        if (!mayStrike) return (dist > 4.5f ? toward : 0, false, false);
        if (dist > stand + 0.2f) return (toward, false, false);
        if (dist < 1.4f) return (-toward, false, false);
        if (toward != facing) return (toward, false, false);
        return (0, !(flinching && t < 0.28f) && MathF.Abs(hero.Velocity.X) < 1.5f, false);
    }
}
