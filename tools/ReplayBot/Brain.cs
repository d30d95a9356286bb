using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using ContentGen.Levels;
using Engine.Core;
using Engine.Physics;

namespace ReplayBot;

/// <summary>
/// Decides a frame's input from what is on screen: the hero, the live enemies, souls and soul boxes, levers,
/// rides and the finish, with the level's ground (the generator's layout) to tell pits, spikes, steps and
/// ledges apart. It plays as a player does: runs, jumps and double-jumps, grabs ledges, swings the sword
/// and pulls levers; it never moves the hero itself.
/// </summary>
public sealed partial class Brain(LevelLayout layout, bool trace)
{
    readonly Terrain _map = layout.Map;
    readonly HashSet<int> _deadly = DeadlyColumns(layout);
    readonly List<string> _buttons = new();
    /// <summary>Frames since the hero last got further along the level.</summary>
    int _stalled;
    float _bestX = float.MinValue;
    bool _shootHeld, _swingHeld, _jumpHeld, _useHeld, _hintHeld;
    long _frame;
    int _blocked;
    long _fightStart;
    float _lastFoeDist = float.NaN;
    bool _doubleJumped, _boarding;
    int _exiting = int.MinValue;
    long _dodgeFrame;
    float _lastX;

    /// <summary>What the bot is dealing with now (a fight, a jump), by a name that stays the same from run to run.</summary>
    public string Encounter = "start";
    /// <summary>Which way to try each encounter (0 the first): a run that went wrong tries the encounter it failed in another way.</summary>
    public readonly Dictionary<string, int> Variants = new();
    int Variant(string key) => Variants.GetValueOrDefault(key);

    /// <summary>Set by the fight when a thrown thing is to be jumped over this frame.</summary>
    bool DodgeNow, _dodging, HopOff;

    /// <summary>Why the bot stopped, when it did (null while it plays).</summary>
    public string? GaveUp;

    const float HeroHalfHeight = 0.8f;
    /// <summary>How far a sword swing reaches from the hero's middle.</summary>
    const float SwordReach = 1.6f;

    static HashSet<int> DeadlyColumns(LevelLayout layout)
    {
        var set = new HashSet<int>();
        foreach (var s in layout.Spikes)
            for (int i = 0; i < s.Width; i++) set.Add(s.X + i);
        return set;
    }

