using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Assets.Scripts.AdditionalObjects;
using Engine.Core;

namespace ReplayBot;

// What the later chapters bring: flyers that hang in the air beside the hero and sting from there.
public sealed partial class Brain
{
    /// <summary>
    /// The level switcher plays one of chapter <paramref name="chapter"/>'s levels <paramref name="from"/> to
    /// <paramref name="to"/> (that level alone without one): a tactic kept for the levels it was won on.
    /// </summary>
    static bool Playing(int chapter, int from, int to = 0)
    {
        var info = InfoLoadManager.Instance;
        return info.IsAlive() && info.CurrentChapter == chapter && info.CurrentLevel >= from && info.CurrentLevel <= Math.Max(from, to);
    }

    /// <summary>A fight with one enemy begins (its clock restarts when it is a new one): the way to try it this run.</summary>
    int Meet(Entity foe)
    {
        string key = "foe " + foe.Name;
        if (key != Encounter) _fightStart = _frame;
        Encounter = key;
        return Variant(key);
    }

    /// <summary>Where an enemy stands from the hero: its position, the way and distance to it, and the hero's facing.</summary>
    (Vector3 At, float Dx, float Dist, int Toward, int Facing) Side(Entity foe, FSMCharacterControl hero, Vector2 at)
    {
        var p = foe.Transform.Position;
        float dx = p.X - at.X;
        return (p, dx, MathF.Abs(dx), Math.Sign(dx), FacingOf(hero));
    }

    /// <summary>The nearest live flyer (mosquito, bee) around the hero, as its entity and position.</summary>
    static (NPC Npc, Vector3 At)? NearestFlyer(Vector2 at, float within)
    {
        (NPC, Vector3)? best = null;
        float bestD = within;
        void Consider(NPC n)
        {
            if (!n.Entity.ActiveInHierarchy || n.HitPoints <= 0) return;
            var p = n.Entity.Transform.Position;
            float d = Vector2.Distance(new Vector2(p.X, p.Y), at);
            if (d < bestD) { bestD = d; best = (n, p); }
        }
        foreach (var m in World.FindObjectsOfType<Mosquito>()) if (m.IS_ALIVE) Consider(m);
        foreach (var b in World.FindObjectsOfType<Bee>()) Consider(b);
        return best;
    }

    /// <summary>A hop that did not leave the ground two frames on (the press came as the run stopped).</summary>
    bool DodgeLost(bool grounded, StateID state) =>
        grounded && state != StateID.CharacterJump && _frame - _dodgeFrame >= 2 && (_frame - _dodgeFrame) % 2 == 0 && _frame - _dodgeFrame < 12;

    /// <summary>
    /// The rooted plant spits a volley from its mouths (the shells leave a little in front of it), then idles for a
    /// pause; a hit starts the pause again. The hero keeps off while it spits, and runs in to strike when the pause
    /// leaves time to get there.
    /// </summary>
    (float H, bool Swing, bool Shoot)? PlantFight(FSMCharacterControl hero, Vector2 at, StaticPlant plant)
    {
        int v = Meet(plant.Entity);
        var track = plant.AnimationSystem?.GetCurrent(0);
        string anim = track?.AnimationName ?? "";
        float time = track?.TrackTime ?? 0;
        var fp = plant.Transform.Position;
        float dx = fp.X - at.X, dist = MathF.Abs(dx);
        int toward = Math.Sign(dx), facing = FacingOf(hero);
        // kept off far enough that a shell, which leaves a little in front of the plant, can be hopped in time
        // (the swamp's first level was won standing closer, going in only with room to spare in the pause)
        const float reach = 1.45f;
        float keepOff = SwampLevel(1) ? 3.6f : 4.8f, spare = SwampLevel(1) ? 0.45f : 0.1f + 0.15f * (v / 9 % 3);
        if (trace) Console.WriteLine($"   plant {anim} t={time:0.00} d={dx:0.00} hp={plant.HitPoints}");
        bool idle = anim == StaticPlantRig.Anim.Idle, hurt = anim == StaticPlantRig.Anim.Damage;
        // how long the pause still runs (a hit's flinch restarts it)
        float left = hurt ? StaticPlant.Pause + 0.3f : idle ? StaticPlant.Pause - time : 0;
        float eta = MathF.Max(0, dist - reach) / 8f + 0.25f + 0.1f * (v % 3);
        // its shells go the way opposite its x scale: from behind it, it is struck at leisure
        bool behind = Math.Sign(-dx) == Math.Sign(plant.Transform.LocalScale.X);
        if (behind) left = 99;
        if (hero.Fsm.CurrentStateID == StateID.CharacterFight) return (0, dist <= reach + 0.3f && left > 0.2f, false);
        // the first hit restarts the pause, so only the way in has to fit in what is left of it
        if (left > eta + spare || dist <= reach + 0.3f && left > 0.35f)
        {
            if (dist > reach) return (toward, false, false);
            if (toward != facing) return (toward, false, false);
            return (0, MathF.Abs(hero.Velocity.X) < 1.5f, false);
        }
        // spitting, or too little pause left: off out of the mouths' way
        if (dist < keepOff + 0.3f * (v / 3 % 3)) return (-toward, false, false);
        return (0, false, false);
    }

