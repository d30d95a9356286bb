using Assets.Scripts.UI.Menu;
using Engine.Core;

namespace Assets.Scripts.UI.Gamepad;

/// <summary>The chapter wheel's roadmap: left and right turn the wheel a chapter on, "Submit" opens the chapter it faces.</summary>
public class UIGamepadPizzaRoadmap : UIGamepadRoadmap
{
    public RotatingBall? Wheel;

    public override void OnForward() { if (Wheel.IsAlive()) Wheel!.StepChapter(+1); }
    public override void OnBackward() { if (Wheel.IsAlive()) Wheel!.StepChapter(-1); }
    public override void OnUp() => OnBackward();
    public override void OnDown() => OnForward();

    public override void Begin() => Runtime.Current.UI.Events.SetSelectedObject(null);

    // the wheel itself is the focus: no control of it is selected
    public override void Refocus() { }

    public override void OnUse()
    {
        if (Wheel.IsAlive() && UIManager.Instance.IsAlive() && UIManager.Instance.CurrentState == MainMenuStates.Chapter)
            UIManager.Instance.TryChapter(Wheel!.HighlightedChapter);
    }
}