    public (float H, float V, IReadOnlyCollection<string> Buttons) Decide(FSMCharacterControl hero, long frame)
    {
        _frame = frame;
        TraceIncoming = trace;
        _buttons.Clear();
        var p = hero.Transform.Position;
        var at = new Vector2(p.X, p.Y - HeroHalfHeight);
        bool grounded = hero.Controller.isGrounded;
        var state = hero.Fsm.CurrentStateID;

        float h = 0;
        bool jump = false, swing = false, use = false, shoot = false;

        // a tutorial hint freezes the game until its button is pressed: press it, as a player does
        if (HintButton() is { } hint)
        {
            bool held = _hintHeld;
            Press(hint, true, ref held);
            _hintHeld = held;
            if (trace && frame % 30 == 0) Console.WriteLine($"{frame}: hint up, pressing {hint} ({at.X:0.00},{at.Y:0.00}) {state} timescale {Engine.Timing.Time.TimeScale}");
            return (0, 0, _buttons);
        }

        bool jumpWasHeld = _jumpHeld;
        if (Climb(hero, at, grounded, state) is { } climb) return climb;
        if (LaterBoss(hero, at, grounded, state) is { } laterBoss) return laterBoss;
        if ((Sway(hero, at, grounded, state) ?? BeamHop(hero, at, grounded, state) ?? IcicleHop(hero, at, grounded) ?? IcicleDash(hero, at, grounded) ?? FinishGuard(hero, at, grounded) ?? OffLedge(at, grounded)) is { } winter)
        {
            if (trace) Console.WriteLine($"{frame}: ({at.X:0.00},{at.Y:0.00}) {state} winter {Encounter} h={winter.H} [{string.Join(",", winter.Buttons)}]");
            return winter;
        }
        if (Stalk(hero, at, grounded, state, jumpWasHeld) is { } stalk) return stalk;

        var (goal, why) = PickGoal(at);
        float dx = goal - at.X;
        int dir = Math.Abs(dx) < 0.25f ? 0 : Math.Sign(dx);
        if (Desert && grounded && why == "soul" && OffPlatform(at) is var off && off != 0) dir = off;

        // a fight, or the sword for a soul box in reach
        DodgeNow = false;
        // a hop over a thrown thing comes down where it went up
        if (_dodging && (grounded && (SwampLevel(1) ? hero.Velocity.Y <= 0 : hero.Velocity.Y < 0.5f && frame - _dodgeFrame > 3) && state != StateID.CharacterJump || frame - _dodgeFrame > 45)) _dodging = false;
        if (_dodging)
        {
            if (trace && frame % 15 == 0) Console.WriteLine($"{frame}: in a dodge at ({at.X:0.00},{at.Y:0.00}) {state} g={grounded} vy={hero.Velocity.Y:0.0}");
            // a press on the frame the run stops is lost: pressed again while the hero still stands
            if (DodgeLost(grounded, state)) { Press(Buttons.Jump, true, ref _jumpHeld); return (0, 0, _buttons); }
            Press(Buttons.Jump, false, ref _jumpHeld);
            Press(Buttons.Sword, HopSwing(hero, at), ref _swingHeld);
            // a small one throws again as soon as the hero is down: the hop carries the hero on toward it, to come
            // down within the sword's reach (hopping on the spot only waits for the next fork)
            return (_hopAt != 0 ? HopToward(at) : DodgeDrift(at), 0, _buttons);
        }
        // anything thrown or shot flying at the hero along the ground (an arrow trap's arrows): hop over it
        if (grounded && Incoming(at))
        {
            if (trace) Console.WriteLine($"{frame}: dodging at ({at.X:0.00},{at.Y:0.00}) {state}");
            _dodging = true;
            _dodgeFrame = frame;
            _hopAt = SmallAhead(at, FacingOf(hero));
            Press(Buttons.Jump, true, ref _jumpHeld);
            return (_hopAt != 0 ? HopToward(at) : DodgeDrift(at), 0, _buttons);
        }
        if (Fight(hero, at) is { } fight)
        {
            (h, swing, shoot) = fight;
            dir = 0;
            if (DodgeNow && grounded) { jump = true; _dodging = true; _dodgeFrame = frame; _hopAt = SmallAhead(at, FacingOf(hero)); if (_hopAt != 0) h = Math.Sign(_hopAt - at.X); }
            // the way to it crosses a pit or a step: jump it as on the way anywhere
            else if (h != 0 && grounded && !swing && (NeedJumpFromGround(at, Math.Sign(h)) || PlateAhead(at, Math.Sign(h)))) jump = true;
            if (_flyerJump && grounded) jump = true;
        }
        else if ((UseTarget(at) ?? DesertLever(at)) is { } lever)
        {
            Encounter = "lever";
            if (MathF.Abs(lever.X - at.X) < 0.4f) { use = true; dir = 0; }
            else dir = Math.Sign(lever.X - at.X);
        }

        // a rail platform over a wide pit, a lift up a cliff: wait for it, step on, ride, step off (a fight
        // waits while the hero is on it)
        bool riding = false;
        int rideDir = Math.Sign(layout.FinishX >= 0 ? layout.FinishX + 0.5f - at.X : (layout.ArenaFrom + layout.ArenaTo) / 2f - at.X);
        HopOff = false;
        if (!use && !(Desert && SoulBoxInReach(at)) && Ride(hero, at, rideDir, grounded) is { } ride)
        {
            if (HopOff) jump = true;
            h = ride;
            dir = 0;
            riding = true;
            shoot = false;
        }

        if (dir != 0)
        {
            h = dir;
            // pushed against something that does not give (a box at a wall, a step the map does not show): hop
            _blocked = grounded && MathF.Abs(at.X - _lastX) < 0.02f ? _blocked + 1 : 0;
            if (grounded) jump |= NeedJumpFromGround(at, dir) || _blocked > 8 || PlateAhead(at, dir);
            else jump |= NeedDoubleJump(hero, at, dir);
        }
        if (grounded) _doubleJumped = false;
        // in the air: steer (and double-jump) for where the flight comes down safely, the goal's way first
        if (!grounded && state == StateID.CharacterJump)
        {
            int want = h != 0 ? Math.Sign(h) : dir;
            var v0 = new Vector2(hero.Velocity.X, hero.Velocity.Y);
            bool canDouble = !_doubleJumped;
            (float h, bool dj)? pick = null;
            foreach (var (oh, odj) in new[] { (want, false), (want, true), (0, false), (0, true), (-want, false), (-want, true) })
            {
                if (odj && !canDouble) continue;
                if (!LandsSafe(at, v0, oh, odj, MathF.Sqrt(-2f * hero.JumpHeight * hero.Gravity))) continue;
                // a double jump waits while it would still save the flight a frame later
                if (odj && LandsSafe(Advance(at, v0, oh, out var v1), v1, oh, true, MathF.Sqrt(-2f * hero.JumpHeight * hero.Gravity)) && v0.Y > -8f) { pick = (oh, false); break; }
                pick = (oh, odj);
                break;
            }
            if (pick is { } pk)
            {
                h = pk.h;
                if (pk.dj) jump = true;
            }
        }
        if (jump && !grounded) _doubleJumped = true;
        // on the ground, never a step over an edge into spikes without a jump
        if (grounded && h != 0 && !jump && !riding)
        {
            int col = (int)MathF.Floor(at.X), next = col + Math.Sign(h);
            float edge = h > 0 ? col + 1 - at.X : at.X - col;
            if (Floor(next, at.Y + 0.3f) < 0 && edge < 0.45f) h = 0;
        }
        else _blocked = 0;
        _lastX = at.X;
        // rocks dropping in the desert: kept clear of
        if (!riding && !jump) h = Guard(hero, at, h, grounded);

        // a press while climbing is kept and swings the moment the climb ends, wherever the enemy is by then
        if (state == StateID.CharacterClimb) jump = false;
        if (state is StateID.CharacterClimb or StateID.CharacterLiana) { swing = false; shoot = false; }

        // buttons count on the press: held ones are let go for a frame before the next press
        Press(Buttons.Jump, jump, ref _jumpHeld);
        Press(Buttons.Sword, swing, ref _swingHeld);
        Press(Buttons.Use, use, ref _useHeld);
        Press(Buttons.Shoot, shoot, ref _shootHeld);

        if (at.X > _bestX + 0.2f || swing || use) { _bestX = Math.Max(_bestX, at.X); _stalled = 0; }
        else if (++_stalled > 30 * 40) GaveUp = $"no progress for 40 s at ({at.X:0.0}, {at.Y:0.0}), going for {why}";

        if (trace) TraceShells(at);
        if (trace && (frame % TraceEvery == 0 || Encounter.StartsWith("foe") || TraceFrom > 0 && frame >= TraceFrom && frame < TraceFrom + 40))
            Console.WriteLine($"{frame}: ({at.X:0.00},{at.Y:0.00}) v=({hero.Velocity.X:0.0},{hero.Velocity.Y:0.0}) {state} g={grounded} goal={goal:0.0} {why} h={h} [{string.Join(",", _buttons)}]");
        return (h, 0, _buttons);
    }

