using Engine.Core;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;

namespace Assets.Scripts.UI.Tutorial;

/// <summary>Teaches the jump: one hole over the jump button with the picture beside it; with <see cref="NeedOnJumpCheck"/> it waits for the hero's jump and holds it in the air.</summary>
public class JumpButtonTutorialPoint : TutorialPoint
{
    public bool NeedOnJumpCheck;

    protected override string? CompleteButton => Buttons.Jump;

    public override bool Checker => !NeedOnJumpCheck || (Hero is { } h && h.Fsm != null && h.Fsm.CurrentStateID == StateID.CharacterJump);

    public override void Show()
    {
        var b = FindButton(TutorialNames.JumpButt);
        var p = ButtonPoint(b, MissingButtonOffset);
        ShowHint(b, p, p, false, p, _wait ??= WaitUntilJumpPressed);
    }

    Func<System.Collections.IEnumerator>? _wait;

    System.Collections.IEnumerator WaitUntilJumpPressed() => WaitFor(static h => h.WasJumpPressed);

    public override void Clicked()
    {
        if (Done) return;
        Complete();
        if (FSMCharacterControl.Instance.IsAlive()) FSMCharacterControl.Instance.RegisterJumpButton();
    }
}
