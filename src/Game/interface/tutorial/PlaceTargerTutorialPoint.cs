/*
 * Opens holes over one or two places in the level without lifting a button. Submit and a tap both
 * end in Clicked, which runs its own closing steps instead of Complete.
 */
using Engine.Core;
using Engine.Storage;
using Engine.Timing;

namespace Assets.Scripts.UI.Tutorial;

/// <summary>Points at one or two places: no button is lifted; "Submit" or a tap ends it.</summary>
public class PlaceTargerTutorialPoint : TutorialPoint
{
    public Transform? SecondTarget;

    protected override string? CompleteButton => Buttons.Submit;

    public override void Show()
    {
        var target = Target!.Position2;
        // Without a live second target the first point is passed twice and the false flag closes
        // the second hole.
        bool second = SecondTarget.IsAlive();
        ShowHint(null, target, target, second, second ? SecondTarget!.Position2 : target, null);
    }

    protected override void CompletedByButton() => Clicked();

    public override void Clicked()
    {
        if (Done) return;
        Prefs.SetInt(PrefKey, 1);
        if (ThingsShowerInstantiated.IsAlive()) ThingsShowerInstantiated!.SetActive(false);
        if (ShadedViewMaskController.IsAlive()) ShadedViewMaskController!.Entity.SetActive(false);
        var ui = Ui;
        // In any menu state but Playing the time scale is left alone.
        if (ui == null || ui.CurrentState == InGameMenuStates.Playing) Time.TimeScale = 1;
        MarkDone();
        Destroy(this);
    }
}
