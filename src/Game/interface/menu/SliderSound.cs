using Engine.Core;
using Engine.UI;

namespace Assets.Scripts.UI.Menu;

/// <summary>The sound volume slider: shows the stored volume when it opens and stores it, in hundredths, when moved.</summary>
public class SliderSound : Script, IPointerClickHandler
{
    public Slider? _slider;

    protected override void OnEnable()
    {
        _slider = Entity.GetComponent<Slider>();
        _slider?.SetValueWithoutNotify(VolumeSettings.GetSound());
    }

    /// <summary>Wired to the slider's value-changed event.</summary>
    public void OnChanged()
    {
        if (_slider.IsAlive()) VolumeSettings.SetSound(VolumeSettings.Round(_slider!.Value));
    }

    public void OnPointerClick(PointerEventData eventData) => OnChanged();
}
