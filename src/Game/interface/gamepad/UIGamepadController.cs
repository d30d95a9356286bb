using Engine.Controls;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.UI.Gamepad;

/// <summary>
/// The scene's gamepad record: its roadmaps, the current one and the screen flags the menus set. Each frame,
/// on real time (so it works while the game is paused), a stick or arrow push moves the focus of the current
/// roadmap, at most once per <see cref="RepeatDelay"/> while held, and "Submit" uses it.
/// </summary>
public class UIGamepadController : Script
{
    public static UIGamepadController Instance;

    public UIGamepadRoadmap[] Roadmaps = Array.Empty<UIGamepadRoadmap>();
    public int _currentRoadmap;
    public float _timeSinceLastSwitch;
    public bool IsOnSettings, IsOnAbout, IsOnLose, IsOnWin;
    /// <summary>Seconds of real time between repeated moves while the stick is held.</summary>
    public float RepeatDelay = 0.3f;

    int _lastH, _lastV;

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
    }

    public UIGamepadRoadmap? Current => _currentRoadmap >= 0 && _currentRoadmap < Roadmaps.Length && Roadmaps[_currentRoadmap].IsAlive() ? Roadmaps[_currentRoadmap] : null;

    public int CurrentRoadmapIndex => _currentRoadmap;

    /// <summary>Leaves the current roadmap and makes roadmap <paramref name="i"/> current.</summary>
    public void ChangeRoadmap(int i)
    {
        Current?.Remove();
        _currentRoadmap = i;
        if (Current == null && Roadmaps.Length > 0) Log.Warning(Entity.Name + ": no gamepad roadmap " + i);
        Current?.Begin();
        // the "Submit" that changed the roadmap must not also press the control the new one focuses: it is focused next frame
        if (Input.GetButtonDown(Buttons.Submit)) Runtime.Current.UI.Events.SetSelectedObject(null);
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
        if (map == null) return;
        var focused = Runtime.Current.UI.Events.SelectedObject;
        if (focused == null || !focused.ActiveInHierarchy) map.Refocus();
        int h = Sign(Input.GetAxisRaw(Axes.Horizontal)), v = Sign(Input.GetAxisRaw(Axes.Vertical));
        float now = Time.RealTime;
        bool fresh = h != _lastH || v != _lastV;
        _lastH = h; _lastV = v;
        if ((h != 0 || v != 0) && (fresh || now - _timeSinceLastSwitch >= RepeatDelay))
        {
            _timeSinceLastSwitch = now;
            if (v > 0) map.OnUp();
            else if (v < 0) map.OnDown();
            else if (h > 0) map.OnForward();
            else map.OnBackward();
        }
        if (Input.GetButtonDown(Buttons.Submit)) map.OnUse();
    }

    static int Sign(float x) => x > 0.5f ? 1 : x < -0.5f ? -1 : 0;
}