    /// <summary>
    /// Which way a hop over a shell goes: at a plant that keeps spitting, toward it (hopping in place would spend
    /// every pause in the air), stopping short of its body.
    /// </summary>
    float DodgeDrift(Vector2 at)
    {
        // a flyer close by: turned to it, so the blade meets it in the air
        if (NearestFlyer(at, 5f) is { } f) return Math.Sign(f.At.X - at.X) * 0.2f;
        // never over another enemy on the way
        foreach (var e in World.FindAllWithTag(Tags.NPC))
        {
            if (!e.ActiveInHierarchy || e.GetComponent<NPC>() is not { } npc || npc is StaticPlant || npc.HitPoints <= 0) continue;
            if (MathF.Abs(e.Transform.Position.X - at.X) < 7f && MathF.Abs(e.Transform.Position.Y - at.Y) < 4f) return 0;
        }
        // not into a shell still on its way: the body rises above them slowly
        foreach (var sh in SwampLevel(1) || SwampStings() && !SwampLevel(3, 4) ? [] : World.FindObjectsOfType<NPCShellHolder>())
        {
            float sdx = sh.Transform.Position.X - at.X;
            if (sh.Harmful && MathF.Abs(sdx) < 3.5f && MathF.Abs(sh.Transform.Position.Y - at.Y - 1f) < 1.5f) return 0;
        }
        foreach (var plant in World.FindObjectsOfType<StaticPlant>())
        {
            if (!plant.Entity.ActiveInHierarchy || plant.HitPoints <= 0) continue;
            float dx = plant.Transform.Position.X - at.X;
            if (MathF.Abs(dx) < 8f && MathF.Abs(dx) > 3.6f && MathF.Abs(plant.Transform.Position.Y - at.Y) < 2f) return Math.Sign(dx);
        }
        return 0;
    }

    /// <summary>
    /// A plant's volley comes two shells close behind each other: the hop waits until the first is near, so the
    /// hero is still in the air when the second passes under.
    /// </summary>
    static bool HopNowFor(Entity thing, float dx)
    {
        if (thing.GetComponent<NPCShellHolder>()?.AttachedToNpc is not StaticPlant) return true;
        var body = thing.GetComponent<Engine.Physics.Rigidbody2D>();
        float heroVx = FSMCharacterControl.Instance.IsAlive() ? FSMCharacterControl.Instance.Velocity.X : 0;
        // how fast shell and hero close in on each other
        float closing = -(body?.Velocity.X ?? 0) * Math.Sign(dx) + heroVx * Math.Sign(dx);
        // the shells fly at head height: the hop needs a moment to lift the body above them
        return closing > 0.5f && (MathF.Abs(dx) - 0.6f) / closing < PlantHopLead;
    }

    /// <summary>Seconds before the first shell reaches the hero that the hop goes up.</summary>
    const float PlantHopLead = 0.24f;

