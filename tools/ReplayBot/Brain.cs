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
public sealed class Brain(LevelLayout layout, bool trace)
{
    readonly Terrain _map = layout.Map;
    readonly HashSet<int> _deadly = DeadlyColumns(layout);
    readonly List<string> _buttons = new();
    /// <summary>Frames since the hero last got further along the level.</summary>
    int _stalled;
    float _bestX = float.MinValue;
    bool _swingHeld, _jumpHeld, _useHeld, _hintHeld;
    long _frame;
    int _blocked;
    float _lastX;

    /// <summary>What the bot is dealing with now (a fight, a jump), by a name that stays the same from run to run.</summary>
    public string Encounter = "start";
    /// <summary>Which way to try each encounter (0 the first): a run that went wrong tries the encounter it failed in another way.</summary>
    public readonly Dictionary<string, int> Variants = new();
    int Variant(string key) => Variants.GetValueOrDefault(key);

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
        _buttons.Clear();
        var p = hero.Transform.Position;
        var at = new Vector2(p.X, p.Y - HeroHalfHeight);
        bool grounded = hero.Controller.isGrounded;
        var state = hero.Fsm.CurrentStateID;

        float h = 0;
        bool jump = false, swing = false, use = false;

        // a tutorial hint freezes the game until its button is pressed: press it, as a player does
        if (HintButton() is { } hint)
        {
            bool held = _hintHeld;
            Press(hint, true, ref held);
            _hintHeld = held;
            return (0, 0, _buttons);
        }

        var (goal, why) = PickGoal(at);
        float dx = goal - at.X;
        int dir = Math.Abs(dx) < 0.25f ? 0 : Math.Sign(dx);

        // a fight, or the sword for a soul box in reach
        if (Fight(hero, at) is { } fight)
        {
            (h, swing) = fight;
            dir = 0;
        }
        else if (UseTarget(at) is { } lever)
        {
            Encounter = "lever";
            if (MathF.Abs(lever.X - at.X) < 0.4f) { use = true; dir = 0; }
            else dir = Math.Sign(lever.X - at.X);
        }

        if (dir != 0)
        {
            h = dir;
            // pushed against something that does not give (a box at a wall, a step the map does not show): hop
            _blocked = grounded && MathF.Abs(at.X - _lastX) < 0.02f ? _blocked + 1 : 0;
            if (grounded) jump |= NeedJumpFromGround(at, dir) || _blocked > 8;
            else jump |= NeedDoubleJump(hero, at, dir);
        }
        else _blocked = 0;
        _lastX = at.X;

        if (state == StateID.CharacterClimb) { jump = false; }

        // buttons count on the press: held ones are let go for a frame before the next press
        Press(Buttons.Jump, jump, ref _jumpHeld);
        Press(Buttons.Sword, swing, ref _swingHeld);
        Press(Buttons.Use, use, ref _useHeld);

        if (at.X > _bestX + 0.2f || swing || use) { _bestX = Math.Max(_bestX, at.X); _stalled = 0; }
        else if (++_stalled > 30 * 40) GaveUp = $"no progress for 40 s at ({at.X:0.0}, {at.Y:0.0}), going for {why}";

        if (trace && (frame % 15 == 0 || Encounter.StartsWith("foe")))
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
    (float H, bool Swing)? Fight(FSMCharacterControl hero, Vector2 at)
    {
        int facing = FacingOf(hero);
        foreach (var box in World.FindObjectsOfType<CoinBox>())
        {
            if (!box.Entity.ActiveInHierarchy || box._instantiatedFromCode) continue;
            var col = box.GetComponent<Collider2D>();
            if (col == null || !col.Enabled) continue;
            var b = box.Transform.Position;
            float bd = b.X - at.X;
            if (MathF.Abs(bd) > 2.2f || MathF.Abs(b.Y - at.Y) > 1.2f) continue;
            Encounter = "box " + box.Entity.Name;
            int side = Math.Sign(bd);
            if (side != facing) return (side, false);
            if (MathF.Abs(bd) > 1.3f) return (side, false);
            return (0, MathF.Abs(hero.Velocity.X) < 1.5f);
        }
        Assets.Scripts.NPC.NPC? foe = null;
        float best = 6f;
        foreach (var e in World.FindAllWithTag(Tags.NPC))
        {
            if (!e.ActiveInHierarchy) continue;
            var npc = e.GetComponent<Assets.Scripts.NPC.NPC>();
            if (npc == null || npc.HitPoints <= 0) continue;
            var p = e.Transform.Position;
            float d = MathF.Abs(p.X - at.X);
            if (d < best && MathF.Abs(p.Y - 0.8f - at.Y) < 2f) { best = d; foe = npc; }
        }
        if (foe == null) return null;
        Encounter = "foe " + foe.Entity.Name;
        int v = Variant(Encounter);
        var fp = foe.Entity.Transform.Position;
        float dx = fp.X - at.X, dist = MathF.Abs(dx);
        int toward = Math.Sign(dx);
        var track = foe.Entity.GetComponentInChildren<Engine.Animation.Rig>()?.GetCurrent(0);
        string anim = track?.AnimationName ?? "";
        float time = track?.TrackTime ?? 0;
        // the ways to try a fight: how late into the enemy's wind-up the hero still goes in, and from how far it swings
        float commit = 0.12f + 0.06f * (v % 3);
        float reach = 1.6f + 0.2f * (v / 3 % 3);
        const float keepOff = 4f;
        bool swinging = anim.Contains("hit", StringComparison.Ordinal) || anim.Contains("attack", StringComparison.OrdinalIgnoreCase);
        bool flinching = anim.Contains("damage", StringComparison.Ordinal);
        if (trace) Console.WriteLine($"   foe {anim} t={time:0.00} d={dx:0.00} hp={foe.HitPoints}");
        if (swinging && !flinching && time > commit && !(dist <= reach + 0.2f && time < 0.25f))
        {
            // out of its swing's way until it is over
            if (dist < keepOff) return (-toward, false);
            return (0, false);
        }
        // mid-swing the stick would dash the next swing forward: keep it still and chain only what reaches
        if (hero.Fsm.CurrentStateID == StateID.CharacterFight) return (0, dist <= reach + 0.2f);
        if (toward != facing) return (toward, false);
        // swing standing: a swing with the stick held dashes into the enemy's body
        if (dist <= reach + 0.4f) return (0, dist <= reach + 0.2f && MathF.Abs(hero.Velocity.X) < 1.5f);
        return (toward, false);
    }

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
            if (c == null || c.WasCollected || c._toPlayer) continue;
            var sp = e.Transform.Position;
            var s = new Vector2(sp.X, sp.Y);
            if (MathF.Abs(s.X - at.X) > 14 || s.Y - at.Y > 4) continue;
            if (soul == null || MathF.Abs(s.X - at.X) < MathF.Abs(soul.Value.X - at.X)) soul = s;
        }
        if (soul is { } so && so.X < at.X + 3) return (so.X, "soul");
        if (NearestFoe(at) is { } foe && MathF.Abs(foe.X - at.X) < 8) return (foe.X, "foe");
        return (layout.FinishX + 0.5f, "finish");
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
    Vector2? UseTarget(Vector2 at)
    {
        foreach (var s in World.FindObjectsOfType<Switcher>())
        {
            if (s.WasUsed || !s.Entity.ActiveInHierarchy) continue;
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
