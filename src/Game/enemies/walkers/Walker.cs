using System.Numerics;
using Assets.Scripts.Character;
using Engine.Core;
using Engine.Physics;
using Engine.Tiles;

namespace Assets.Scripts.NPC;

/// <summary>
/// Movement and senses shared by the walking enemies: easing and gravity through the mover, facing
/// (a walker faces left at positive horizontal scale), the sight test, the gap test and the knock-back probe.
/// </summary>
public static class Walker
{
    public const float SightRange = 5f;
    public const float SightHeight = 0.5f;
    public const float LoseRange = 10f;
    public const float LoseHeight = 2f;

    /// <summary>
    /// One step of movement at <paramref name="n"/> times <paramref name="runSpeed"/> (negative is left):
    /// the horizontal speed eases toward it, gravity pulls harder the longer the fall, the mover resolves it
    /// and the velocity it reports is kept.
    /// </summary>
    public static void Move(CharacterController2D? c, ref Vector3 velocity, float n, float runSpeed, float groundDamping,
        float inAirDamping, float gravity, float notGroundedTime)
    {
        if (!c.IsAlive()) return;
        float dt = Engine.Timing.Time.DeltaTime;
        float k = c.isGrounded ? groundDamping : inAirDamping;
        velocity.X = Mathx.Lerp(velocity.X, runSpeed * n, Math.Clamp(k * dt, 0f, 1f));
        if (velocity.Y > -0.5f) velocity.Y += gravity * dt;
        else
        {
            float t = notGroundedTime + 0.5f;
            velocity.Y += gravity * t * t * dt;
        }
        c.move(velocity * dt);
        velocity = c.velocity;
    }

    public static bool FacesLeft(Transform t) => t.LocalScale.X > 0f;

    public static void TurnAround(Transform t)
    {
        var s = t.LocalScale;
        t.LocalScale = new Vector3(-s.X, s.Y, s.Z);
    }

    /// <summary>Turns to face <paramref name="x"/>; true when it turned.</summary>
    public static bool Face(Transform t, float x)
    {
        float me = t.Position.X;
        bool left = FacesLeft(t);
        if ((x < me && !left) || (x > me && left))
        {
            TurnAround(t);
            return true;
        }
        return false;
    }

    /// <summary>Whether the hero is behind a walker that stands at <paramref name="t"/>.</summary>
    public static bool IsBehind(Transform t, Vector3 hero) => FacesLeft(t) ? hero.X > t.Position.X : hero.X < t.Position.X;

    /// <summary>
    /// A walker's time off the ground after a step of <paramref name="dt"/> seconds: back to zero on the ground,
    /// or while <paramref name="standing"/> (a walker held still is not falling).
    /// </summary>
    public static float AirTime(CharacterController2D? c, bool standing, float notGroundedTime, float dt) =>
        (c.IsAlive() && c.isGrounded) || standing ? 0f : notGroundedTime + dt;

    /// <summary>The level's tile map (the object tagged as the map), or null when the scene has none.</summary>
    public static Tilemap? FindMap()
    {
        var map = World.FindWithTag(Tags.Map);
        return map != null ? map.GetComponent<Tilemap>() : null;
    }

    /// <summary>Every damage part hits with the walker's own damage.</summary>
    public static void SetDamage(NPCDamagePart[] parts, int damage)
    {
        foreach (var p in parts)
            if (p.IsAlive()) p.Damage = damage;
    }

    /// <summary>A walker that has seen the hero behind it turns round; true when it turned.</summary>
    public static bool TurnIfBehind(Transform t, Vector3 hero)
    {
        if (!IsBehind(t, hero)) return false;
        TurnAround(t);
        return true;
    }

    /// <summary>Switches a walker's damage parts on (a strike under way) or off.</summary>
    public static void Arm(NPCDamagePart[]? parts, bool on)
    {
        if (parts == null) return;
        foreach (var p in parts)
        {
            if (!p.IsAlive()) continue;
            if (on) p.SetActive();
            else p.SetInactive();
        }
    }

    /// <summary>The hero is seen on the walker's level (strictly within half a unit up or down), nearer than 5 units, with no map between.</summary>
    public static Sight Look(Vector3 me, Vector3 hero, int mapMask)
    {
        if (!(hero.Y > me.Y - SightHeight && hero.Y < me.Y + SightHeight)) return Sight.None;
        var from = new Vector2(me.X, me.Y);
        float d = Vector2.Distance(from, new Vector2(hero.X, hero.Y));
        if (!(d < SightRange)) return Sight.None;
        var dir = hero.X < me.X ? -Vector2.UnitX : Vector2.UnitX;
        return Physics2D.Raycast(from, dir, d, mapMask) ? Sight.Blocked : Sight.Seen;
    }

    /// <summary>The chase is given up: the hero is more than 10 units away or more than 2 above or below.</summary>
    public static bool LostHero(Vector3 me, Vector3 hero) =>
        Vector2.Distance(new Vector2(me.X, me.Y), new Vector2(hero.X, hero.Y)) > LoseRange || MathF.Abs(hero.Y - me.Y) > LoseHeight;

    /// <summary>No tile under the lower-left corner of the body box, lowered by 0.3.</summary>
    public static bool GapBelow(Tilemap? map, Collider2D? box)
    {
        if (!map.IsAlive() || !box.IsAlive()) return false;
        var b = box.Bounds;
        var probe = new Vector3(b.XMin, b.YMin - 0.3f, 0f);
        return map.GetTileIndexAtWorld(probe) < 0;
    }

    /// <summary>
    /// Whether floor continues where a push of <paramref name="vel"/> would take the walker: a 0.1 ray down on the map
    /// from one box width beyond the box's centre in the push direction and one box height below it.
    /// </summary>
    public static bool FloorAhead(Transform t, BoxCollider2D box, Vector3 vel, int mapMask)
    {
        var centre = t.TransformPoint(new Vector3(box.Offset, 0f));
        var size = box.Size * new Vector2(MathF.Abs(t.WorldScale.X), MathF.Abs(t.WorldScale.Y));
        var probe = new Vector2(centre.X + (vel.X > 0 ? size.X : -size.X), centre.Y - size.Y);
        return Physics2D.Raycast(probe, -Vector2.UnitY, 0.1f, mapMask);
    }

    /// <summary>The floor under one side of the mover's box: its right edge when pushed right, else its left, at its bottom.</summary>
    public static bool FloorUnderSide(BoxCollider2D box, Vector3 vel, int mapMask)
    {
        var b = box.Bounds;
        var probe = new Vector2(vel.X > 0 ? b.XMax : b.XMin, b.YMin);
        return Physics2D.Raycast(probe, -Vector2.UnitY, 0.1f, mapMask);
    }

    /// <summary>The hero's position, or null when there is no hero.</summary>
    public static Vector3? Hero()
    {
        var h = FSMCharacterControl.Instance;
        return h.IsAlive() ? h.Transform.Position : null;
    }
}
