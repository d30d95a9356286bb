using Engine.Core;
using Engine.UI;

namespace Assets.Scripts.UI;

/// <summary>Takes the pointer-enter event, so a touch sliding onto an on-screen button is not passed on.</summary>
public class UICustomButton : Script, IPointerEnterHandler
{
    public void OnPointerEnter(PointerEventData eventData) { }
}