    void Press(string button, bool want, ref bool held)
    {
        if (want && !held) { _buttons.Add(button); held = true; }
        else held = false;
    }

    /// <summary>
    /// Fights the nearest live enemy, or breaks the nearest soul box: the input (horizontal, swing) or null when
    /// nothing is close. An enemy that has started its swing is let swing at the air; the hero comes in when
    /// it is not swinging (or flinching from a hit) and strikes from within the sword's reach.
    /// </summary>
    (float H, bool Swing, bool Shoot)? Fight(FSMCharacterControl hero, Vector2 at)
    {
        int facing = FacingOf(hero);
        if (BearFirst(at) is { } bear) return WinterFight(hero, at, bear);
        foreach (var box in World.FindObjectsOfType<CoinBox>())
        {
            if (!box.Entity.ActiveInHierarchy || box._instantiatedFromCode) continue;
            var col = box.GetComponentInChildren<Collider2D>();
            if (col == null || !col.Enabled) continue;
            var b = box.Transform.Position;
            float bd = b.X - at.X;
            if (MathF.Abs(bd) > 2.2f || MathF.Abs(b.Y - at.Y) > 1.2f) continue;
            string boxKey = "box " + box.Entity.Name;
            if (boxKey != Encounter) _fightStart = _frame;
            Encounter = boxKey;
            // later tries wait a moment before the box, so what moves around it comes to another point
            if (_frame - _fightStart < 10 * Variant(boxKey)) return (0, false, false);
            int side = Math.Sign(bd);
            // standing in it: step back to swing at it
            if (BoxTooClose(bd, facing)) return Winter ? BoxClose(hero, at, bd, facing) : (BoxStepBack(at, bd), false, false);
            if (side != facing) return (side, false, false);
            if (MathF.Abs(bd) > 1.3f) return (side, false, false);
            return (0, MathF.Abs(hero.Velocity.X) < 1.5f, false);
        }
        if (Desert && DesertMosquito(hero, at) is { } mosquito) return mosquito;
        if (SwampStings() && StingWait(hero, at, SwampSting) is { } sting) return sting;
        if (FlyerFight(hero, at) is { } flyer) return flyer;
        if (SwampFight(hero, at) is { } swamp) return swamp;
        Assets.Scripts.NPC.NPC? foe = null;
        float best = 6f;
        foreach (var e in World.FindAllWithTag(Tags.NPC))
        {
            if (!e.ActiveInHierarchy) continue;
            var npc = e.GetComponent<Assets.Scripts.NPC.NPC>();
            if (npc == null || npc.HitPoints <= 0) continue;
            var p = e.Transform.Position;
            float d = MathF.Abs(p.X - at.X);
            if (d < best && MathF.Abs(p.Y - 0.8f - at.Y) < 3f) { best = d; foe = npc; }
        }
        foreach (var boss in World.FindObjectsOfType<Assets.Scripts.NPC.Village_Boss_NPC>())
            if (boss.HitPoints > 0 && boss.IsActive && MathF.Abs(boss.Transform.Position.X - at.X) < 16) return BossFight(hero, at, boss);
        if (foe == null) return null;
        if (foe is Assets.Scripts.NPC.StaticPlant plant) return PlantFight(hero, at, plant);
        if (foe is Assets.Scripts.NPC.BugShooter bug) return BugFight(hero, at, bug);
        if (WinterFight(hero, at, foe) is { } winter) return winter;
        string key = "foe " + foe.Entity.Name;
        if (key != Encounter) { _fightStart = _frame; _lastFoeDist = float.NaN; }
        Encounter = key;
        int v = Variant(Encounter);
        var fp = foe.Entity.Transform.Position;
        float dx = fp.X - at.X, dist = MathF.Abs(dx);
        int toward = Math.Sign(dx);
        var track = foe.Entity.GetComponentInChildren<Engine.Animation.Rig>()?.GetCurrent(0);
        string anim = track?.AnimationName ?? "";
        float time = track?.TrackTime ?? 0;
        // the ways to try a fight: how late into the enemy's wind-up the hero still goes in, and from how far it swings
        bool small = foe.Type == Assets.Scripts.NPC.NPCtype.Small;
        // a small one throws from anywhere near: backing off does not help, so it is pressed hard
        float commit = small ? 0.3f + 0.05f * (v % 3) : 0.12f + 0.06f * (v % 3);
        // the sword reaches a small one's body from less far
        float reach = (small ? 1.2f : 1.6f) + (small ? 0.15f : 0.2f) * (v / 3 % 3);
        // later tries also hold back a moment before going in, so the enemy's round comes to another point
        long hold = 8 * (v / 9);
        // how fast the enemy itself comes at the hero (the hero's own run does not count)
        float closing = float.IsNaN(_lastFoeDist) ? 0 : (_lastFoeDist - fp.X) * 30f * Math.Sign(fp.X - at.X);
        _lastFoeDist = fp.X;
        // a small one walking in is met a little early
        if (closing > 0.5f && foe.Type == Assets.Scripts.NPC.NPCtype.Small) reach += closing * 0.12f;
        const float keepOff = 3.9f;
        bool swinging = anim.Contains("hit", StringComparison.Ordinal) || anim.Contains("attack", StringComparison.OrdinalIgnoreCase);
        bool flinching = anim.Contains("damage", StringComparison.Ordinal);
        if (trace)
        {
            var shells = World.FindObjectsOfType<Assets.Scripts.Character.PlayerShell>();
            string sh = shells.Length > 0 ? $" shell ({shells[0].Transform.Position.X:0.0},{shells[0].Transform.Position.Y:0.0})" : "";
            Console.WriteLine($"   foe {anim} t={time:0.00} d={dx:0.00} hp={foe.HitPoints} at ({fp.X:0.0},{fp.Y:0.0}){sh}");
        }
        // the small one throws from afar: shoot it from where the hero stands, facing it
        if (foe.Type == Assets.Scripts.NPC.NPCtype.Small && ShootSmall && dist > 1.2f + 0.3f * (v % 3) && MathF.Abs(fp.Y - 0.6f - at.Y) < 1.2f)
        {
            if (hero.Fsm.CurrentStateID == StateID.CharacterFight) return (0, false, false);
            if (toward != facing) return (toward, false, false);
            return (0, false, MathF.Abs(hero.Velocity.X) < 1.5f);
        }
        if (small)
        {
            // a fork on its way: hop over it
            foreach (var shell in World.FindObjectsOfType<Assets.Scripts.NPC.NPCShellHolder>())
            {
                var body = shell.GetComponent<Rigidbody2D>();
                var sp = shell.Transform.Position;
                float sdx = sp.X - at.X;
                if (body == null || !shell.Harmful || MathF.Abs(sdx) > 3.5f || body.Velocity.X * sdx > -1f || MathF.Abs(sp.Y - at.Y) > 2.5f) continue;
                DodgeNow = true;
                return (0, false, false);
            }
            // late in the wind-up of a throw it is too late to get there first: stand, and hop the fork
            if (swinging && time >= commit && time < 0.44f) return (0, false, false);
        }
        else if (swinging && !flinching)
        {
            // the large one's swing: struck first when the hero gets there before its wind-up ends, else it
            // swings at the air (its flail reaches far) and the hero comes in as it ends
            float eta = time + MathF.Max(0, dist - reach) / 7f + 0.14f + 0.03f * (v % 3);
            bool first = eta < 0.4f;
            if (!first && time < 0.86f) return (dist < keepOff ? -toward : 0, false, false);
        }
        // mid-swing the stick would dash the next swing forward: keep it still and chain only what reaches
        // a press during a swing chains another: only while the enemy is still in reach, flinching, for a small one
        // (it gets up throwing); a large one is let go and met again
        if (hero.Fsm.CurrentStateID == StateID.CharacterFight) return (0, !small && dist <= reach + 0.2f, false);
        if (_frame - _fightStart < hold) return (dist < 4f ? -toward : 0, false, false);
        if (toward != facing) return (toward, false, false);
        // swing standing: a swing with the stick held dashes into the enemy's body
        // (a small one is stepped up to: it does not come closer)
        if (dist <= reach + (small ? 0.2f : 0.4f)) return (0, dist <= reach + 0.2f && MathF.Abs(hero.Velocity.X) < 1.5f, false);
        return (toward, false, false);
    }

