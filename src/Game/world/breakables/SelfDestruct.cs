using Engine.Core;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>Removes its object <see cref="selfdestruct_in"/> seconds after its first frame; 0 keeps it.</summary>
public class SelfDestruct : Script
{
    public float selfdestruct_in = 4;

    protected override void Start()
    {
        if (selfdestruct_in != 0) Destroy(Entity, selfdestruct_in);
    }
}
