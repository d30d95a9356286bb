using Engine.Core;
using Engine.Timing;
using Engine.UI;

namespace Assets.Scripts.UI.Gamepad;

/// <summary>
/// A settings screen's roadmap: up and down move the focus; on a focused slider (or on <see cref="Slider"/> when
/// set), left and right move its value by one whole range per second of real time held.
/// </summary>
public class UIGamepadSliderRoadmap : UIGamepadRoadmap
{
    public Slider? Slider;
    public float _prevBr = 1;

    public override void OnForward() { if (!Nudge(+1)) base.OnForward(); }
    public override void OnBackward() { if (!Nudge(-1)) base.OnBackward(); }

    Slider? Target => Slider.IsAlive() ? Slider : Selected?.GetComponent<Slider>();

    bool Nudge(int dir)
    {
        var slider = Target;
        if (slider == null || !slider.IsInteractable) return false;
        slider.Value += dir * Time.UnscaledDeltaTime * (slider.MaxValue - slider.MinValue);
        return true;
    }

    public override void Begin()
    {
        base.Begin();
        if (!Slider.IsAlive() || GamepadObjects.Length == 0 || !GamepadObjects[0].IsAlive() || !GamepadObjects[0]._inited) return;
        _prevBr = GamepadObjects[0].CurrentBrightness;
        Brighten(GamepadObjects[0], 1.4f);
    }

    public override void Remove()
    {
        if (Slider.IsAlive() && GamepadObjects.Length > 0 && GamepadObjects[0].IsAlive()) Brighten(GamepadObjects[0], _prevBr);
    }

    public override void OnUse()
    {
        // a roadmap that only holds one slider gives the stick back to the screen it came from
        if (Slider.IsAlive() && PreviousRoadmap >= 0 && UIGamepadController.Instance.IsAlive()) UIGamepadController.Instance.ChangeRoadmap(PreviousRoadmap);
        else base.OnUse();
    }

    static void Brighten(UIGamepadObject o, float b)
    {
        foreach (var image in o.ImagesToSaturate)
            if (image.IsAlive() && image.Material != null) image.Material.SetFloat(UIGamepadObject.BrightnessProperty, b);
    }
}
