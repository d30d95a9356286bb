using Engine.Core;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>Removes its object <see cref="selfdestruct_in"/> seconds after its first frame (0: never). Falling cobs and such.</summary>
public class SelfDestruct : Script
{
    public float selfdestruct_in = 4f;

    protected override void Start()
    {
        if (selfdestruct_in != 0) Destroy(Entity, selfdestruct_in);
    }
}