    /// <summary>A hop over something thrown meets a flyer on its way down: the blade goes out at it in the air.</summary>
    bool HopSwing(FSMCharacterControl hero, Vector2 at)
    {
        var near = NearestFlyer(at, 4f);
        if (trace) Console.WriteLine($"{_frame}: hop ({at.X:0.00},{at.Y:0.00}) g={hero.Controller.isGrounded} vy={hero.Velocity.Y:G4} df={_frame - _dodgeFrame} {hero.Fsm.CurrentStateID} flyer {(near is { } n ? $"rel ({n.At.X - at.X:0.00},{n.At.Y - at.Y:0.00})" : "none")}");
        if (hero.Controller.isGrounded || near is not { } f) return false;
        var rel = new Vector2(f.At.X - at.X, f.At.Y - (at.Y + HeroHalfHeight));
        return MathF.Sign(rel.X) == FacingOf(hero) && MathF.Abs(rel.X) < 2.8f && rel.Y > -1.3f && rel.Y < 1.3f;
    }

    static void TraceShells(Vector2 at)
    {
        foreach (var sh in World.FindObjectsOfType<NPCShellHolder>())
        {
            var p = sh.Transform.Position;
            var v = sh.GetComponent<Engine.Physics.Rigidbody2D>()?.Velocity ?? default;
            Console.WriteLine($"   shell {sh.Entity.Name} rel ({p.X - at.X:0.00},{p.Y - at.Y:0.00}) v=({v.X:0.0},{v.Y:0.0}) harmful={sh.Harmful}");
        }
    }

    /// <summary>
    /// Lianas up a wall too high to jump: the hero runs at the liana and jumps onto it, climbs it (the stick
    /// toward its side), and at the top leaves it with the jump it gives there; null when no liana is in play.
    /// </summary>
    (float H, float V, IReadOnlyCollection<string> Buttons)? Climb(FSMCharacterControl hero, Vector2 at, bool grounded, StateID state)
    {
        int way = Math.Sign(layout.FinishX >= 0 ? layout.FinishX + 0.5f - at.X : (layout.ArenaFrom + layout.ArenaTo) / 2f - at.X);
        if (state == StateID.CharacterLiana && hero.LianaToHandle is { } held && held.BoxCollider is { } hb)
        {
            Encounter = "liana " + held.Entity.Name;
            bool top = hero.Transform.Position.Y > hb.Bounds.YMax - 0.05f;
            // at the top with no jump given: off toward the way on
            if (top && !held.JumpOnTop)
            {
                bool j = !_jumpHeld;
                Press(Buttons.Jump, j, ref _jumpHeld);
                return (way, 0, _buttons);
            }
            Press(Buttons.Jump, false, ref _jumpHeld);
            return (held.IsLeft ? -1 : 1, 0, _buttons);
        }
        if (BackFirst(at)) return null;
        foreach (var liana in World.FindObjectsOfType<Liana>())
        {
            if (!liana.Entity.ActiveInHierarchy || liana.BoxCollider is not { } box) continue;
            var b = box.Bounds;
            float lx = (b.Min.X + b.Max.X) / 2, dx = lx - at.X;
            // only one on the way on, hanging above the feet and reaching higher than a jump
            if (Math.Sign(dx) != way || MathF.Abs(dx) > 4f || b.Max.Y < at.Y + 2.5f || b.Min.Y > at.Y + 2.6f) continue;
            Encounter = "liana " + liana.Entity.Name;
            if (grounded)
            {
                bool jump = MathF.Abs(dx) < 1.6f + 0.3f * (Variant(Encounter) % 3);
                Press(Buttons.Jump, jump, ref _jumpHeld);
                return (Math.Sign(dx), 0, _buttons);
            }
            if (state == StateID.CharacterJump)
            {
                Press(Buttons.Jump, false, ref _jumpHeld);
                return (Math.Sign(dx), 0, _buttons);
            }
        }
        return null;
    }

    /// <summary>A lift's place in the layout that the level dressed with a liana up the cliff instead.</summary>
    static bool ClimbedInstead(float fromX, float toX)
    {
        foreach (var liana in World.FindObjectsOfType<Liana>())
        {
            float x = liana.Transform?.Position.X ?? float.NaN;
            if (x > MathF.Min(fromX, toX) - 1.5f && x < MathF.Max(fromX, toX) + 1.5f) return true;
        }
        return false;
    }

