using Engine.Core;

namespace Engine.UI;

/// <summary>A control that runs its <see cref="OnClick"/> action list (wired in scene data) on a click or on "Submit" while selected.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public SceneEvent OnClick = new();

    public void OnPointerClick(PointerEventData eventData) => Press();
    public void OnSubmit(BaseEventData eventData) => Press();

    void Press()
    {
        if (!IsInteractable) return;
        OnClick.Invoke();
    }
}