    /// <summary>
    /// Riding: the input for the ride the hero's way crosses (null when none is near). The hero waits at the
    /// standing place the ride starts from until the deck comes level beside it, walks on, stands while it carries
    /// it and walks off at the far standing place.
    /// </summary>
    float? Ride(FSMCharacterControl hero, Vector2 at, int dir, bool grounded)
    {
        if (dir == 0) return null;
        foreach (var (a, b) in layout.Rides)
        {
            var (from, to) = dir > 0 ? (a, b) : (b, a);
            float fromX = from.X + 0.5f, toX = to.X + 0.5f;
            bool between = dir > 0 ? at.X > fromX - 2.5f && at.X < toX - 0.2f : at.X < fromX + 2.5f && at.X > toX + 0.2f;
            if (!between) continue;
            var deck = Deck(new Vector2((fromX + toX) / 2, (from.H + to.H) / 2), MathF.Abs(toX - fromX) / 2 + 3);
            if (deck is not { } d)
            {
                if (ClimbedInstead(fromX, toX) || Desert && BoxedInstead(fromX, toX)) continue;
                if (trace && _frame % 15 == 0) Console.WriteLine("   no deck");
                float w0 = fromX + 0.1f * dir;
                return grounded && MathF.Abs(w0 - at.X) > 0.2f ? MathF.Sign(w0 - at.X) : 0;
            }
            Encounter = $"ride {a.X}";
            if (trace && (_frame % 15 == 0 || _frame > 285 && _frame < 320)) Console.WriteLine($"   deck top={d.Top:0.00} x={d.MinX:0.00}..{d.MaxX:0.00} from={fromX} {from.H} to={toX} {to.H}");
            bool lift = MathF.Abs(to.H - from.H) > 0.5f;
            // stepping off at the far side goes on until the hero is off the deck
            if (_exiting == a.X && (dir > 0 ? at.X < d.MaxX + 0.4f : at.X > d.MinX - 0.4f)) return dir;
            // well on the deck (not with a foot still on the ground beside it)
            bool onDeck = at.X > d.MinX + 0.7f && at.X < d.MaxX - 0.7f && MathF.Abs(at.Y - d.Top) < 0.35f;
            if (onDeck)
            {
                _boarding = false;
                // off at the far side: the deck has come level with it (a lift a little above)
                float gap = MathF.Abs((dir > 0 ? d.MaxX : d.MinX) - (toX - 0.5f * dir));
                bool arrived = lift ? d.Top >= to.H - 0.05f : gap < 0.8f;
                if (arrived)
                {
                    // a deck that stops a little short is left with a hop
                    if (!lift && gap > 0.25f && grounded) HopOff = true;
                    _exiting = a.X;
                    return dir;
                }
                // stand on it: it carries the hero
                return 0;
            }
            if (!grounded) return null;
            // on the near side: at its edge, wait for the deck to come level beside
            bool beside = lift
                ? MathF.Abs(d.Top - from.H) < 0.15f
                : MathF.Abs(d.Top - from.H) < 0.3f && (dir > 0 ? d.MinX < fromX + 0.9f : d.MaxX > fromX - 0.9f);
            // once stepping on, keep going while the deck is still under the way on
            if (beside || _boarding && (dir > 0 ? d.MinX < at.X + 1.2f : d.MaxX > at.X - 1.2f)) { _boarding = true; return dir; }
            _boarding = false;
            float wait = fromX + 0.1f * dir;
            return MathF.Abs(wait - at.X) > 0.2f ? MathF.Sign(wait - at.X) : 0;
        }
        return null;
    }

