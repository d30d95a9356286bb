using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Engine.Core;

namespace ReplayBot;

// The swamp past its first level: spitting plants shot from beyond their thorns' reach and finished by the sword
// beside their souls, bean stalks planted and climbed, the swamp's lever, mosquitoes shot (from a jump when they
// hang high), bees met from dirt, and souls of fallen enemies fetched before they sink. Hooked into Fight (the
// plant) and the start of Decide (the rest).
public sealed partial class Brain
{
    /// <summary>The swamp's levels 2 to 9, where what is taught here plays (the first level was won without it).</summary>
    static bool SwampLater() => Playing(SwampChapter, 2, 9);

    const int SwampChapter = 2;

    /// <summary>The swamp's levels from..to (or that one): its first four were won with tactics the later ones outgrew.</summary>
    static bool SwampLevel(int from, int to = 0) => Playing(SwampChapter, from, to);

    /// <summary>
    /// Past the swamp's second level a mosquito is met as in the desert: backed off from while it closes in over
    /// the hero's head, and shot while it hangs in its sting (jump shots from under it meet its needle).
    /// </summary>
    static bool SwampStings() => Playing(SwampChapter, 3, 9);

    /// <summary>A bee in the swamp's first level: met with the blade as it comes within a fixed reach (its run was won so).</summary>
    static (float H, bool Swing, bool Shoot) FirstSwampBee(FSMCharacterControl hero, float dist, Vector2 rel, int v, bool grounded)
    {
        bool coming = dist < 2.2f + 0.3f * (v % 4) && MathF.Abs(rel.Y) < 1.5f;
        if (!grounded) return (0, coming, false);
        return (0, coming && MathF.Abs(hero.Velocity.X) < 1.5f, false);
    }

    /// <summary>How fast a thorn falls off its line: the engine's gravity at the thorn's scale.</summary>
    const float ThornFall = 0.3f * 9.81f, ThornSpeed = 6.67f;

    long _lastShot = -100, _lastBullet = -100;

    /// <summary>How high over the feet the bullet leaves the gun, and about how long after the press.</summary>
    const float MuzzleHeight = 1.23f, ShotDelay = 0.1f;
    bool _jumpShot;
    float _standY;

    /// <summary>Where the hero stands at the foot of the ledge a plant stands on (just short of its face); null when the floor between does not rise to it.</summary>
    float? UnderLedge(Vector2 at, Vector3 plant, int toward)
    {
        int from = (int)MathF.Floor(at.X), to = (int)MathF.Floor(plant.X);
        for (int c = from; c != to; c += toward)
        {
            float top = _map.Surface(c);
            if (top > plant.Y + 0.1f) return null;
            if (top >= plant.Y - 0.1f) return toward > 0 ? c - 0.55f : c + 1.55f;
            if (top > at.Y + 0.1f || top < at.Y - 0.1f) return null;
        }
        return null;
    }

