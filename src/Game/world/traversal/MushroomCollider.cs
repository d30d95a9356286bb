using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>The cap's trigger: a hero coming down on top of the cap (not beside it, not below its rim) bounces.</summary>
public class MushroomCollider : Script
{
    public Mushroom? ConnectedMushroom;

    void OnTriggerEnter2D(Collider2D col)
    {
        if (!ConnectedMushroom.IsAlive() || !ConnectedMushroom.Transform.IsAlive()) return;
        if (!col.CompareTag(Tags.Player) && !col.CompareTag(Tags.Leg) && !col.CompareTag(Tags.GameController)) return;
        var hero = HeroRequests.Hero;
        if (hero == null) return;
        if (OnCap(ConnectedMushroom.Transform, hero.Transform.Position)) ConnectedMushroom.PlayerEntered();
    }

    /// <summary>Seen from the hero, the mushroom lies within 70° of straight across its cap, and the hero is over 1.6 above its foot.</summary>
    public static bool OnCap(Transform mushroom, Vector3 hero)
    {
        var right = mushroom.Right;
        var toMushroom = mushroom.Position - hero;
        float a = Mathx.Angle(new Vector2(right.X, right.Y), new Vector2(toMushroom.X, toMushroom.Y));
        return MathF.Abs(a - 90f) < 70f && mushroom.InverseTransformPoint(hero).Y > 1.6f;
    }
}