    /// <summary>The deck of the moving platform nearest a point (a rail platform or a lift): its top and sides.</summary>
    static (float Top, float MinX, float MaxX)? Deck(Vector2 near, float within)
    {
        (float, float, float)? best = null;
        float bestD = within;
        void Consider(Entity e)
        {
            if (!e.ActiveInHierarchy) return;
            foreach (var c in e.GetComponentsInChildren<Collider2D>())
            {
                if (c.IsTrigger || !c.Enabled) continue;
                var bounds = c.Bounds;
                float dd = MathF.Abs((bounds.Min.X + bounds.Max.X) / 2 - near.X);
                if (bounds.Max.X - bounds.Min.X < 1f) continue;
                if (dd < bestD) { bestD = dd; best = (bounds.Max.Y, bounds.Min.X, bounds.Max.X); }
            }
        }
        foreach (var w in World.FindObjectsOfType<Assets.Scripts.Rails.SplineWalker>()) Consider(w.Entity);
        foreach (var l in World.FindObjectsOfType<Assets.Scripts.AdditionalObjects.Elevator>()) Consider(l.Entity);
        return best;
    }

    /// <summary>
    /// The village boss: kept at a distance while it shoots and charges (its shells and its charge hopped over),
    /// struck from close while it reloads.
    /// </summary>
    (float H, bool Swing, bool Shoot)? BossFight(FSMCharacterControl hero, Vector2 at, Assets.Scripts.NPC.Village_Boss_NPC boss)
    {
        Encounter = "boss";
        int v = Variant(Encounter);
        var bp = boss.Transform.Position;
        float dx = bp.X - at.X, dist = MathF.Abs(dx);
        int toward = Math.Sign(dx), facing = FacingOf(hero);
        if (trace)
        {
            Console.WriteLine($"   boss at ({bp.X:0.0},{bp.Y:0.0}) {boss.CurrentStateID} ram={boss.Ramming} rade={boss.CurrentlyOnRade} vul={boss.Vulnarable} hp={boss.HitPoints}");
            foreach (var sh in World.FindObjectsOfType<Assets.Scripts.NPC.CornShellFollow>())
                Console.WriteLine($"   shell at ({sh.Transform.Position.X:0.0},{sh.Transform.Position.Y:0.0}) to ({sh.TargetVector.X:0.0},{sh.TargetVector.Y:0.0}) active={sh.Entity.ActiveInHierarchy}");
            foreach (var d in World.FindAllWithTag(Tags.DamageObject))
                if (d.ActiveInHierarchy && MathF.Abs(d.Transform.Position.X - at.X) < 4) Console.WriteLine($"   damage {d.Name} at ({d.Transform.Position.X:0.0},{d.Transform.Position.Y:0.0})");
        }
        // a volley flies along one line, from the turret through where the hero stood at its first shot and on:
        // the hero steps back until the line goes into the ground before it (pinned at the wall, it hops)
        foreach (var shell in World.FindObjectsOfType<Assets.Scripts.NPC.CornShellFollow>())
        {
            if (!shell.Entity.ActiveInHierarchy || !shell.GetComponent<Collider2D>().IsAlive() || !shell.GetComponent<Collider2D>()!.Enabled) continue;
            var sp = shell.Transform.Position;
            var line = shell.TargetVector - sp;
            if (MathF.Abs(line.X) < 0.01f || MathF.Sign(line.X) != MathF.Sign(at.X - sp.X)) continue;
            float yAt = sp.Y + line.Y / line.X * (at.X - sp.X);
            if (yAt < at.Y - 0.6f - 0.2f * (v % 3) || yAt > at.Y + 2.3f) continue;
            int away = MathF.Sign(line.X);
            if (at.X + away * 1.5f < layout.ArenaFrom + 0.5f || at.X + away * 1.5f > layout.ArenaTo - 0.5f)
            {
                if (MathF.Abs(sp.X - at.X) < 2.2f) DodgeNow = true;
                return (0, false, false);
            }
            return (away, false, false);
        }
        if ((boss.Ramming || boss.CurrentlyOnRade) && dist < 4.5f + 0.5f * (v / 3 % 3)) { DodgeNow = true; return (-toward, false, false); }
        // its reload ends in a ram of whoever is close: away before then
        var act = boss.AnimationSystem?.GetCurrent(Assets.Scripts.NPC.Village_Boss_NPCRig.Tracks.Actions);
        bool reloadEnding = act != null && act.AnimationName == Assets.Scripts.NPC.Village_Boss_NPCRig.Anim.Reload && act.TrackTime > 1.8f - 0.15f * (v % 3);
        if (boss.Vulnarable && reloadEnding)
            return hero.Fsm.CurrentStateID == StateID.CharacterFight ? (0, false, false) : (dist < 6f && at.X - toward * 1.5f > layout.ArenaFrom + 0.5f && at.X - toward * 1.5f < layout.ArenaTo - 0.5f ? -toward : 0, false, false);
        if (boss.Vulnarable)
        {
            if (hero.Fsm.CurrentStateID == StateID.CharacterFight) return (0, dist < 3.2f, false);
            if (toward != facing) return (toward, false, false);
            return dist > 2.6f ? (toward, false, false) : (0, MathF.Abs(hero.Velocity.X) < 1.5f, false);
        }
        // wait for its volley just out of reach of its ram, so the volley's line comes down steeply past the hero
        float keep = 5.6f + 0.3f * (v / 9 % 3);
        if (dist < keep - 0.3f && at.X - toward * 2 > layout.ArenaFrom + 1 && at.X - toward * 2 < layout.ArenaTo - 1) return (-toward, false, false);
        if (dist > keep + 0.3f) return (toward, false, false);
        return (0, false, false);
    }