    /// <summary>A live plant's thorn within <paramref name="within"/> across of the hero.</summary>
    static bool ThornNear(Vector2 at, float within)
    {
        foreach (var sh in World.FindObjectsOfType<NPCShellHolder>())
            if (sh.Harmful && sh.AttachedToNpc is StaticPlant && MathF.Abs(sh.Transform.Position.X - at.X) < within) return true;
        return false;
    }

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
        {
            // its volley flies through the start of its pause: a hop from standing spends the pause in the air, so
            // the hero runs in as the volley leaves and hops its shells on the run (the hop keeps the way on)
            var now = plant.AnimationSystem?.GetCurrent(0);
            float late = 0.6f + 0.1f * (v / 9 % 3);
            float start = 0.6f + 0.1f * (v % 3);
            bool volley = now?.AnimationName == StaticPlantRig.Anim.Idle && now.TrackTime < late
                || now?.AnimationName == StaticPlantRig.Anim.Attack && now.TrackTime > start;
            if (SwampStings() && !SwampLevel(3, 4) && dist > 1.8f && volley && hero.Controller.isGrounded)
                return (toward, false, false);
            return PlantFight(hero, at, plant);
        }
        var state = hero.Fsm.CurrentStateID;
        bool grounded = hero.Controller.isGrounded;
        // a plant up on a ledge is shot from a jump, the bullet let go as the shoulder comes level with its body
        // (the second level was won shooting from its own ground only)
        float rise = SwampLevel(2) ? 0 : fp.Y - _standY;
        if (grounded) _standY = at.Y;
        if (!grounded && _jumpShot)
        {
            float soon = at.Y + hero.Velocity.Y * ShotDelay;
            bool level = soon + MuzzleHeight > fp.Y + 0.3f && soon + MuzzleHeight < fp.Y + 1.4f;
            if (trace) Console.WriteLine($"{_frame}: jump shot ({at.X:0.00},{at.Y:0.00}) vy={hero.Velocity.Y:0.0} soon={soon:0.00} level={level}");
            if (level && _frame - _lastShot >= 14) { _lastShot = _frame; _jumpShot = false; return (0, false, true); }
            return (0, false, false);
        }
        if (grounded) _jumpShot = false;
        // up on a ledge: its thorns fly over a hero at the ledge's foot; shot from a jump there between volleys
        if (grounded && rise > 0.6f && rise < 2.8f && UnderLedge(at, fp, toward) is { } foot)
        {
            if (MathF.Abs(foot - at.X) > 0.3f) return (Math.Sign(foot - at.X), false, false);
            if (toward != facing) return (toward, false, false);
            bool ready = _frame - _lastShot >= 14 && _frame - _lastBullet > 10 && !ThornNear(at, 4f);
            if (World.FindObjectsOfType<PlayerShell>().Length > 0) _lastBullet = _frame;
            if (ready) { _jumpShot = true; _flyerJump = true; }
            return (0, false, false);
        }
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
        if (shoot && rise > 0.6f && rise < 2.8f && grounded)
        {
            _jumpShot = true;
            _flyerJump = true;
            return (0, false, false);
        }
        if (shoot) _lastShot = _frame;
        return (0, false, shoot);
    }

    readonly Dictionary<NPC, int> _seenHp = new();

    /// <summary>Notes each hit an enemy takes (traced) and where the last one fell, and in which encounter.</summary>
    void WatchHits(Vector2 at)
    {
        foreach (var e in World.FindAllWithTag(Tags.NPC))
        {
            if (e.GetComponent<NPC>() is not { } npc) continue;
            if (_seenHp.TryGetValue(npc, out int hp) && hp != npc.HitPoints)
            {
                if (trace) Console.WriteLine($"   {e.Name} hp {hp} -> {npc.HitPoints} at ({e.Transform.Position.X:0.00},{e.Transform.Position.Y:0.00}), hero at ({at.X:0.00},{at.Y:0.00})");
                if (npc.HitPoints <= 0)
                {
                    _soulsAt = new Vector2(e.Transform.Position.X, e.Transform.Position.Y);
                    _soulsFrame = _frame;
                    _lastKill = "foe " + e.Name;
                }
            }
            _seenHp[npc] = npc.HitPoints;
        }
    }

    Vector2? _soulsAt;
    long _soulsFrame;
    /// <summary>The encounter whose enemy fell last: a soul that sinks is that fight's fault.</summary>
    string _lastKill = "start";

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

    /// <summary>
    /// A bean stalk up a cliff: the hero (holding the bean it walked over) stands in the puddle and plants it, waits
    /// for the stalk to grow, then jumps from branch to branch (a double jump up to the first) and off the top one
    /// onto the cliff. Null when no puddle is in play.
    /// </summary>
    (float H, float V, IReadOnlyCollection<string> Buttons)? Stalk(FSMCharacterControl hero, Vector2 at, bool grounded, StateID state, bool jumpWasHeld)
    {
        if (!SwampLater()) return null;
        // the jump button as last frame left it (what runs before this lets go of it on the ground): a jump held
        // over several frames is one press, pressed again only after a frame let go
        if (!SwampLevel(2)) _jumpHeld = jumpWasHeld;
        WatchHits(at);
        if (LostSoul() is { } lost) { Encounter = _lastKill; GaveUp = $"{lost} sank out of reach"; return null; }
        // the second level was won with none of what follows: plants shot from afar and the rest fought as elsewhere
        if (SwampLevel(2)) return null;
        // an enemy just fell: its souls fly out of it and sink unless the hero is by them
        if (_soulsAt is { } sx && _frame - _soulsFrame < 24 && MathF.Abs(sx.X - at.X) > 0.3f)
        {
            Press(Buttons.Jump, false, ref _jumpHeld);
            return (Math.Sign(sx.X - at.X), 0, _buttons);
        }
        if (trace && _frame % 30 == 0 && TraceSouls)
            foreach (var e in World.FindAllWithTag(Tags.Soul))
                if (MathF.Abs(e.Transform.Position.X - at.X) < 6)
                    Console.WriteLine($"   soul {e.Name} at ({e.Transform.Position.X:0.00},{e.Transform.Position.Y:0.00}) v={e.GetComponent<Engine.Physics.Rigidbody2D>()?.Velocity} to={e.GetComponent<CoinSoul>()?._toPlayer} block={e.GetComponent<CoinSoul>()?.BlockFlying}");
        foreach (var puddle in World.FindObjectsOfType<Puddle>())
        {
            if (!puddle.Entity.ActiveInHierarchy || puddle._ourTreeVillage is not { } tree) continue;
            var pp = puddle.Transform.Position;
            float px = pp.X, dx = px - at.X;
            int col = (int)MathF.Floor(px);
            float cliff = _map.Surface(col + 2);
            // only one ahead on the way, at the foot of its cliff, while the hero is not up yet
            if (dx < -3f || dx > 6f || cliff < pp.Y + 3 || grounded && at.Y > cliff - 0.3f || MathF.Abs(at.Y - pp.Y) > 7.5f) continue;
            Encounter = "stalk " + puddle.Transform.Parent?.Entity.Name;
            if (grounded) _doubleJumped = false;
            if (tree.WasActivated == 0)
            {
                if (hero.Beans == 0) return null;
                if (MathF.Abs(dx) > 0.3f) { Press(Buttons.Use, false, ref _useHeld); return (Math.Sign(dx), 0, _buttons); }
                Press(Buttons.Use, grounded, ref _useHeld);
                return (0, 0, _buttons);
            }
            var steps = new List<(float X, float Top)>();
            foreach (var b in tree.Branches)
                if (b.Object?.GetComponent<Engine.Physics.Collider2D>() is { } c)
                {
                    if (!c.Enabled) return (MathF.Abs(dx) > 0.3f ? Math.Sign(dx) : 0, 0, _buttons);
                    var bb = c.Bounds;
                    steps.Add(((bb.Min.X + bb.Max.X) / 2, bb.Max.Y));
                }
            // up the branches below the cliff's top, then onto it a little in from its edge
            steps.RemoveAll(st => st.Top > cliff - 0.3f);
            steps.Sort((a, b) => a.Top.CompareTo(b.Top));
            steps.Add((col + 2 + 0.9f, cliff));
            // the next step above the one the hero stands on (or last stood on, in the air)
            int next = steps.FindIndex(st => st.Top > _stalkFeet + 0.3f);
            if (next < 0) return null;
            var target = steps[next];
            float tdx = target.X - at.X;
            if (grounded)
            {
                _stalkFeet = at.Y;
                // under the first branch, or at the far end of a branch: up from there
                bool launch = next == 0 ? MathF.Abs(tdx) < 0.3f : MathF.Abs(tdx) < 3f;
                float h0 = next == 0 ? (MathF.Abs(tdx) > 0.25f ? Math.Sign(tdx) : 0) : 0;
                Press(Buttons.Jump, launch && hero.Velocity.Y < 0.5f, ref _jumpHeld);
                if (trace) Console.WriteLine($"{_frame}: stalk at ({at.X:0.00},{at.Y:0.00}) step {next} ({target.X:0.00},{target.Top:0.00}) jump={launch} {state} vy={hero.Velocity.Y:0.00} [{string.Join(",", _buttons)}]");
                return (launch && next > 0 ? Math.Sign(tdx) : h0, 0, _buttons);
            }
            // in the air: over the step, and a second jump near the top of the first when it falls short
            bool high = at.Y > target.Top + 0.2f;
            float h = MathF.Abs(tdx) > 0.25f && (high || next == 0 || hero.Velocity.Y > 0) ? Math.Sign(tdx) : 0;
            bool dj = !_doubleJumped && hero.Velocity.Y < 1.5f && at.Y + MathF.Max(0, hero.Velocity.Y) * hero.Velocity.Y / 50f < target.Top + 0.2f;
            if (dj) _doubleJumped = true;
            Press(Buttons.Jump, dj, ref _jumpHeld);
            if (trace) Console.WriteLine($"{_frame}: stalk air ({at.X:0.00},{at.Y:0.00}) vy={hero.Velocity.Y:0.0} step {next} ({target.X:0.00},{target.Top:0.00}) h={h} dj={dj}");
            return (h, 0, _buttons);
        }
        if (state == StateID.CharacterSlowingDirt && OutOfDirt(hero, at) is { } wade) return (wade, 0, _buttons);
        if (state == StateID.CharacterSlowingDirt && DirtBee(hero, at) is { } turn) return (turn, 0, _buttons);
        if (SwampLever(at, grounded) is { } pull) return (pull, 0, _buttons);
        _flyerBack = 0;
        if (!SwampStings() && ShootFlyer(hero, at, state, grounded)) return (_flyerBack, 0, _buttons);
        if (_offTo is { } to)
        {
            // on the way down to it: straight on, no jump
            if (grounded && _frame - _offFrame > 3 || _frame - _offFrame > 60) _offTo = null;
            else { Press(Buttons.Jump, false, ref _jumpHeld); return (MathF.Abs(to - at.X) > 0.2f ? Math.Sign(to - at.X) : 0, 0, _buttons); }
        }
        return grounded ? StepOffToSoul(at) : null;
    }

    /// <summary>
    /// A flyer coming while the hero wades in dirt (where it cannot jump at it and turns slowly): out of the dirt on
    /// the side away from it first, to meet it on firm ground; null once it is in the sword's reach.
    /// </summary>
    float? OutOfDirt(FSMCharacterControl hero, Vector2 at)
    {
        if (NearestFlyer(at, 9f) is not { } f || f.Npc is not Mosquito) return null;
        float dx = f.At.X - at.X;
        if (MathF.Abs(dx) < 2.2f) return null;
        Encounter = "foe " + f.Npc.Entity.Name;
        if (trace) Console.WriteLine($"{_frame}: out of the dirt, away from {f.Npc.Entity.Name} at rel {dx:0.00}");
        return -Math.Sign(dx);
    }

    /// <summary>
    /// A mosquito hanging level with the hero's gun, in front of it and off the blade's reach: shot (a small
    /// enemy takes the bullet). True when the shot is pressed this frame.
    /// </summary>
    bool ShootFlyer(FSMCharacterControl hero, Vector2 at, StateID state, bool grounded)
    {
        if (grounded) _flyerShotJump = _shotInAir = false;
        if (NearestFlyer(at, 7f) is not { } f || f.Npc is not Mosquito) { _flyerShotJump = _shotInAir = false; return false; }
        var rel = new Vector2(f.At.X - at.X, f.At.Y - at.Y);
        // the shot is out: back from it through the rest of the jump, not down onto it
        if (_shotInAir && !grounded)
        {
            Press(Buttons.Jump, false, ref _jumpHeld);
            // hit, it flinches where it is: a second shot as soon as a hit counts again, while it is level with the gun
            bool flinch = f.Npc.Entity.GetComponentInChildren<Engine.Animation.Rig>()?.GetCurrent(0)?.AnimationName == MosquitoRig.Anim.Damage;
            float gun = at.Y + hero.Velocity.Y * ShotDelay + MuzzleHeight;
            if (flinch && Math.Sign(rel.X) == FacingOf(hero) && _frame - _lastShot >= 10 && MathF.Abs(gun - f.At.Y) < 0.5f)
            {
                _lastShot = _frame;
                bool again = _shootHeld;
                Press(Buttons.Shoot, true, ref again);
                _shootHeld = again;
                _flyerBack = 0;
                if (trace) Console.WriteLine($"{_frame}: second shot at {f.Npc.Entity.Name} rel ({rel.X:0.00},{rel.Y:0.00})");
                return true;
            }
            // (kept facing it until the bullet is out: it leaves the way the hero faces then)
            _flyerBack = _frame - _lastShot > 5 && !flinch ? -Math.Sign(rel.X) : 0;
            return true;
        }
        if (trace)
        {
            Console.WriteLine($"   mosquito rel ({rel.X:0.00},{rel.Y:0.00}) facing {FacingOf(hero)} last shot {_frame - _lastShot} {state}");
            foreach (var b in World.FindObjectsOfType<PlayerShell>())
                Console.WriteLine($"   bullet rel ({b.Transform.Position.X - at.X:0.00},{b.Transform.Position.Y - at.Y:0.00}) mosquito rel y {f.At.Y - b.Transform.Position.Y:0.00}");
        }
        bool ready = _frame - _lastShot >= 10 && World.FindObjectsOfType<PlayerShell>().Length == 0;
        // hanging above the gun, out of the blade's reach: a jump brings the gun up to it
        if (_flyerShotJump && !grounded)
        {
            // later tries let go a little earlier or later in the rise
            float soon = at.Y + hero.Velocity.Y * (0.05f + 0.05f * (Variant("foe " + f.Npc.Entity.Name) % 3)) + MuzzleHeight;
            Press(Buttons.Jump, false, ref _jumpHeld);
            if (!ready || MathF.Abs(soon - f.At.Y) > 0.45f) return true;
            _flyerShotJump = false;
            _shotInAir = true;
        }
        else
        {
            if (state is not (StateID.CharacterIdle or StateID.CharacterRun) || !grounded) return false;
            if (rel.Y > 1.8f && rel.Y < 3.4f && MathF.Abs(rel.X) > 1.5f && MathF.Abs(rel.X) < 6f && DirtNear(at, _backing ? 4.5f : 3.5f) is { } dirt)
            {
                // away from the dirt first, the mosquito follows
                _flyerBack = at.X < dirt ? -1 : 1;
                _backing = true;
                if (trace) Console.WriteLine($"{_frame}: off the dirt at {dirt:0.00} before the jump at the mosquito");
                return true;
            }
            _backing = false;
            if (Math.Sign(rel.X) != FacingOf(hero) || MathF.Abs(rel.X) < 0.8f || !ready) return false;
            if (rel.Y > 1.8f && rel.Y < 3.4f && MathF.Abs(rel.X) > 2f && MathF.Abs(rel.X) < 5.5f)
            {
                _flyerShotJump = true;
                Encounter = "foe " + f.Npc.Entity.Name;
                Press(Buttons.Jump, true, ref _jumpHeld);
                return true;
            }
            if (rel.Y < 0.7f || rel.Y > 1.8f) return false;
        }
        _lastShot = _frame;
        Encounter = "foe " + f.Npc.Entity.Name;
        bool held = _shootHeld;
        Press(Buttons.Shoot, true, ref held);
        _shootHeld = held;
        if (trace) Console.WriteLine($"{_frame}: shooting {f.Npc.Entity.Name} at rel ({rel.X:0.00},{rel.Y:0.00})");
        return true;
    }

    /// <summary>
    /// A bee coming at a hero in dirt (whose speed there reads as it was on entering, so the bee fight would wait
    /// for it to stand): faced and met with the blade as it comes; the stick's input, or null when no bee is close.
    /// </summary>
    float? DirtBee(FSMCharacterControl hero, Vector2 at)
    {
        if (NearestFlyer(at, 6f) is not { } f || f.Npc is not Bee bee) return null;
        var rel = new Vector2(f.At.X - at.X, f.At.Y - (at.Y + HeroHalfHeight));
        int toward = Math.Sign(rel.X);
        Encounter = "foe " + f.Npc.Entity.Name;
        if (toward != FacingOf(hero)) return toward;
        float closing = MathF.Max(0, -bee.Velocity.X * toward);
        bool coming = MathF.Abs(rel.X) < 1.55f + closing * (0.12f + 0.03f * (Variant(Encounter) % 4)) && rel.Y > -1f && rel.Y < 1.2f;
        bool held = _swingHeld;
        Press(Buttons.Sword, coming, ref held);
        _swingHeld = held;
        return 0;
    }

    /// <summary>Dirt within <paramref name="within"/> across: a jump that comes down in it leaves it in the air, which the hero refuses.</summary>
    static float? DirtNear(Vector2 at, float within)
    {
        foreach (var d in World.FindObjectsOfType<SlowingDirtBuilder>())
            if (d.Entity.ActiveInHierarchy && d.GetComponentInChildren<Engine.Physics.Collider2D>() is { } c
                && at.X > c.Bounds.Min.X - within && at.X < c.Bounds.Max.X + within) return (c.Bounds.Min.X + c.Bounds.Max.X) / 2;
        return null;
    }

    int _flyerBack;
    bool _backing;

    /// <summary>A live enemy within <paramref name="within"/> across of the hero, about on its height.</summary>
    static bool FoeNear(Vector2 at, float within)
    {
        foreach (var e in World.FindAllWithTag(Tags.NPC))
        {
            if (!e.ActiveInHierarchy || e.GetComponent<NPC>() is not { } npc || npc.HitPoints <= 0) continue;
            var p = e.Transform.Position;
            if (MathF.Abs(p.X - at.X) < within && MathF.Abs(p.Y - at.Y) < 4f) return true;
        }
        return false;
    }

    /// <summary>The swamp's lever before its closed door: walked up to and pulled (its own kind, not the village's lever).</summary>
    float? SwampLever(Vector2 at, bool grounded)
    {
        foreach (var lever in World.FindObjectsOfType<SwitcherSwamp>())
        {
            if (lever.WasUsed || !lever.Entity.ActiveInHierarchy) continue;
            var p = lever.Transform.Position;
            if (MathF.Abs(p.X - at.X) > 10 || MathF.Abs(p.Y - at.Y) > 2) continue;
            // an enemy by the way is fought first: the walk to the lever would run into it
            if (SwampStings() && FoeNear(at, 7f)) return null;
            Encounter = "lever";
            bool there = MathF.Abs(p.X - at.X) < 0.4f;
            Press(Buttons.Use, there && grounded, ref _useHeld);
            return there ? 0 : Math.Sign(p.X - at.X);
        }
        return null;
    }

    bool _flyerShotJump, _shotInAir;
    float? _offTo;
    long _offFrame;

    /// <summary>
    /// A soul at the foot of the ledge the hero stands at the edge of, about straight below: the hero steps off
    /// the edge down to it (standing over it, it is too far below to come up to the hero).
    /// </summary>
    (float H, float V, IReadOnlyCollection<string> Buttons)? StepOffToSoul(Vector2 at)
    {
        foreach (var e in World.FindAllWithTag(Tags.Soul))
        {
            if (!e.ActiveInHierarchy || e.GetComponent<CoinSoul>() is not { } c || c.WasCollected || c._toPlayer || c.BlockFlying) continue;
            var sp = e.Transform.Position;
            float dx = sp.X - at.X;
            if (MathF.Abs(dx) > 0.6f || sp.Y > at.Y - 1.5f || sp.Y < at.Y - 6f) continue;
            int col = (int)MathF.Floor(at.X);
            // the side where the ground drops away
            int side = Floor(col + 1, at.Y + 0.3f) < at.Y - 1 ? 1 : Floor(col - 1, at.Y + 0.3f) < at.Y - 1 ? -1 : 0;
            if (side == 0 || Floor(col + side, at.Y + 0.3f) < 0) continue;
            if (trace) Console.WriteLine($"{_frame}: stepping off toward {e.Name} below at ({sp.X:0.00},{sp.Y:0.00})");
            _offTo = at.X + side * 0.8f;
            _offFrame = _frame;
            return (side, 0, _buttons);
        }
        return null;
    }

    static readonly bool TraceSouls = Environment.GetEnvironmentVariable("REPLAYBOT_SOULS") != null;

    /// <summary>Where the hero's feet last stood while it climbs a stalk.</summary>
    float _stalkFeet = float.MinValue;
}

