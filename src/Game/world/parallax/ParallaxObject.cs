using System.Numerics;
using Engine.Core;

namespace Assets.Scripts.Parallax;

/// <summary>A decoration group of the backdrop: its root and its factor per axis (0 stays in the world, 1 rides with the camera).</summary>
[Serializable]
public class ParallaxObject
{
    public Vector2 ParallaxVector;
    public Transform? Transform;
}
