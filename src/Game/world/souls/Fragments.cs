using System.Numerics;
using Assets.Scripts.Character;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>What bursting and fading objects share: pieces pushed away from the hero's sword, rigs let go, faded colour.</summary>
public static class Fragments
{
    public const string ColorProperty = "_Color";

    /// <summary>An impulse at the sword equal to the hero's scale times <paramref name="factor"/>: away from the hero, as it faces.</summary>
    public static void PushAwayFromHero(Rigidbody2D body, float factor)
    {
        var hero = FSMCharacterControl.Instance;
        if (!hero.IsAlive()) return;
        var s = hero.Transform.LocalScale;
        var at = hero.Sword.IsAlive() ? hero.Sword!.Transform.Position : hero.Transform.Position;
        body.AddImpulseAtPosition(new Vector2(s.X, s.Y) * factor, new Vector2(at.X, at.Y));
    }

    /// <summary>Every constraint of the rig stops pulling, so the pieces hang on their bones alone.</summary>
    public static void ReleaseConstraints(Rig rig)
    {
        foreach (var c in rig.IkConstraints) c.Mix = 0;
        foreach (var c in rig.TransformConstraints) { c.RotateMix = 0; c.TranslateMix = 0; c.ScaleMix = 0; c.ShearMix = 0; }
        foreach (var c in rig.PathConstraints) { c.RotateMix = 0; c.TranslateMix = 0; }
    }

    /// <summary>White with the given alpha on the renderer's own material.</summary>
    public static void SetAlpha(Renderer r, float alpha) => r.Material.Colors[ColorProperty] = new Color(1, 1, 1, alpha);
}
