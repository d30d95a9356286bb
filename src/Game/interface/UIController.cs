using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Engine.Core;
using Engine.UI;

namespace Assets.Scripts.UI;

/// <summary>
/// The in-level interface gameplay reports to: lives display, soul counter, the action button, and the end
/// of the level won or lost. The win and death screens are stand-ins for now: a won level is recorded and
/// returns to the menu, a lost one starts again.
/// </summary>
public class UIController : Script
{
    public static UIController Instance;

    /// <summary>The lives display: three slots (children 0-2), each with its filled mark as child 0.</summary>
    public Entity? HitPoints;
    /// <summary>The action button; may be empty.</summary>
    public Entity? ActionButton;
    /// <summary>The level object the action button operates; empty when none is offered.</summary>
    public InteractableObj? ActionObject;
    /// <summary>The soul counter; its text (on it or a child) reads collected/total.</summary>
    public Entity? Souls;
    public int SoulsCollected;
    /// <summary>Souls the level can yield; counted by the soul objects once they exist.</summary>
    public int MaxSouls;
    public InGameMenuStates MenuState = InGameMenuStates.Playing;
    int _shownSouls;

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

    public void AddSouls(int count) => SoulsCollected += count;

    /// <summary>Writes the counter's text.</summary>
    public void BounceSoulsCounter() => WriteSouls(SoulsCollected);

    /// <summary>Shows the collected count at once (after a checkpoint restore).</summary>
    public void ForceUpdateSouls()
    {
        _shownSouls = SoulsCollected;
        WriteSouls(_shownSouls);
    }

    void WriteSouls(int shown)
    {
        if (!Souls.IsAlive()) return;
        var text = Souls.GetComponent<Text>() ?? Souls.GetComponentInChildren<Text>();
        if (text != null) text.Value = shown + "/" + MaxSouls;
    }

    /// <summary>The level is won; only the first call of a level counts.</summary>
    public void Win()
    {
        if (MenuState == InGameMenuStates.WinScreen) return;
        MenuState = InGameMenuStates.WinScreen;
        HideDisplays();
        var manager = InfoLoadManager.Instance;
        if (!manager.IsAlive())
        {
            Log.Info("Level won (no level switcher to record it)");
            return;
        }
        SetWinScreen();
        manager.LoadLevel(-1, -1);
    }

    /// <summary>Stars for the level: one for finishing, more once enemies and souls count them.</summary>
    public void SetWinScreen()
    {
        var manager = InfoLoadManager.Instance;
        if (!manager.IsAlive()) return;
        int stars = manager.CurrentLevel == 10 ? 3 : 1;
        manager.LevelCompleted(stars, 1);
    }

    /// <summary>The level is lost; the time scale is left as it is.</summary>
    public void Lost()
    {
        if (MenuState == InGameMenuStates.DeathScreen) return;
        MenuState = InGameMenuStates.DeathScreen;
        HideDisplays();
        var manager = InfoLoadManager.Instance;
        if (manager.IsAlive() && manager.CurrentLevel >= 1) manager.ReloadCurrentLevel();
        else Log.Info("Level lost (no level being played to restart)");
    }

    void HideDisplays()
    {
        if (HitPoints.IsAlive()) HitPoints.SetActive(false);
        if (Souls.IsAlive()) Souls.SetActive(false);
        SetActionButtonInactive();
    }

    /// <summary>After a checkpoint restore; redraws the boss health bar once there is one.</summary>
    public void CheckpointActivation() { }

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
