using Engine.Core;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>What every switch offers: the object it drives, which the camera flies to when the switch is pulled.</summary>
public interface ISwitcherBase
{
    Entity? GetAttachedGameObject();
}
