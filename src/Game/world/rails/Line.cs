using System.Numerics;
using Engine.Core;

namespace Assets.Scripts.Rails;

/// <summary>A straight segment kept for laying out a level; it does nothing in play.</summary>
public class Line : Script
{
    public Vector3 p0;
    public Vector3 p1 = new(1, 0, 0);
}
