using Engine.Core;
using Engine.UI;

namespace Assets.Scripts.UI.Menu;

/// <summary>The music volume slider: shows the stored volume when it opens and stores it, in hundredths, when moved.</summary>
public class SliderMusic : Script, IPointerClickHandler
{
    public Slider? _slider;

    protected override void OnEnable()
    {
        _slider = Entity.GetComponent<Slider>();
        _slider?.SetValueWithoutNotify(VolumeSettings.GetMusic());
    }

    /// <summary>Wired to the slider's value-changed event.</summary>
    public void OnChanged()
    {
        if (_slider.IsAlive()) VolumeSettings.SetMusic(VolumeSettings.Round(_slider!.Value));
    }

    public void OnPointerClick(PointerEventData eventData) => OnChanged();
}
