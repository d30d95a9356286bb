using Assets.Scripts.UI.Menu;
using Engine.Animation;
using Engine.Core;

namespace Assets.Scripts.UI;

/// <summary>Answers the window animations' events: the animation flag that blocks buttons, and the hide at the end.</summary>
public class UIAnimation : Script
{
    public void AnimationStarted() => SetFlag(true);

    public void AnimationIsDone() => SetFlag(false);

    static void SetFlag(bool running)
    {
        if (UIManager.Instance.IsAlive()) UIManager.Instance.animationInProgress = running;
        else if (UIController.Instance.IsAlive()) UIController.Instance.UIanimationInProgress = running;
    }

    public void DeactivateEvent()
    {
        AnimationIsDone();
        Entity.SetActive(false);
    }

    public void TryToHideAnimation() => UIWindows.Hide(Entity);

    public void ResumeGameEvent()
    {
        if (UIController.Instance.IsAlive()) UIController.Instance.ResumeButtonClick();
    }

    // a window switched off half-way through its animation must not leave the buttons blocked
    protected override void OnDisable()
    {
        var a = Entity.GetComponent<Animator>();
        if (a != null && a.Controller != null) AnimationIsDone();
    }
}
