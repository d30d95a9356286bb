using System.Collections;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.UI.Gamepad;
using Engine.Content;
using Engine.Controls;
using Engine.Core;
using Engine.Timing;
using Engine.UI;

namespace Assets.Scripts.UI;

/// <summary>
/// The in-level interface, one per level scene: the pause screen with its resume countdown, the confirm
/// panels, the win screen with its stars and the death screen, and (UIController.Hud.cs) the counters shown
/// while playing. Gameplay reports to it through <see cref="Instance"/>; the player drives it with the back
/// key, the on-screen controls and the gamepad. It derives straight from Script so its plain fields go into
/// the checkpoint snapshot with the rest of the level.
/// </summary>
public partial class UIController : Script
{
    public static UIController Instance;

    /// <summary>Resource paths of the screens made at start or on first need.</summary>
    public const string JoystickTemplate = "Canvas/2 Ways DPad Horizontal";
    public const string ControlPanelTemplate = "Canvas/ControlPanel";
    public const string CountdownTemplate = "Canvas/CountDown";
    public const string DeathScreenTemplate = "Canvas/DeathScreen";
    public const string WinScreenTemplate = "Canvas/WinScreen";
    /// <summary>The in-level interface itself, placed in every level.</summary>
    public const string InterfaceTemplate = "Canvas/InGameInterface";
    /// <summary>The touch panel's child that is the action button.</summary>
    public const int ActionButtonIndex = 3;

    public Entity? _deathScreen;
    public Entity? _winScreen;
    public Entity? PauseScreen;
    public Entity? RestartConfirmPanel;
    public Entity? ToMenuConfirmPanel;
    public Entity? RestartWinConfirmPanel;
    public Entity? WinRestartButton;
    public Entity? WinToMenuButton;
    public Entity? _joystick;
    public Entity? ControlPanel;
    public Entity? PauseButton;
    public Entity? Countdown;
    public FSMCharacterControl? Character;
    public Transform? CanvasPlayingTransform;
    public Transform? CanvasPauseTransform;
    public Entity? FinalTitles;
    public bool UIanimationInProgress;
    public InGameMenuStates _currentState = InGameMenuStates.Playing;
    public InGameMenuStates _previousState = InGameMenuStates.Playing;
    public WinScreenHolder? _winScreenHolder;

    public InGameMenuStates CurrentState => _currentState;

