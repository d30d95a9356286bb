using Engine.Core;
using Engine.UI;

namespace Assets.Scripts.UI;

/// <summary>Forwards a touch to the in-level interface: RestartFromDeathScreen.</summary>
public class UIDeathRestartButton : Script, IPointerUpHandler
{
    public void OnPointerUp(PointerEventData eventData)
    {
        if (UIController.Instance.IsAlive()) UIController.Instance.RestartFromDeathScreen();
    }
}
