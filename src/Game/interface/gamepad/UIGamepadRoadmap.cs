using Engine.Core;
using Engine.UI;

namespace Assets.Scripts.UI.Gamepad;

/// <summary>
/// One screen's focus order for the gamepad. The stick or the arrows move the focus through
/// <see cref="GamepadObjects"/> (skipping hidden ones); "Submit" reaches the focused control through the
/// interface's event system, which presses it.
/// </summary>
public class UIGamepadRoadmap : Script
{
    public int CurrentSelect;
    public UIGamepadObject[] GamepadObjects = Array.Empty<UIGamepadObject>();
    /// <summary>The roadmap "Cancel" returns to; -1 for none.</summary>
    public int PreviousRoadmap = -1;
    public bool ProcessBack = true;

    protected override void Start()
    {
        if (UIGamepadController.Instance.IsAlive() && UIGamepadController.Instance.Current == this) Begin();
    }

    protected override void Update() => Tick();

    public virtual void OnForward() => Move(+1);
    public virtual void OnUp() => Move(-1);
    public virtual void OnDown() => Move(+1);
    public virtual void OnBackward() => Move(-1);

    /// <summary>The roadmap became current: focus its selected control.</summary>
    public virtual void Begin()
    {
        if (Runtime.Current.UI.Events.SelectedObject is { } sel && !IsMine(sel)) Runtime.Current.UI.Events.SetSelectedObject(null);
        if (!Usable(CurrentSelect)) CurrentSelect = Next(CurrentSelect, +1);
        Focus();
    }

    public virtual void Remove()
    {
        foreach (var o in GamepadObjects) if (o.IsAlive()) o.Transform.LocalScale = System.Numerics.Vector3.One;
        if (Runtime.Current.UI.Events.SelectedObject is { } sel && IsMine(sel)) Runtime.Current.UI.Events.SetSelectedObject(null);
    }

    public virtual void Tick() { }

    /// <summary>Nothing usable has the focus (the screen opened after the roadmap did, or the focused control was hidden): focus this roadmap's.</summary>
    public virtual void Refocus()
    {
        if (!Usable(CurrentSelect)) CurrentSelect = Next(CurrentSelect, +1);
        Focus();
    }

    /// <summary>"Submit": the event system presses the focused control; a roadmap with nothing focused focuses its first.</summary>
    public virtual void OnUse()
    {
        if (Runtime.Current.UI.Events.SelectedObject == null) Focus();
    }

    protected void Move(int step)
    {
        if (GamepadObjects.Length == 0) return;
        CurrentSelect = Next(CurrentSelect, step);
        Focus();
    }

    int Next(int from, int step)
    {
        int n = GamepadObjects.Length;
        if (n == 0) return 0;
        for (int k = 1; k <= n; k++)
        {
            int i = ((from + step * k) % n + n) % n;
            if (Usable(i)) return i;
        }
        return Math.Clamp(from, 0, n - 1);
    }

    bool Usable(int i) => i >= 0 && i < GamepadObjects.Length && GamepadObjects[i].IsAlive() && GamepadObjects[i].Entity.ActiveInHierarchy;

    bool IsMine(Entity e)
    {
        foreach (var o in GamepadObjects) if (o.IsAlive() && o.Entity == e) return true;
        return false;
    }

    /// <summary>How much larger the focused control is drawn.</summary>
    public const float FocusScale = 1.1f;

    public void Focus()
    {
        if (!Usable(CurrentSelect)) return;
        for (int i = 0; i < GamepadObjects.Length; i++)
            if (GamepadObjects[i].IsAlive()) GamepadObjects[i].Transform.LocalScale = i == CurrentSelect ? new System.Numerics.Vector3(FocusScale, FocusScale, 1) : System.Numerics.Vector3.One;
        Runtime.Current.UI.Events.SetSelectedObject(GamepadObjects[CurrentSelect].Entity);
    }
}
