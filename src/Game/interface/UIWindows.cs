using Engine.Animation;
using Engine.Core;

namespace Assets.Scripts.UI;

/// <summary>Windows close through their animator's "Hide" trigger; the animation hides the object at its end.</summary>
public static class UIWindows
{
    public const string HideTrigger = UIWindowAnimator.Parameters.Hide;

    /// <summary>
    /// Starts a window's closing animation. A window that is not on screen gets no trigger (none waits on it for
    /// the next time it opens); a window without an animator, or under a hidden screen, is hidden at once.
    /// </summary>
    public static void Hide(Entity? window)
    {
        if (!window.IsAlive()) return;
        if (!window!.ActiveInHierarchy)
        {
            // under a hidden screen: closed at once, so it does not come back with the screen
            if (window.ActiveSelf) window.SetActive(false);
            return;
        }
        var animator = window.GetComponent<Animator>();
        if (animator != null && animator.Enabled && animator.Controller != null) animator.SetTrigger(HideTrigger);
        else window.SetActive(false);
    }

    /// <summary>Shows or hides an object that may be absent.</summary>
    public static void Set(Entity? e, bool shown) { if (e.IsAlive()) e!.SetActive(shown); }
}
