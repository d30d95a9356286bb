using Assets.Scripts.CameraScripts;
using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>Shakes the camera when the swamp arena's keyframed intro calls for it by name.</summary>
public class SwampBossAnimationEvents : Script
{
    public void Shake() => ShakeWith(0.4f, 0.5f);

    public void ShakeActivate() => ShakeWith(5f, 1f);

    static void ShakeWith(float amount, float duration)
    {
        if (CameraFollowSquare.Instance.IsAlive()) CameraFollowSquare.Instance.ShakeCamera(amount, duration, false, 0, true);
    }
}
