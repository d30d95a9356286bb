using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Assets.Scripts.Parallax;

/// <summary>One decoration sprite of the backdrop: once first seen it moves by the camera's movement times its group's factor.</summary>
public class AdditionalParallaxPart : Script
{
    [NonSerialized] public Transform _transform;
    [NonSerialized] public Background AttachedTo;
    public Vector2 SpeedMod;
    public bool Movable;

    protected override void Start()
    {
        _transform = Transform;
        // a sprite already in view when the part was made will not be told again
        var r = GetComponent<Renderer>();
        if (r != null && r.IsVisible) Movable = true;
    }

    protected override void OnBecameVisible() => Movable = true;

    public void Move()
    {
        if (!AttachedTo.IsAlive()) return;
        _transform ??= Transform;
        var d = AttachedTo.CameraDelta;
        _transform.Position += new Vector3(d.X * SpeedMod.X, d.Y * SpeedMod.Y, 0f);
    }
}