    static bool TraceIncoming;
    /// <summary>Every frame is traced from this one on for a while (REPLAYBOT_TRACE_FROM), to see a spot that goes wrong.</summary>
    static readonly long TraceFrom = long.TryParse(Environment.GetEnvironmentVariable("REPLAYBOT_TRACE_FROM"), out var f) ? f : 0;
    static bool Incoming(Vector2 at)
    {
        foreach (var e in World.FindAllWithTag(Tags.DamageObject))
        {
            if (!e.ActiveInHierarchy) continue;
            var body = e.GetComponent<Rigidbody2D>();
            if (body == null) continue;
            var p = e.Transform.Position;
            float dx = p.X - at.X;
            if (!HopNowFor(e, dx)) continue;
            if (MathF.Abs(dx) < 3.5f && MathF.Abs(p.Y - at.Y - 0.6f) < 1.2f && body.Velocity.X * dx < -2f * MathF.Abs(dx) / 3.5f - 1f)
            {
                if (TraceIncoming) Console.WriteLine($"   incoming {e.Name} at ({p.X:0.00},{p.Y:0.00}) v={body.Velocity}");
                return true;
            }
        }
        return false;
    }

    /// <summary>An arrow trap's pressure plate just ahead on the hero's ground: jumped over, as a player does, not stepped on.</summary>
    bool PlateAhead(Vector2 at, int dir)
    {
        foreach (var trap in World.FindObjectsOfType<ArrowTrap>())
        {
            if (!trap.Entity.ActiveInHierarchy || trap.GetComponentInChildren<Collider2D>() is not { } c) continue;
            var b = c.Bounds;
            float ahead = dir > 0 ? b.Min.X - at.X : at.X - b.Max.X;
            if (ahead > 0.2f && ahead < 1.1f && MathF.Abs(b.Min.Y - at.Y) < 0.4f) return true;
            // on a ledge above it: a step off would come down on it, so the jump goes from the edge
            int col = (int)MathF.Floor(at.X);
            float edge = dir > 0 ? col + 1 - at.X : at.X - col;
            if (b.Min.Y < at.Y - 0.5f && ahead > 0f && ahead < 3f && (edge < 0.9f && Floor(col + dir, at.Y + 0.3f) < at.Y - 0.5f || Floor(col + 2 * dir, at.Y + 0.3f) < at.Y - 0.5f)) return true;
        }
        return false;
    }

    /// <summary>Where a hop over a fork is aimed: beside the small one that threw it, 0 for a hop on the spot.</summary>
    float _hopAt;

    /// <summary>Steering for a hop toward <see cref="_hopAt"/>: on until the sword reaches, then straight down.</summary>
    float HopToward(Vector2 at)
    {
        float d = _hopAt - at.X;
        return MathF.Abs(d) > 0.3f ? Math.Sign(d) : 0;
    }

