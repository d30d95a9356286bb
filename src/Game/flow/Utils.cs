using System.Numerics;
using Engine.Core;

namespace Assets.Scripts.Helpers;

/// <summary>Small shared helpers.</summary>
public static partial class Utils
{
    /// <summary>
    /// Gives the transform the world scale <paramref name="globalScale"/> whatever its parents' scale
    /// (exact for parents that are scaled but not rotated). Facing left or right is a sign of the x scale.
    /// </summary>
    public static void SetGlobalScale(Transform transform, Vector3 globalScale)
    {
        transform.LocalScale = Vector3.One;
        var w = transform.WorldScale;
        transform.LocalScale = new Vector3(globalScale.X / w.X, globalScale.Y / w.Y, globalScale.Z / w.Z);
    }
}
