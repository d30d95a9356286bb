using System.Numerics;
using Engine.Core;

namespace Engine.Audio;

/// <summary>Where sound is heard from; usually on the main camera. Without one the main camera's position is used.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => Entity.Scene?.Runtime.Sounds.AddListener(this);
    protected internal override void OnDisable() => Entity.Scene?.Runtime.Sounds.RemoveListener(this);
    protected internal override void OnDestroy() => Entity.Scene?.Runtime.Sounds.RemoveListener(this);

    /// <summary>The position sound is measured from, or null when there is neither a listener nor a camera.</summary>
    public static Vector3? Position => Runtime.HasCurrent ? Runtime.Current.Sounds.ListenerPosition : null;
}