public sealed partial class Brain
{
    /// <summary>
    /// How a mosquito is waited for: backed off from while it closes in nearer than <see cref="Close"/> over the
    /// hero's head, kept <see cref="Keep"/> (and a step more by the way tried) off while it stings, and, with
    /// <see cref="Hop"/>, hopped at to bring the gun up to it.
    /// </summary>
    readonly record struct StingWay(float Close, float Keep, float KeepStep, bool Hop);

    /// <summary>The swamp's way: levels 3 and 4 were won backing off from as close as the desert's first mosquitoes.</summary>
    static StingWay SwampSting => new(SwampLevel(3, 4) ? 2.3f : 3.4f, 2.6f, 0.2f, true);

    /// <summary>
    /// A mosquito that has begun its sting hangs where it is until the sting is over: no leap up at it then
    /// (the needle meets the hero on the way up); the hero stands off out of its reach and meets it after.
    /// Otherwise the flyer fight meets it (null).
    /// </summary>
    (float H, bool Swing, bool Shoot)? StingWait(FSMCharacterControl hero, Vector2 at, StingWay way)
    {
        _flyerJump = false;
        if (NearestFlyer(at, 6f) is not { Npc: Mosquito m } f) return null;
        var track = m.AnimationSystem?.GetCurrent(0);
        var rel = new Vector2(f.At.X - at.X, f.At.Y - (at.Y + HeroHalfHeight));
        Encounter = "foe " + m.Entity.Name;
        int v = Variant(Encounter);
        if (track?.AnimationName != MosquitoRig.Anim.Attack)
        {
            // closing in over the hero's head: backed off from, so its sting starts where it can't reach
            float close = way.Close + 0.2f * (v / 3 % 3);
            if (m.HitPoints > 0 && MathF.Abs(rel.X) < close && rel.Y > 0.2f && rel.Y < 3.5f && hero.Fsm.CurrentStateID != StateID.CharacterFight)
                return (-Math.Sign(rel.X), false, false);
            return null;
        }
        if (trace)
        {
            foreach (var b in World.FindObjectsOfType<PlayerShell>())
                Console.WriteLine($"   bullet rel ({b.Transform.Position.X - at.X:0.00},{b.Transform.Position.Y - at.Y:0.00}) barrel {hero.GunBarrelTransform?.Position.Y - at.Y:0.00}");
        }
        if (trace)
            foreach (var part in m.DamageParts)
                if (part.IsAlive() && part._collider2D is { } c)
                    Console.WriteLine($"   sting t={track.TrackTime:0.00} rel ({rel.X:0.00},{rel.Y:0.00}) box ({c.Bounds.Min.X - at.X:0.00},{c.Bounds.Min.Y - at.Y:0.00})..({c.Bounds.Max.X - at.X:0.00},{c.Bounds.Max.Y - at.Y:0.00}) on={c.Enabled}");
        if (hero.Fsm.CurrentStateID == StateID.CharacterFight) return (0, false, false);
        float keep = way.Keep + way.KeepStep * (v % 3);
        int toward = Math.Sign(rel.X);
        // the shot flies level from the gun: it meets the body when the barrel is at its height
        float barrel = (hero.GunBarrelTransform?.Position.Y ?? at.Y + 1.43f) - f.At.Y;
        bool inLine = MathF.Abs(barrel) < MosquitoHalfHeight - 0.1f && toward == FacingOf(hero);
        if (MathF.Abs(rel.X) < keep) return (-toward, false, false);
        // out of its reach: turned to it, a shot while it hangs there, hopping to bring the gun up to it
        if (!hero.Controller.isGrounded) return (0, false, way.Hop && inLine);
        if (toward != FacingOf(hero)) return (toward * 0.2f, false, false);
        if (!way.Hop || inLine) return (0, false, MathF.Abs(hero.Velocity.X) < 1.5f);
        _flyerJump = barrel < 0 && MathF.Abs(hero.Velocity.X) < 1.5f;
        return (0, false, false);
    }
}
