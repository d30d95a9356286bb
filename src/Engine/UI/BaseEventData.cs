using Engine.Core;

namespace Engine.UI;

/// <summary>What every interface event carries.</summary>
public class BaseEventData
{
    /// <summary>The object selected for gamepad focus when the event was sent.</summary>
    public Entity? SelectedObject { get; internal set; }
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;
}
