using Engine.Core;
using Assets.Scripts.Character;

namespace Assets.Scripts.UI.Tutorial;

/// <summary>Teaches the sword: holes over the target and the sword button, done by a strike, "Sword" or a tap (which strikes).</summary>
public class SwordButtonTutorialPoint : TutorialPoint
{
    protected override string? CompleteButton => Buttons.Sword;

    public override void Show()
    {
        var b = FindButton(TutorialNames.SwordButt);
        var p = ButtonPoint(b, MissingButtonOffset);
        var target = Target!.Position2;
        ShowHint(b, target, target, true, p, _wait ??= WaitUntilJumpPressed);
    }

    Func<System.Collections.IEnumerator>? _wait;

    // so named in every pressing hint: here it waits for the strike
    System.Collections.IEnumerator WaitUntilJumpPressed() => WaitFor(static h => h.WasAttackPressed);

    public override void Clicked()
    {
        if (Done) return;
        Complete();
        if (FSMCharacterControl.Instance.IsAlive()) FSMCharacterControl.Instance.RegisterFightButton();
    }
}
