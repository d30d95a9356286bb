using Engine.Core;

namespace Assets.Scripts.CameraScripts;

/// <summary>Bound to an animation or scene event: zooms the level camera to <see cref="Value"/> over <see cref="Time"/> seconds.</summary>
public class CameraAnimationHelper : Script
{
    public float Time;
    public float Value;

    public void Event()
    {
        var cam = CameraFollowSquare.Instance;
        if (cam.IsAlive()) cam.SetToSizeInTime(Time, Value);
        else Log.Error($"{Entity.Name}: no level camera to zoom");
    }
}
