using System.Numerics;
using Assets.Scripts.FSM;
using Engine.Physics;
using Engine.Timing;

namespace Assets.Scripts.Character.States;

/// <summary>
/// The grab of a ledge in flight: three rays forward and up from the hero's feet, middle and above its head
/// find a wall that ends within reach, a probe finds the ledge's top, and the hero hangs below it and climbs.
/// </summary>
static class LedgeGrab
{
    const float RayLength = 0.85f;
    /// <summary>Where the hands hang from the ledge top, as the climbing animation expects it (the same facing either way).</summary>
    static readonly Vector2 HangOffset = new(-0.09f, -1.37f);

    /// <summary>Grabs a ledge in reach on the layers of <paramref name="mask"/>: places the hero, starts the climb and
    /// asks for the climbing state. False (and nothing changed) when there is no ledge to grab.</summary>
    internal static bool TryGrab(FSMCharacterControl hero, int mask)
    {
        var collider = hero.Controller.CapsuleCollider;
        if (collider == null) return false;
        var transform = hero.Transform;
        float scaleX = transform.WorldScale.X;
        var direction = Vector2.Normalize(new Vector2(scaleX < 0f ? -1f : 1f, 1f));

        var bounds = collider.Bounds;
        float x = transform.Position.X;
        var low = Physics2D.Raycast(new Vector2(x, bounds.Min.Y), direction, RayLength, mask);
        var middle = Physics2D.Raycast(new Vector2(x, (bounds.Min.Y + bounds.Max.Y) * 0.5f + 0.2f), direction, RayLength, mask);
        var high = Physics2D.Raycast(new Vector2(x, bounds.Max.Y + 0.6f), direction, RayLength, mask);

        var grab = low ? low : middle;
        // the wall goes on above the head, or it is something that breaks or moves
        if (!grab || high) return false;
        if (grab.Collider!.CompareTag(Tags.Breakable) || grab.Collider.CompareTag(Tags.MobileBox)) return false;

        float cell = hero.MapCellHeight;
        var probe = grab.Point + new Vector2(0.1f * scaleX, 1.75f * cell);
        // a probe inside the wall means the ledge is still out of reach above (a ray from there would
        // report its own start as the top)
        if (Physics2D.OverlapPoint(probe, mask) != null) return false;
        var top = Physics2D.Raycast(probe, -Vector2.UnitY, cell, mask);
        if (!top) return false;
        // room to stand up on the ledge
        if (Physics2D.OverlapPoint(top.Point + new Vector2(0f, collider.Size.Y), mask) != null) return false;

        var hang = top.Point + HangOffset;
        transform.Position = new Vector3(hang.X, hang.Y, transform.Position.Z);
        hero.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.EdgeClimbing, false);
        hero.AdvanceSkeleton(Time.DeltaTime);
        hero.SetTransition(Transition.CharacterClimb);
        return true;
    }
}
