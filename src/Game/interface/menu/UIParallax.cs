/*
 * Each frame reads one input, rotation rate or mouse axes, and turns it into a target for each
 * live layer, measured from where that layer now stands. The targets are then clamped and handed
 * to Ease, which moves the layers. Targets and spring velocities stay in fields between frames,
 * one pair per layer.
 */
using System.Numerics;
using Engine.Controls;
using Engine.Core;
using Engine.Timing;
using Engine.UI;

namespace Assets.Scripts.UI.Menu;

/// <summary>
/// The menu's three-layer background follows the mouse (the device's tilt where there is one): the front layer
/// most, the back layer least, each easing there on a critically damped spring.
/// </summary>
public class UIParallax : Script
{
    public RectTransform? Front, HalfedFront, Back;
    public Vector2 _frontUpdate, _frontUpdateDamp, _halfedFrontUpdate, _halfedFrontDamp, _backUpdate, _backDamp;
    /// <summary>True where the device reports its tilt (phones); the desktop follows the mouse.</summary>
    public bool UseGyroscope;

    const float SmoothTime = 0.1f, MaxSpeed = 100;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (UseGyroscope)
        {
            // The 0.75 and 0.5 factors scale the position too, so these layers drift back to the
            // centre when rotation stops: a back layer at 20 gets target 10. The front has no such
            // pull.
            var r = Input.GyroRotationRate;
            if (Front.IsAlive()) _frontUpdate = Front!.AnchoredPosition + new Vector2(r.Y, r.X) * 40;
            if (HalfedFront.IsAlive()) _halfedFrontUpdate = 0.75f * (HalfedFront!.AnchoredPosition + new Vector2(r.Y, r.X) * 20);
            if (Back.IsAlive()) _backUpdate = 0.5f * (Back!.AnchoredPosition + new Vector2(r.Y, r.X) * 10);
        }
        else
        {
            var m = new Vector2(Input.GetAxis(Axes.MouseX), Input.GetAxis(Axes.MouseY));
            // With both axes at zero the target is the layer's own position, so nothing recentres
            // it.
            if (Front.IsAlive()) _frontUpdate = Front!.AnchoredPosition - 8 * m;
            if (HalfedFront.IsAlive()) _halfedFrontUpdate = HalfedFront!.AnchoredPosition - 4 * m;
            if (Back.IsAlive()) _backUpdate = Back!.AnchoredPosition - m;
        }
        // Clamping must precede easing to bound the travel: a front layer at 98 with axis -1 aims
        // for 106 and gets 100.
        _frontUpdate = Clamp(_frontUpdate, 100);
        _halfedFrontUpdate = Clamp(_halfedFrontUpdate, 75);
        _backUpdate = Clamp(_backUpdate, 75);
        Ease(Front, _frontUpdate, ref _frontUpdateDamp, dt);
        Ease(HalfedFront, _halfedFrontUpdate, ref _halfedFrontDamp, dt);
        Ease(Back, _backUpdate, ref _backDamp, dt);
    }

    static Vector2 Clamp(Vector2 v, float limit) => Vector2.Clamp(v, new Vector2(-limit), new Vector2(limit));

    static void Ease(RectTransform? layer, Vector2 target, ref Vector2 velocity, float dt)
    {
        // A zero time step leaves position and velocity untouched.
        if (!layer.IsAlive() || dt <= 0) return;
        var p = layer!.AnchoredPosition;
        float vx = velocity.X, vy = velocity.Y;
        float x = Mathx.SmoothDamp(p.X, target.X, ref vx, SmoothTime, MaxSpeed, dt);
        float y = Mathx.SmoothDamp(p.Y, target.Y, ref vy, SmoothTime, MaxSpeed, dt);
        // The velocity goes back to the caller's field so the next frame continues the same
        // motion.
        velocity = new Vector2(vx, vy);
        layer.AnchoredPosition = new Vector2(x, y);
    }
}
