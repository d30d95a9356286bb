using Engine.Core;
using Engine.Physics;

namespace Assets.Scripts.Rails;

/// <summary>A zone that starts a waiting rail platform when the hero's body enters it; it never stops one.</summary>
public class ElevatorActivation : Script
{
    public SplineWalker? SplineWalker;

    void OnTriggerEnter2D(Collider2D col)
    {
        if (!SplineWalker.IsAlive() || SplineWalker.IsActive) return;
        if (col.IsAlive() && col.CompareTag(Assets.Scripts.Tags.GameController)) SplineWalker.IsActive = true;
    }
}
