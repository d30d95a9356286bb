using Assets.Scripts.CameraScripts;
using Assets.Scripts.UI;
using Engine.Core;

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
}