    /// <summary>How often a trace prints the hero's frame outside fights (REPLAYBOT_TRACE_EVERY, else every 15th).</summary>
    static readonly int TraceEvery = int.TryParse(Environment.GetEnvironmentVariable("REPLAYBOT_TRACE_EVERY"), out int n) && n > 0 ? n : 15;

    /// <summary>Set by the flyer fight when the hero is to leap at the flyer this frame.</summary>
    bool _flyerJump;

    (float H, bool Swing, bool Shoot)? FlyerFight(FSMCharacterControl hero, Vector2 at)
    {
        _flyerJump = false;
        if (NearestFlyer(at, 8f) is not { } f) return null;
        int v = Meet(f.Npc.Entity);
        var track = f.Npc.Entity.GetComponentInChildren<Engine.Animation.Rig>()?.GetCurrent(0);
        if (trace)
            Console.WriteLine($"   flyer {track?.AnimationName} t={track?.TrackTime:0.00} at ({f.At.X:0.00},{f.At.Y:0.00}) rel ({f.At.X - at.X:0.00},{f.At.Y - at.Y:0.00}) hp={f.Npc.HitPoints}");
        // the hero's middle against the flyer's
        var rel = new Vector2(f.At.X - at.X, f.At.Y - (at.Y + HeroHalfHeight));
        float dist = MathF.Abs(rel.X);
        int toward = Math.Sign(rel.X), facing = FacingOf(hero);
        bool grounded = hero.Controller.isGrounded;
        // a bee flies straight at the hero's middle and hurts on touch: met with the blade on the ground, the
        // swing started while it is still coming
        if (f.Npc is Bee)
        {
            if (toward != facing) return (toward, false, false);
            if (SwampLevel(1)) return FirstSwampBee(hero, dist, rel, v, grounded);
            // how fast it comes on: a fast one is met where the blade will be, a slow one walked up to
            float closing = f.Npc is Bee bee ? -bee.Velocity.X * toward : 0;
            float meet = 1.55f + MathF.Max(0, closing) * (0.12f + 0.03f * (v % 4));
            bool coming = dist < meet && rel.Y > -1f && rel.Y < 1.2f;
            if (!grounded) return (0, coming, false);
            // presses during a swing would start it again before its blade is out: it is let play out
            if (hero.Fsm.CurrentStateID == StateID.CharacterFight) return (0, false, false);
            if (closing < 3f && dist > 1.5f && dist < 4f && rel.Y < 1.6f) return (toward, false, false);
            return (0, coming && MathF.Abs(hero.Velocity.X) < 1.5f, false);
        }
        // the blade's reach in the air: a ring around the hero's chest; the body itself must not touch the flyer
        float near = 1.15f + 0.1f * (v / 9 % 3), far = 1.75f;
        bool inReach = dist > near - 0.3f && dist < far + 0.1f && rel.Y > -0.9f && rel.Y < 0.8f && toward == facing;
        if (!grounded)
        {
            // closing in to where the blade reaches and the body does not
            // (backing off in the air would turn the hero's back, and its blade, to it)
            float h = dist > far ? toward : 0;
            // the blade comes out a few frames after the press: pressed while the flyer is still coming
            bool soon = dist < far + 1.0f + 0.3f * (v % 3) && rel.Y > -0.9f && rel.Y < 1.3f && toward == facing;
            return (h, inReach || soon, false);
        }
        if (toward != facing) return (toward, false, false);
        // it comes in high to hang beside the hero's head and sting: leap up at it as it comes, before it strikes
        float leap = 3.4f + 0.4f * (v % 3);
        float high = 0.2f + 0.4f * (v / 3 % 3);
        if (rel.Y > high && rel.Y < 3.2f && dist < leap) { _flyerJump = true; return (0, false, false); }
        if (rel.Y <= high && rel.Y > -0.9f && dist < far + 0.2f) return (0, true, false);
        // too far to leap at: wait for it, it comes to the hero
        return (0, false, false);
    }
}
