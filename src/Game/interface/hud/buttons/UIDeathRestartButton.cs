using Engine.Core;
using Engine.UI;

namespace Assets.Scripts.UI;

/// <summary>Forwards a touch (or "Submit" while focused) to the in-level interface: RestartFromDeathScreen.</summary>
public class UIDeathRestartButton : Script, IPointerUpHandler, ISubmitHandler
{
    public void OnPointerUp(PointerEventData eventData)
    {
        if (UIController.Instance.IsAlive()) UIController.Instance.RestartFromDeathScreen();
    }

    // the gamepad's "Submit" on the focused button
    public void OnSubmit(BaseEventData eventData)
    {
        if (UIController.Instance.IsAlive()) UIController.Instance.RestartFromDeathScreen();
    }
}
