using Engine.Core;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A breakable object (tagged "Breakable"): the hero's sword and bullet break it. Until its pieces are built
/// it simply goes away, once.
/// </summary>
public class DoorBreak : Script
{
    public bool IsBroken;

    public virtual void Destruct()
    {
        if (IsBroken) return;
        IsBroken = true;
        Destroy(Entity);
    }
}
