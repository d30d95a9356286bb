using Assets.Scripts.CameraScripts;
using Assets.Scripts.UI;
using Engine.Animation;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// What every lever does the same way, whatever it looks like: finding the object it drives, offering
/// and withdrawing the action button, and handing a pull to the camera or switching at once.
/// </summary>
internal static class SwitchLever
{
    public const string NoObjectError = "Attach an object to Switcher!";

    /// <summary>The driven object's <see cref="InteractableObj"/>, or null (logged) when there is none to drive.</summary>
    public static InteractableObj? Driven(Entity? attached)
    {
        var driven = attached.IsAlive() ? attached.GetComponent<InteractableObj>() : null;
        if (!driven.IsAlive())
        {
            Log.Error(NoObjectError);
            return null;
        }
        return driven;
    }

    public static void Offer(InteractableObj lever, bool wasUsed)
    {
        if (!wasUsed && UIController.Instance.IsAlive()) UIController.Instance.SetActionButtonActive(lever);
    }

    public static void Withdraw()
    {
        if (UIController.Instance.IsAlive()) UIController.Instance.SetActionButtonInactive();
    }

    /// <summary>
    /// A pull: the camera flies to the driven object and switches the lever there (waiting its turn when it
    /// is busy), or the lever switches at once. A lever that drives nothing starts no visit.
    /// </summary>
    public static void HandOver(InteractableObj lever, bool cameraFollowNeeded, InteractableObj? driven)
    {
        if (!driven.IsAlive()) return;
        var cam = CameraFollowSquare.Instance;
        if (cameraFollowNeeded && cam.IsAlive()) cam.EventTrigger = lever;
        else lever.Switch(true);
    }

    /// <summary>
    /// The rest of a pull once the lever has flipped: the driven object gets it (see <see cref="HandOver"/>)
    /// and the action button goes away.
    /// </summary>
    public static void Pulled(InteractableObj lever, bool cameraFollowNeeded, InteractableObj? driven)
    {
        HandOver(lever, cameraFollowNeeded, driven);
        Withdraw();
    }

    /// <summary>The lever's animator plays the state for its position; nothing without an animator.</summary>
    public static void Show(Animator? animator, bool isActive, string onState, string offState)
    {
        if (animator.IsAlive()) animator.Play(isActive ? onState : offState);
    }

    /// <summary>The lever's picture for its position; nothing without a renderer.</summary>
    public static void Show(SpriteRenderer? renderer, bool isActive, Sprite? onSprite, Sprite? offSprite)
    {
        if (renderer.IsAlive()) renderer.Sprite = isActive ? onSprite : offSprite;
    }
}