    protected override void Awake()
    {
        // set at creation, so the hero and the other objects of the level find it from their own Start on
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void Start()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(Entity);
            return;
        }
        Instance = this;
        Character = FSMCharacterControl.Instance.IsAlive() ? FSMCharacterControl.Instance : null;
        StartHud();
        if (Input.GetJoystickNames().Length == 0)
        {
            _joystick = Create(JoystickTemplate, CanvasPlayingTransform);
            ControlPanel = Create(ControlPanelTemplate, CanvasPlayingTransform);
            if (ControlPanel.IsAlive() && ControlPanel!.Transform.ChildCount > ActionButtonIndex)
            {
                ActionButton = ControlPanel.Transform.GetChild(ActionButtonIndex).Entity;
                if (!ActionObject.IsAlive()) ActionButton.SetActive(false);
            }
        }
        Countdown = Create(CountdownTemplate, CanvasPauseTransform);
    }

    /// <summary>Creates an interface template under a layer; null (and a log line) when the template is missing.</summary>
    Entity? Create(string template, Transform? parent)
    {
        var t = Resources.Load<Entity>(template);
        if (t == null)
        {
            Log.Warning(Entity.Name + ": no interface template " + template);
            return null;
        }
        return parent != null ? Instantiate(t, parent) : Instantiate(t);
    }

    protected override void Update()
    {
        // the back key, the pad's "Cancel" and a scripted "Cancel" are one press
        // with a gamepad controller in the scene, the pad's "Cancel" and "Settings" go through it
        bool pad = UIGamepadController.Instance.IsAlive();
        if (Input.BackKeyDown || (!pad && Input.GetButtonDown(Buttons.Cancel))) BackKey();
        else if (!pad && Input.GetButtonDown(Buttons.Settings)) SettingsKey();
    }

    /// <summary>The pad's "Settings" (Start): pauses in play; on the pause screen itself (not its questions) resumes.</summary>
    public void SettingsKey()
    {
        if (_currentState == InGameMenuStates.Playing) RequestPause();
        else if (_currentState == InGameMenuStates.Pause && (!UIGamepadController.Instance.IsAlive() || UIGamepadController.Instance.CurrentRoadmapIndex == PauseRoadmap))
            ResumeButtonClick();
    }

    /// <summary>What the back key does on each screen.</summary>
    public void BackKey()
    {
        switch (_currentState)
        {
            case InGameMenuStates.Playing: RequestPause(); break;
            case InGameMenuStates.Pause: ResumeButtonClick(); break;
            case InGameMenuStates.WinScreen: ReturnToMenuOk(); break;
            case InGameMenuStates.DeathScreen: RestartOk(); break;
            case InGameMenuStates.ConfirmingScreen:
                RestartNotOk();
                ReturnToMenuNotOk();
                // the win screen's restart question closes with them
                if (RestartWinConfirmPanel.IsAlive() && RestartWinConfirmPanel!.ActiveSelf) WinRestartNotOk();
                _currentState = _previousState;
                Gamepad(_currentState == InGameMenuStates.WinScreen ? WinRoadmap : PauseRoadmap);
                break;
        }
    }

    /// <summary>True while a pause may begin: in play, with no countdown running and no end screen up.</summary>
    public bool CanPause =>
        _currentState == InGameMenuStates.Playing && !CountdownRunning;

    public bool CountdownRunning => Countdown.IsAlive() && Countdown!.ActiveInHierarchy;

    /// <summary>The pause asked for by the back key, the on-screen button or the pad: refused while the countdown runs or an end screen is up.</summary>
    public void RequestPause()
    {
        if (!CanPause) return;
        Pause();
    }

    public void Pause()
    {
        Sound(InterfaceSounds.Click);
        Sound(InterfaceSounds.MenuDown);
        Time.TimeScale = 0;
        UIWindows.Set(PauseScreen, true);
        _currentState = InGameMenuStates.Pause;
        Gamepad(PauseRoadmap);
    }

    public void ResumeButtonClick()
    {
        if (UIanimationInProgress) return;
        Sound(InterfaceSounds.MenuUp);
        Sound(InterfaceSounds.Click);
        UIWindows.Set(Countdown, true);
        _currentState = InGameMenuStates.Playing;
        UIWindows.Hide(PauseScreen);
    }

    public void Restart()
    {
        if (UIanimationInProgress) return;
        Sound(InterfaceSounds.Click);
        _previousState = _currentState;
        _currentState = InGameMenuStates.ConfirmingScreen;
        UIWindows.Set(RestartConfirmPanel, true);
        Gamepad(RestartConfirmRoadmap);
    }

    public void ReturnToMenu()
    {
        if (UIanimationInProgress) return;
        Sound(InterfaceSounds.Click);
        _previousState = _currentState;
        _currentState = InGameMenuStates.ConfirmingScreen;
        UIWindows.Set(ToMenuConfirmPanel, true);
        Gamepad(MenuConfirmRoadmap);
    }

    public void RestartOk()
    {
        Time.TimeScale = 1;
        Sound(InterfaceSounds.Click);
        if (InfoLoadManager.Instance.IsAlive()) InfoLoadManager.Instance.ReloadCurrentLevel();
        _currentState = InGameMenuStates.Playing;
    }

    public void RestartNotOk()
    {
        Sound(InterfaceSounds.Click);
        UIWindows.Hide(RestartConfirmPanel);
        Gamepad(PauseRoadmap);
    }

    public void ReturnToMenuOk()
    {
        Sound(InterfaceSounds.Click);
        if (InfoLoadManager.Instance.IsAlive()) InfoLoadManager.Instance.LoadLevel(-1, -1);
    }

    public void ReturnToMenuNotOk()
    {
        Sound(InterfaceSounds.Click);
        UIWindows.Hide(ToMenuConfirmPanel);
        Gamepad(PauseRoadmap);
    }

    public void WinRestartConfirm()
    {
        _previousState = _currentState;
        _currentState = InGameMenuStates.ConfirmingScreen;
        Sound(InterfaceSounds.Click);
        UIWindows.Set(RestartWinConfirmPanel, true);
        Gamepad(WinConfirmRoadmap);
    }

    public void WinRestartNotOk()
    {
        Sound(InterfaceSounds.Click);
        UIWindows.Set(RestartWinConfirmPanel, false);
        Gamepad(WinRoadmap);
    }

    public void RestartFromDeathScreen()
    {
        Time.TimeScale = 1;
        Sound(InterfaceSounds.Click);
        if (InfoLoadManager.Instance.IsAlive()) InfoLoadManager.Instance.ReloadCurrentLevel();
    }

    public void ResumeGame() => _currentState = InGameMenuStates.Playing;

    // the on-screen buttons only register the press; the hero serves it in its own frame step
    public void Jump()
    {
        if (Character.IsAlive()) Character!.RegisterJumpButton();
        else if (FSMCharacterControl.Instance.IsAlive()) FSMCharacterControl.Instance.RegisterJumpButton();
    }

    public void Fight()
    {
        if (Character.IsAlive()) Character!.RegisterFightButton();
        else if (FSMCharacterControl.Instance.IsAlive()) FSMCharacterControl.Instance.RegisterFightButton();
    }

    public void Shoot()
    {
        if (Character.IsAlive()) Character!.RegisterShootButton();
        else if (FSMCharacterControl.Instance.IsAlive()) FSMCharacterControl.Instance.RegisterShootButton();
    }

    static bool OnLastLevel(InfoLoadManager? m) => m != null && m.CurrentChapter == 5 && m.CurrentLevel == 10;

    /// <summary>The level is won: the win screen (or, after the last boss, the end titles) and the stars.</summary>
    public void Win()
    {
        // the finish and a boss's death can both report; the level is won once
        if (_currentState == InGameMenuStates.WinScreen || WinRestartConfirmShown) return;
        var manager = InfoLoadManager.Instance.IsAlive() ? InfoLoadManager.Instance : null;
        bool last = OnLastLevel(manager);
        if (!last) Time.TimeScale = 0;
        _currentState = InGameMenuStates.WinScreen;
        if (UIGamepadController.Instance.IsAlive()) UIGamepadController.Instance.IsOnWin = true;
        HidePlayingLayer();
        UIWindows.Set(WinRestartButton, true);
        UIWindows.Set(WinToMenuButton, true);
        if (!_winScreen.IsAlive())
        {
            _winScreen = Create(WinScreenTemplate, CanvasPauseTransform);
            if (_winScreen.IsAlive())
            {
                _winScreen!.Transform.SetAsFirstSibling();
                _winScreenHolder = _winScreen.GetComponent<WinScreenHolder>();
            }
        }
        else _winScreen!.SetActive(true);
        if (last)
        {
            UIWindows.Set(BossHpHolder, false);
            UIWindows.Set(WinRestartButton, false);
            UIWindows.Set(WinToMenuButton, false);
            UIWindows.Set(_winScreen, false);
            UIWindows.Set(FinalTitles, true);
        }
        Gamepad(WinRoadmap);
        SetWinScreen();
    }

    bool WinRestartConfirmShown => _currentState == InGameMenuStates.ConfirmingScreen && _previousState == InGameMenuStates.WinScreen;

    /// <summary>The level is lost: the death screen. The time scale stays as the hero's death left it.</summary>
    public void Lost()
    {
        if (UIGamepadController.Instance.IsAlive()) UIGamepadController.Instance.IsOnLose = true;
        _currentState = InGameMenuStates.DeathScreen;
        HidePlayingLayer();
        if (_deathScreen.IsAlive()) _deathScreen!.SetActive(true);
        else
        {
            _deathScreen = Create(DeathScreenTemplate, CanvasPauseTransform);
            if (_deathScreen.IsAlive())
            {
                _deathScreen!.Transform.SetAsFirstSibling();
                var road = _deathScreen.GetComponentInChildren<UIGamepadRoadmap>();
                if (road != null && UIGamepadController.Instance.IsAlive()) UIGamepadController.Instance.SetRoadmap(DeathRoadmap, road);
            }
        }
        Gamepad(DeathRoadmap);
    }

    void HidePlayingLayer()
    {
        UIWindows.Set(_joystick, false);
        UIWindows.Set(ControlPanel, false);
        UIWindows.Set(PauseButton, false);
        UIWindows.Set(PauseScreen, false);
        UIWindows.Set(Souls, false);
        UIWindows.Set(HitPoints, false);
    }

    /// <summary>The stars of a won level: one for finishing, one when no active enemy is left alive, one when no active soul is left; level 10 always three.</summary>
    public void SetWinScreen()
    {
        var manager = InfoLoadManager.Instance.IsAlive() ? InfoLoadManager.Instance : null;
        bool bossLevel = manager != null && manager.CurrentLevel == 10;
        bool enemiesDown = StarRule.AllEnemiesDown();
        bool soulsLeft = StarRule.SoulsLeft();
        int stars = StarRule.Stars(enemiesDown, soulsLeft, bossLevel);
        var holder = _winScreenHolder;
        if (holder.IsAlive()) holder!.Show(enemiesDown || bossLevel, !soulsLeft || bossLevel, stars);
        else Log.Warning(Entity.Name + ": the win screen has no WinScreenHolder; the stars are recorded but not shown");
        if (manager != null) manager.LevelCompleted(stars, 1);
    }

    void Sound(string clip) => UISound.Play(this, clip);

    // Roadmaps of the in-level interface's gamepad controller (0 is the pause screen, as the controller expects).
    public const int PauseRoadmap = 0, RestartConfirmRoadmap = 1, MenuConfirmRoadmap = 2, WinRoadmap = 3, WinConfirmRoadmap = 4, DeathRoadmap = 5;

    static void Gamepad(int roadmap)
    {
        var pad = UIGamepadController.Instance;
        if (pad.IsAlive()) pad.ChangeRoadmap(roadmap);
    }

    /// <summary>The name of the screen that is up, for the run report; null while playing.</summary>
    public string? ScreenName => _currentState switch
    {
        InGameMenuStates.Pause => CountdownRunning ? "Countdown" : "Pause",
        InGameMenuStates.WinScreen => "WinScreen",
        InGameMenuStates.DeathScreen => "DeathScreen",
        InGameMenuStates.ConfirmingScreen => _previousState == InGameMenuStates.WinScreen ? "WinRestartConfirm"
            : RestartConfirmPanel.IsAlive() && RestartConfirmPanel!.ActiveSelf ? "RestartConfirm" : "MenuConfirm",
        _ => CountdownRunning ? "Countdown" : null,
    };
}