    /// <summary>The spot a sword's reach short of a live small enemy the way the hero faces, on about the hero's ground and
    /// with no pit or spikes on the way; 0 for none.</summary>
    float SmallAhead(Vector2 at, int facing)
    {
        if (SwampLevel(1)) return 0;
        float floor = Floor((int)MathF.Floor(at.X), at.Y + 0.1f);
        foreach (var e in World.FindAllWithTag(Tags.NPC))
        {
            if (!e.ActiveInHierarchy) continue;
            var npc = e.GetComponent<Assets.Scripts.NPC.NPC>();
            if (npc == null || npc.HitPoints <= 0 || npc.Type != Assets.Scripts.NPC.NPCtype.Small) continue;
            var p = e.Transform.Position;
            float dx = (p.X - at.X) * facing;
            if (dx < 1.6f || dx > 6f + 0.5f * (Variant(Encounter) % 3) || MathF.Abs(p.Y - 0.6f - floor) > 0.5f) continue;
            float spot = p.X - facing * 1.2f;
            bool clear = true;
            for (float x = at.X; x * facing < spot * facing; x += facing * 0.5f)
                if (MathF.Abs(Floor((int)MathF.Floor(x), floor + 0.1f) - floor) > 0.3f) { clear = false; break; }
            if (clear) return spot;
        }
        return 0;
    }

    /// <summary>The small one is met with the sword (hopping its forks on the way in), which the recorded runs were won with; shooting it works too.</summary>
    const bool ShootSmall = false;

    static string? HintButton()
    {
        foreach (var t in World.FindObjectsOfType<Assets.Scripts.UI.Tutorial.TutorialPoint>())
        {
            if (!t.Showed || t.Done) continue;
            return t switch
            {
                Assets.Scripts.UI.Tutorial.JumpButtonTutorialPoint => Buttons.Jump,
                Assets.Scripts.UI.Tutorial.SwordButtonTutorialPoint => Buttons.Sword,
                Assets.Scripts.UI.Tutorial.ActionButtonTutorialPoint => Buttons.Use,
                Assets.Scripts.UI.Tutorial.ShootButtonTutorialPoint => Buttons.Shoot,
                _ => Buttons.Submit,
            };
        }
        return null;
    }

    static int FacingOf(FSMCharacterControl hero) => hero.Transform.WorldScale.X < 0 ? -1 : 1;

    // ---- what to go for

    (float X, string Why) PickGoal(Vector2 at)
    {
        // souls left behind (flung from a box or an enemy), and any in reach ahead
        Vector2? soul = null;
        foreach (var e in World.FindAllWithTag(Tags.Soul))
        {
            if (!e.ActiveInHierarchy) continue;
            var c = e.GetComponent<CoinSoul>();
            if (c == null || c.WasCollected || c._toPlayer || c.BlockFlying) continue;
            var sp = e.Transform.Position;
            var s = new Vector2(sp.X, sp.Y);
            if (MathF.Abs(s.X - at.X) > SoulReach || s.Y - at.Y > 4 || FarAhead(s, at)) continue;
            if (soul == null || MathF.Abs(s.X - at.X) < MathF.Abs(soul.Value.X - at.X)) soul = s;
        }
        if (soul is { } so && so.X < at.X + 3) return (so.X, "soul");
        if (NearestFoe(at) is { } foe && MathF.Abs(foe.X - at.X) < 8) return (foe.X, "foe");
        if (layout.FinishX < 0)
        {
            // a boss arena: the boss's death ends it
            foreach (var b in World.FindObjectsOfType<Assets.Scripts.NPC.Village_Boss_NPC>())
                if (b.HitPoints > 0) return (b.Transform.Position.X, "boss");
            return ((layout.ArenaFrom + layout.ArenaTo) / 2f, "arena");
        }
        return LeftBehind(at) ?? (layout.FinishX + 0.5f, "finish");
    }

    /// <summary>The nearest live enemy or unopened soul box around the hero (middle of its body).</summary>
    Vector2? NearestFoe(Vector2 at)
    {
        Vector2? best = null;
        void Consider(Vector3 p, float lift)
        {
            var v = new Vector2(p.X, p.Y - lift);
            if (MathF.Abs(v.X - at.X) > 12 || MathF.Abs(v.Y - at.Y) > 3) return;
            if (best == null || MathF.Abs(v.X - at.X) < MathF.Abs(best.Value.X - at.X)) best = v;
        }
        foreach (var e in World.FindAllWithTag(Tags.NPC))
        {
            if (!e.ActiveInHierarchy) continue;
            var npc = e.GetComponent<Assets.Scripts.NPC.NPC>();
            if (npc == null || npc.HitPoints <= 0) continue;
            Consider(e.Transform.Position, 0.8f);
        }
        foreach (var box in World.FindObjectsOfType<CoinBox>())
        {
            if (!box.Entity.ActiveInHierarchy || box._instantiatedFromCode) continue;
            var col = box.GetComponent<Collider2D>();
            if (col == null || !col.Enabled) continue;
            Consider(box.Transform.Position, 0);
        }
        return best;
    }

    /// <summary>An unused lever between the hero and the next closed door.</summary>
    Vector2? UseTarget(Vector2 at) => LeverNear<Switcher>(at, s => s.WasUsed) ?? DarkWoodsLever(at) ?? WinterLever(at);

    /// <summary>Where the nearest lever of a kind not pulled yet stands within reach of the way (10 along, 2 up or down); null for none.</summary>
    static Vector2? LeverNear<T>(Vector2 at, Func<T, bool> pulled) where T : Component
    {
        foreach (var s in World.FindObjectsOfType<T>())
        {
            if (pulled(s) || !s.Entity.ActiveInHierarchy) continue;
            var p = s.Transform.Position;
            if (MathF.Abs(p.X - at.X) < 10 && MathF.Abs(p.Y - at.Y) < 2) return new Vector2(p.X, p.Y);
        }
        return null;
    }

