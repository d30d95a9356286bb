using System.Collections;
using System.Numerics;
using Engine.Core;

namespace Assets.Scripts.UI.Tutorial;

/// <summary>Teaches the action button: shown while the button is offered, done when it goes (it was used), by "Use" or by a tap (which acts).</summary>
public class ActionButtonTutorialPoint : TutorialPoint
{
    public Entity? actionButton;

    protected override string? CompleteButton => Buttons.Use;

    protected override void OnEnable()
    {
        base.OnEnable();
        StartRoutine(TakeButton());
    }

    IEnumerator TakeButton()
    {
        yield return null;
        if (Ui is { } ui) actionButton = ui.ActionButton;
    }

    public override bool Checker => Ui is not { } ui || !ui.ActionButton.IsAlive() || ui.ActionButton!.ActiveInHierarchy;

    public override void Show()
    {
        var b = actionButton.IsAlive() ? actionButton : null;
        // the hole sits on the button itself: our button's picture is its first child, so no shift is needed
        var p = ButtonPoint(b, Vector2.Zero);
        var target = Target!.Position2;
        ShowHint(b, target, target, true, p, _wait ??= WaitUntilActionUsed);
    }

    Func<IEnumerator>? _wait;

    IEnumerator WaitUntilActionUsed()
    {
        while (!(Ui is { } ui && ui.ActionButton.IsAlive() && !ui.ActionButton!.ActiveSelf)) yield return null;
        Complete();
    }

    public override void Clicked()
    {
        if (Done) return;
        Complete();
        Ui?.Action();
    }
}
