/*
 * Step calls Show on every frame the hero is near, so the shot handler is attached once and its
 * hero kept in _listened. A shot, the button and a tap all lead to Complete, whose OnCompleted
 * hook detaches the handler; OnDestroy does so for a hint removed unfinished.
 */
using Engine.Core;
using Assets.Scripts.Character;

namespace Assets.Scripts.UI.Tutorial;

/// <summary>Teaches the shot: done by the hero's first accepted shot (heard once, however long the hint is up), "Shoot" (which then shoots) or a tap.</summary>
public class ShootButtonTutorialPoint : TutorialPoint
{
    FSMCharacterControl? _listened;

    protected override string? CompleteButton => Buttons.Shoot;

    public override void Show()
    {
        var hero = Hero;
        if (_listened == null && hero != null)
        {
            _listened = hero;
            hero.OnPlayerShootDelegate += OnShot;
        }
        var b = FindButton(TutorialNames.ShootButt);
        var p = ButtonPoint(b, MissingButtonOffset);
        var target = Target!.Position2;
        ShowHint(b, target, target, true, p, null);
    }

    void OnShot() => Complete();

    protected override void CompletedByButton()
    {
        // Completing first detaches the handler, so a shot raised by the press below does not come
        // back to this hint.
        Complete();
        if (FSMCharacterControl.Instance.IsAlive()) FSMCharacterControl.Instance.RegisterShootButton();
    }

    public override void Clicked() => Complete();

    protected override void OnCompleted() => StopListening();

    protected override void OnDestroy() => StopListening();

    void StopListening()
    {
        if (_listened != null) _listened.OnPlayerShootDelegate = (_listened.OnPlayerShootDelegate - OnShot)!;
        _listened = null;
    }
}
