using Engine.Core;
using Engine.UI;

namespace Assets.Scripts.UI;

/// <summary>Forwards a touch to the in-level interface: ReturnToMenuOk.</summary>
public class UIDeathToMenuButton : Script, IPointerUpHandler
{
    public void OnPointerUp(PointerEventData eventData)
    {
        if (UIController.Instance.IsAlive()) UIController.Instance.ReturnToMenuOk();
    }
}
