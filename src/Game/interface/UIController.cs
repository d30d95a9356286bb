using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Engine.Core;

namespace Assets.Scripts.UI;

/// <summary>The in-level interface gameplay reports to: lives display and the action button.</summary>
public class UIController : Script
{
    public static UIController Instance;

    /// <summary>The lives display: three slots (children 0-2), each with its filled mark as child 0.</summary>
    public Entity? HitPoints;
    /// <summary>The action button; may be empty.</summary>
    public Entity? ActionButton;
    /// <summary>The level object the action button operates; empty when none is offered.</summary>
    public InteractableObj? ActionObject;

    protected override void Start()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(Entity);
            return;
        }
        Instance = this;
    }

    /// <summary>Shows the mark of slot i exactly when i is below the hero's lives.</summary>
    public void UpdateHpImage()
    {
        if (!HitPoints.IsAlive() || !FSMCharacterControl.Instance.IsAlive()) return;
        int lives = FSMCharacterControl.Instance.Lives;
        var slots = HitPoints.Transform;
        for (int i = 0; i < 3 && i < slots.ChildCount; i++)
        {
            var slot = slots.GetChild(i);
            if (slot.ChildCount > 0) slot.GetChild(0).Entity.SetActive(i < lives);
        }
    }

    /// <summary>Shows the action button for the object; the last object to offer itself is the one pressed.</summary>
    public void SetActionButtonActive(InteractableObj obj)
    {
        if (ActionButton.IsAlive()) ActionButton.SetActive(true);
        ActionObject = obj;
    }

    public void SetActionButtonInactive()
    {
        if (ActionButton.IsAlive()) ActionButton.SetActive(false);
        ActionObject = null;
    }

    /// <summary>Presses the offered object, if any, and withdraws the button.</summary>
    public void Action()
    {
        if (ActionObject.IsAlive()) ActionObject.ButtonPressed();
        SetActionButtonInactive();
    }

    // the on-screen buttons only register the press; the hero serves it in its own frame step
    public void Jump()
    {
        if (FSMCharacterControl.Instance.IsAlive()) FSMCharacterControl.Instance.RegisterJumpButton();
    }

    public void Fight()
    {
        if (FSMCharacterControl.Instance.IsAlive()) FSMCharacterControl.Instance.RegisterFightButton();
    }

    public void Shoot()
    {
        if (FSMCharacterControl.Instance.IsAlive()) FSMCharacterControl.Instance.RegisterShootButton();
    }
}
