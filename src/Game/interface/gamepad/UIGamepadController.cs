using System.Collections;
using Assets.Scripts.Interface;
using Assets.Scripts.UI.Menu;
using Engine.Controls;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.UI.Gamepad;

/// <summary>
/// The scene's gamepad record: its roadmaps, the current one and the screen flags the screens set. Each frame,
/// on real time (menus work while the game is paused), "Submit" uses the focused element, "Cancel" goes back,
/// "Settings" opens the settings or the pause, and the stick moves the focus. A used "Submit", a "Cancel" in the
/// menu and every focus move start a guard of <see cref="Guard"/> seconds in which they are not repeated.
/// </summary>
public class UIGamepadController : Script
{
    public static UIGamepadController Instance;

    public UIGamepadRoadmap[] Roadmaps = Array.Empty<UIGamepadRoadmap>();
    public int _currentRoadmap;
    public float _timeSinceLastSwitch = float.NegativeInfinity;
    public bool IsOnSettings, IsOnAbout, IsOnLose, IsOnWin;

    public const float Guard = 0.5f;
    /// <summary>Roadmaps from this index up are pop-ups: "Settings" is ignored over them.</summary>
    public const int FirstPopupRoadmap = 9;

    protected override void Awake()
    {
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
        StartRoutine(HighlightFirst());
    }

    IEnumerator HighlightFirst()
    {
        yield return WaitEndOfFrame.Instance;
        yield return WaitEndOfFrame.Instance;
        Current?.Selected?.OnActive();
    }

    public UIGamepadRoadmap? Current => _currentRoadmap >= 0 && _currentRoadmap < Roadmaps.Length && Roadmaps[_currentRoadmap].IsAlive() ? Roadmaps[_currentRoadmap] : null;

    public int CurrentRoadmapIndex => _currentRoadmap;

    /// <summary>Real time now, the clock the guard runs on.</summary>
    public static float Now => Time.RealTime;

    public bool Guarded => Now - _timeSinceLastSwitch > Guard;

    /// <summary>Leaves the current roadmap and makes roadmap <paramref name="i"/> current.</summary>
    public void ChangeRoadmap(int i)
    {
        Current?.Remove();
        _currentRoadmap = i;
        if (Current == null && Roadmaps.Length > 0) Log.Warning(Entity.Name + ": no gamepad roadmap " + i);
        Current?.Begin();
    }

    /// <summary>Puts a roadmap in at an index (a screen made at run time brings its own).</summary>
    public void SetRoadmap(int i, UIGamepadRoadmap roadmap)
    {
        if (i < 0) return;
        if (i >= Roadmaps.Length) Array.Resize(ref Roadmaps, i + 1);
        Roadmaps[i] = roadmap;
    }

    protected override void Update()
    {
        var map = Current;
        var level = UIController.Instance.IsAlive() ? UIController.Instance : null;
        var menu = UIManager.Instance.IsAlive() ? UIManager.Instance : null;

        if (Input.GetButtonDown(Buttons.Submit) && Guarded)
        {
            if (level != null)
            {
                if (IsOnLose) { level.RestartFromDeathScreen(); return; }
                if (IsOnWin) { level.ReturnToMenuOk(); return; }
                if (!level.PauseScreen.IsAlive() || !level.PauseScreen!.ActiveInHierarchy) return;
            }
            _timeSinceLastSwitch = Now;
            map?.OnUse();
            return;
        }

        if (Input.GetButtonDown(Buttons.Cancel))
        {
            // Escape is also the back key, which the screens answer themselves
            if (menu != null && !Input.GetKey(Key.Escape) && Guarded)
            {
                _timeSinceLastSwitch = Now;
                if (IsOnAbout) { menu.ProcessBack(); IsOnAbout = false; }
                else if (IsOnSettings) { menu.CloseSettings(); IsOnSettings = false; }
                else
                {
                    int before = _currentRoadmap;
                    if (map != null && map.ProcessBack) menu.ProcessBack();
                    // the menu's back action may have switched the roadmap already
                    var now = Current;
                    if (_currentRoadmap == before && now != null && now.ProcessBack && now.PreviousRoadmap >= 0) ChangeRoadmap(now.PreviousRoadmap);
                }
                return;
            }
            if (level != null)
            {
                if (IsOnLose) level.ReturnToMenuOk();
                else if (IsOnWin) level.RestartOk();
                return;
            }
        }

        if (IsOnAbout) return;

        if (Input.GetButtonDown(Buttons.Settings) && _currentRoadmap < FirstPopupRoadmap)
        {
            if (menu != null) { menu.SettingsPressed(); return; }
            if (level != null)
            {
                if (level.CountdownRunning) return;
                bool paused = level.PauseScreen.IsAlive() && level.PauseScreen!.ActiveInHierarchy;
                if (!paused) IsOnSettings = true;
                else if (_currentRoadmap == 0) IsOnSettings = false;
                level.SettingsKey();
                return;
            }
            IsOnSettings = true;
        }

        if (map == null) return;
        float h = Input.GetAxis(Axes.Horizontal), v = Input.GetAxis(Axes.Vertical);
        // one direction a frame, the first that holds
        if (h > 0.5f && Guarded) map.OnForward();
        else if (v > 0.5f && Guarded) map.OnUp();
        else if (h < -0.5f && Guarded) map.OnBackward();
        else if (v < -0.5f && Guarded) map.OnDown();
        else map.Tick();
    }
}
