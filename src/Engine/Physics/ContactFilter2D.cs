using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Which colliders a query or contact listing keeps: a layer mask and whether triggers count.</summary>
public struct ContactFilter2D
{
    public bool UseLayerMask;
    public LayerMask LayerMask;
    public bool UseTriggers;

    /// <summary>Everything, triggers included.</summary>
    public static ContactFilter2D NoFilter => new() { UseTriggers = true, LayerMask = LayerMask.All };

    public ContactFilter2D SetLayerMask(LayerMask mask) { LayerMask = mask; UseLayerMask = true; return this; }

    internal readonly int Mask => UseLayerMask ? LayerMask.Value : ~0;
}