    // ---- the ground

    /// <summary>Top of the ground a body can stand on in column x at or below <paramref name="below"/>; -1 for none (or spikes).</summary>
    float Floor(int x, float below)
    {
        if (x < 0 || x >= _map.Width) return 99;
        for (int y = Math.Min(_map.Height - 1, (int)MathF.Floor(below)); y >= 0; y--)
        {
            var c = _map[x, y];
            if (c == Cell.Solid) return _deadly.Contains(x) && _map.Surface(x) == y + 1 ? -1 : y + 1;
            if (c == Cell.OneWay && y + 1 <= below + 0.01f) return y + 1;
            if (c is Cell.SlopeUpRight or Cell.SlopeUpLeft) return y + 0.5f;
        }
        return -1;
    }

    /// <summary>The highest standing place in column x within a jump's reach above the feet.</summary>
    float Reachable(int x, float feet) => Floor(x, feet + 2.4f);

    bool IsSlope(int x) => x >= 0 && x < _map.Width && _map[x, _map.Surface(x)] is Cell.SlopeUpRight or Cell.SlopeUpLeft;

    bool NeedJumpFromGround(Vector2 at, int dir)
    {
        int col = (int)MathF.Floor(at.X);
        float edge = dir > 0 ? col + 1 - at.X : at.X - col;
        float here = Floor(col, at.Y + 0.3f);
        for (int k = 1; k <= 2; k++)
        {
            int c = col + dir * k;
            float dist = edge + (k - 1);
            float next = Reachable(c, at.Y);
            float ground = Floor(c, at.Y + 0.3f);
            // a pit or spikes ahead: jump from the edge (a drop to safe ground is walked off)
            if (ground < 0)
                return dist < 0.6f;
            // a step up that is no slope
            if (next > here + 0.6f && !(IsSlope(c) && next - here < 1.1f))
                return dist < 1.2f;
            if (IsWall(c, at.Y) && dist < 1.2f) return true;
        }
        return false;
    }

    bool IsWall(int x, float feet)
    {
        if (x < 0 || x >= _map.Width) return true;
        for (float y = feet + 0.2f; y < feet + 1.6f; y += 0.5f)
            if (_map[x, (int)MathF.Floor(y)] == Cell.Solid) return true;
        return false;
    }

    const float Dt = 1f / 30f, Gravity = -25f, RunSpeed = 8f, AirDamping = 5f;

    /// <summary>One frame of flight as the hero's mover makes it (steering h, gravity), ignoring walls.</summary>
    static Vector2 Advance(Vector2 p, Vector2 v, float h, out Vector2 v1)
    {
        v1 = new Vector2(v.X + (RunSpeed * h - v.X) * Math.Min(1f, AirDamping * Dt), v.Y + Gravity * Dt);
        return p + v1 * Dt;
    }

    /// <summary>Whether a flight from here, steered by h (and double-jumped now), comes down on ground that is not spikes.</summary>
    bool LandsSafe(Vector2 p, Vector2 v, float h, bool doubleJump, float jumpSpeed)
    {
        if (doubleJump) v.Y = jumpSpeed;
        for (int i = 0; i < 120; i++)
        {
            var next = Advance(p, v, h, out var v1);
            int col = (int)MathF.Floor(next.X), row = (int)MathF.Floor(next.Y + 0.5f);
            // a wall stops the flight sideways
            if (_map[col, row] == Cell.Solid || col < 0 || col >= _map.Width) { next.X = p.X; v1.X = 0; col = (int)MathF.Floor(p.X); }
            if (v1.Y <= 0)
            {
                float floor = Floor(col, p.Y);
                if (next.Y <= MathF.Max(floor, 0.5f)) return floor >= 0 && !DeadlyNear(col, next.X);
            }
            p = next; v = v1;
        }
        return false;
    }

    /// <summary>Spikes under the hero's feet at x (its body is about half a cell wide).</summary>
    bool DeadlyNear(int col, float x) =>
        Floor(col, 99) < 0 || (x - col < 0.3f && Floor(col - 1, 99) < 0) || (col + 1 - x < 0.3f && Floor(col + 1, 99) < 0);

    /// <summary>The column of safe ground nearest the hero's way, or int.MinValue.</summary>
    int NearestSafe(int col, float feet, float vx)
    {
        int ahead = vx >= 0 ? 1 : -1;
        for (int k = 0; k <= 6; k++)
        {
            if (Floor(col + ahead * k, feet + 0.5f) >= 0) return col + ahead * k;
            if (Floor(col - ahead * k, feet + 0.5f) >= 0) return col - ahead * k;
        }
        return int.MinValue;
    }

    bool NeedDoubleJump(FSMCharacterControl hero, Vector2 at, int dir)
    {
        if (hero.Velocity.Y > 1f) return false;
        int col = (int)MathF.Floor(at.X);
        // over a pit or spikes, below where the far side stands
        if (Floor(col, at.Y) < 0 || Floor(col + dir, at.Y) < 0)
        {
            for (int k = 1; k <= 6; k++)
            {
                float f = Floor(col + dir * k, at.Y + 2.5f);
                if (f >= 0) return at.Y < f + 0.8f;
            }
        }
        // a wall ahead whose top is above the feet
        if (IsWall(col + dir, at.Y))
        {
            float top = _map.Surface(col + dir);
            return top > at.Y;
        }
        return false;
    }
}
