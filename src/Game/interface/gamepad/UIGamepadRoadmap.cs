using Engine.Core;

namespace Assets.Scripts.UI.Gamepad;

/// <summary>
/// One screen's focusable elements and their links. The stick moves the focus to the selected element's
/// neighbour in that direction; "Submit" uses the selected element.
/// </summary>
public class UIGamepadRoadmap : Script
{
    public int CurrentSelect;
    /// <summary>Element k carries Index k.</summary>
    public UIGamepadObject[] GamepadObjects = Array.Empty<UIGamepadObject>();
    /// <summary>The roadmap "Cancel" returns to; -1 for none.</summary>
    public int PreviousRoadmap = -1;
    public bool ProcessBack = true;

    protected override void Awake() => LinkInOrder();

    protected override void Start() => Begin();

    // the controller ticks its current roadmap itself, after the directions
    protected override void Update()
    {
        var pad = UIGamepadController.Instance;
        if (!pad.IsAlive() || pad.Current != this) Tick();
    }

    /// <summary>The focused element, or null when the selection is out of range or gone.</summary>
    public UIGamepadObject? Selected => CurrentSelect >= 0 && CurrentSelect < GamepadObjects.Length && GamepadObjects[CurrentSelect].IsAlive() ? GamepadObjects[CurrentSelect] : null;

    public virtual void OnForward() => MoveTo(Selected?.RightObject);
    public virtual void OnUp() => MoveTo(Selected?.TopObject);
    public virtual void OnDown() => MoveTo(Selected?.BottomObject);
    public virtual void OnBackward() => MoveTo(Selected?.LeftObject);

    /// <summary>The roadmap became current (and when it starts): the selected element's highlight starts again.</summary>
    public virtual void Begin()
    {
        if (!InRange(nameof(Begin))) return;
        var sel = Selected;
        if (sel == null) return;
        sel._isActive = false;
        sel.OnActive();
    }

    public virtual void Remove() { }

    public virtual void Tick() { }

    /// <summary>"Submit": uses the selected element.</summary>
    public virtual void OnUse()
    {
        if (!InRange(nameof(OnUse))) return;
        Selected?.OnUse();
    }

    bool InRange(string what)
    {
        if (GamepadObjects.Length == 0) return false;
        if (CurrentSelect >= 0 && CurrentSelect < GamepadObjects.Length) return true;
        Log.Warning($"{Entity.Name}: {what} with selection {CurrentSelect} outside its {GamepadObjects.Length} elements, ignored");
        return false;
    }

    void MoveTo(UIGamepadObject? next)
    {
        if (!Shown || CurrentSelect < 0 || CurrentSelect >= GamepadObjects.Length || next == null || !next.IsAlive()) return;
        if (next.Index < 0 || next.Index >= GamepadObjects.Length)
        {
            Log.Warning($"{Entity.Name}: element {next.Entity.Name} has index {next.Index} outside the roadmap, focus kept");
            return;
        }
        if (UIGamepadController.Instance.IsAlive()) UIGamepadController.Instance._timeSinceLastSwitch = UIGamepadController.Now;
        Selected?.OnDeactive();
        CurrentSelect = next.Index;
        GamepadObjects[CurrentSelect].OnActive();
    }

    /// <summary>The roadmap's screen is up: its object and at least one of its elements are shown.</summary>
    public bool Shown
    {
        get
        {
            if (!Entity.ActiveInHierarchy) return false;
            foreach (var o in GamepadObjects) if (o.IsAlive() && o.Entity.ActiveInHierarchy) return true;
            return false;
        }
    }

    /// <summary>Elements with no links at all are chained in roadmap order: down and right go on, up and left go back.</summary>
    void LinkInOrder()
    {
        for (int i = 0; i < GamepadObjects.Length; i++)
        {
            var o = GamepadObjects[i];
            if (!o.IsAlive() || o.RightObject != null || o.LeftObject != null || o.TopObject != null || o.BottomObject != null) continue;
            var prev = i > 0 ? GamepadObjects[i - 1] : null;
            var next = i + 1 < GamepadObjects.Length ? GamepadObjects[i + 1] : null;
            o.BottomObject = o.RightObject = next;
            o.TopObject = o.LeftObject = prev;
        }
    }
}
