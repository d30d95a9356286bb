using Engine.Core;
using Engine.UI;

namespace Assets.Scripts.UI.Gamepad;

/// <summary>A settings screen's roadmap: up and down move the focus; left and right move a focused slider by <see cref="Step"/>.</summary>
public class UIGamepadSliderRoadmap : UIGamepadRoadmap
{
    public float Step = 0.05f;

    public override void OnForward() { if (!Nudge(+1)) base.OnForward(); }
    public override void OnBackward() { if (!Nudge(-1)) base.OnBackward(); }

    bool Nudge(int dir)
    {
        var focused = Runtime.Current.UI.Events.SelectedObject;
        var slider = focused?.GetComponent<Slider>();
        if (slider == null || !slider.IsInteractable) return false;
        slider.Value = Math.Clamp(slider.Value + dir * Step * (slider.MaxValue - slider.MinValue), slider.MinValue, slider.MaxValue);
        return true;
    }
}
