using Engine.Core;
using Engine.UI;

namespace Assets.Scripts.UI;

/// <summary>Forwards a touch to the in-level interface: Shoot.</summary>
public class UIShootButton : Script, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
        if (UIController.Instance.IsAlive()) UIController.Instance.Shoot();
    }
}
