using Engine.Core;
using Engine.UI;

namespace Assets.Scripts.UI;

/// <summary>Forwards a touch (or "Submit" while focused) to the in-level interface: ReturnToMenuOk.</summary>
public class UIDeathToMenuButton : Script, IPointerUpHandler, ISubmitHandler
{
    public void OnPointerUp(PointerEventData eventData)
    {
        if (UIController.Instance.IsAlive()) UIController.Instance.ReturnToMenuOk();
    }

    // the gamepad's "Submit" on the focused button
    public void OnSubmit(BaseEventData eventData)
    {
        if (UIController.Instance.IsAlive()) UIController.Instance.ReturnToMenuOk();
    }
}
