using Engine.Core;

namespace Assets.Scripts.Flow;

/// <summary>The analytics set-up step; the game's analytics need none, so its first frame does nothing.</summary>
public class GAInitialize : Script
{
    protected override void Start() { }
}
