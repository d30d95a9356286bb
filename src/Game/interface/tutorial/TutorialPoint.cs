using System.Collections;
using System.Numerics;
using Assets.Scripts.Character;
using Assets.Scripts.UI.Gamepad;
using Engine.Controls;
using Engine.Core;
using Engine.Storage;
using Engine.Timing;

namespace Assets.Scripts.UI.Tutorial;

/// <summary>
/// A hint placed in a level. When the hero comes near <see cref="Target"/> it freezes the game, darkens the
/// screen but for holes over the target and the button it teaches, lifts that on-screen button above the dark
/// layer, and waits for the player to press it (or its gamepad button, or to tap the dark layer after a second).
/// Done, it is remembered in the preference store ("Tutorial" + key) and never shows again.
/// </summary>
public abstract class TutorialPoint : Script
{
    public float ToTargetDistance = 3;
    public Transform? Target;
    public string TutorialKey = "";
    public ShadedViewMaskController? ShadedViewMaskController;
    public Entity? ThingsShowerTemplate;
    public Entity? ThingsShowerInstantiated;
    public bool Showed;
    /// <summary>Shown while the hint is up, beneath the lifted button, so that taps elsewhere are caught.</summary>
    public Entity? RaycastBlocker;

    /// <summary>The hero's offset from which a hole is made when the button is missing.</summary>
    protected static readonly Vector2 MissingButtonOffset = new(4, -4);

    bool _done;
    Entity? _lifted;
    Transform? _liftedFrom;
    int _liftedIndex;
    Routine? _waiting;

    public string PrefKey => TutorialNames.KeyPrefix + TutorialKey;
    public bool Done => _done;

    protected override void Start()
    {
        if (!Prefs.HasKey(PrefKey)) Prefs.SetInt(PrefKey, 0);
        else if (Prefs.GetInt(PrefKey) == 1)
        {
            Destroy(this);
            return;
        }
        if (!ShadedViewMaskController.IsAlive()) ShadedViewMaskController = World.FindObjectOfType<ShadedViewMaskController>(true);
        if (ThingsShowerTemplate != null)
        {
            var parent = ShadedViewMaskController.IsAlive() ? ShadedViewMaskController!.Transform.Parent : null;
            ThingsShowerInstantiated = parent != null ? World.Instantiate(ThingsShowerTemplate, parent) : World.Instantiate(ThingsShowerTemplate);
            ThingsShowerInstantiated.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        if (RaycastBlocker != null) StartRoutine(BlockerFitter());
    }

    IEnumerator BlockerFitter()
    {
        yield return WaitEndOfFrame.Instance;
        if (RaycastBlocker.IsAlive()) RaycastBlocker!.Transform.SetAsFirstSibling();
    }

    protected override void Update() => Step();

    /// <summary>The per-frame step: show while the hero is near, then complete on the kind's input button.</summary>
    protected virtual void Step()
    {
        if (_done) return;
        var hero = Hero;
        if (Target.IsAlive() && hero != null && Vector2.Distance(hero.Transform.Position2, Target!.Position2) < ToTargetDistance && Checker)
        {
            Showed = true;
            Show();
        }
        if (!_done && Showed && CompleteButton != null && Input.GetButtonDown(CompleteButton)) CompletedByButton();
    }

    protected static FSMCharacterControl? Hero => FSMCharacterControl.Instance.IsAlive() ? FSMCharacterControl.Instance : null;
    protected static UIController? Ui => UIController.Instance.IsAlive() ? UIController.Instance : null;

    public abstract void Show();

    /// <summary>The dark layer was tapped.</summary>
    public abstract void Clicked();

    /// <summary>The kind's extra condition for showing.</summary>
    public virtual bool Checker => true;

    /// <summary>The input button that completes the hint.</summary>
    protected abstract string? CompleteButton { get; }

    protected virtual void CompletedByButton() => Complete();

    /// <summary>The usual showing: freeze, dark layer up with holes at <paramref name="first"/> (and <paramref name="second"/>), picture at <paramref name="pictureAt"/>, button lifted, waiting routine started once.</summary>
    protected void ShowHint(Entity? button, Vector2 pictureAt, Vector2 first, bool secondActive, Vector2 second, Func<IEnumerator>? waiting)
    {
        Time.TimeScale = 0;
        if (ThingsShowerInstantiated.IsAlive()) ThingsShowerInstantiated!.SetActive(true);
        var mask = ShadedViewMaskController.IsAlive() ? ShadedViewMaskController : null;
        if (mask != null)
        {
            mask.ActivatedWithPoint = this;
            if (!mask.Entity.ActiveSelf)
            {
                // drawn over the interface, with the lifted button above it
                mask.Transform.SetAsLastSibling();
                mask.Entity.SetActive(true);
            }
        }
        if (ThingsShowerInstantiated.IsAlive())
        {
            // the picture over the dark layer, the lifted button over both
            ThingsShowerInstantiated!.Transform.SetAsLastSibling();
            UiSpace.PlaceAt(ThingsShowerInstantiated.Transform, pictureAt);
        }
        mask?.SetViews(first, true, secondActive, second);
        if (RaycastBlocker.IsAlive()) RaycastBlocker!.SetActive(true);
        Lift(button);
        if (GamepadPresence.Connected && ThingsShowerInstantiated.IsAlive() && ThingsShowerInstantiated!.Transform.Find(TutorialNames.TextGamepad) is { } text)
        {
            if (ThingsShowerInstantiated.Transform.Find(TutorialNames.Arrow) is { } arrow) arrow.Entity.SetActive(false);
            text.Entity.SetActive(true);
            mask?.RemoveViews();
        }
        if (waiting != null && (_waiting == null || _waiting.IsDone)) _waiting = StartRoutine(waiting());
    }

    void Lift(Entity? button)
    {
        var canvas = Ui?.CanvasPlayingTransform;
        if (button == null || !button.IsAlive() || canvas == null || _lifted == button) return;
        _lifted = button;
        _liftedFrom = button.Transform.Parent;
        _liftedIndex = button.Transform.SiblingIndex;
        button.Transform.SetParent(canvas, true);
        button.Transform.SetAsLastSibling();
    }

    /// <summary>A button's point for a hole: its first child (or itself) in the world; without it, the hero's position and <paramref name="offset"/>.</summary>
    protected static Vector2 ButtonPoint(Entity? button, Vector2 offset)
    {
        if (button != null && button.IsAlive())
        {
            var t = button.Transform.ChildCount > 0 ? button.Transform.GetChild(0) : button.Transform;
            return UiSpace.ToWorld(t);
        }
        var hero = Hero;
        return (hero != null ? hero.Transform.Position2 : Vector2.Zero) + offset;
    }

    protected static Entity? FindButton(string name) => World.Find(name);

    /// <summary>Ends the hint once: the game resumes (unless a pause came meanwhile), the key is stored, the layer and picture go, the button returns.</summary>
    protected void Complete()
    {
        if (_done) return;
        _done = true;
        var ui = Ui;
        if (ui == null || ui.CurrentState == InGameMenuStates.Playing) Time.TimeScale = 1;
        Prefs.SetInt(PrefKey, 1);
        if (ThingsShowerInstantiated.IsAlive()) ThingsShowerInstantiated!.SetActive(false);
        var mask = ShadedViewMaskController.IsAlive() ? ShadedViewMaskController : null;
        if (mask != null && mask.ActivatedWithPoint == this) mask.Entity.SetActive(false);
        if (RaycastBlocker.IsAlive()) RaycastBlocker!.SetActive(false);
        if (_lifted.IsAlive())
        {
            var home = ui?.ControlPanel.IsAlive() == true ? ui.ControlPanel!.Transform : _liftedFrom;
            if (home != null)
            {
                _lifted!.Transform.SetParent(home, true);
                if (home == _liftedFrom) _lifted.Transform.SiblingIndex = _liftedIndex;
            }
        }
        mask?.SetPointerTarget(true);
        OnCompleted();
        Destroy(this);
    }

    protected virtual void OnCompleted() { }

    /// <summary>For a kind that ends by its own steps: the hint counts as done from now on.</summary>
    protected void MarkDone() => _done = true;

    /// <summary>Waits, frozen, for the hero to register a press of the lifted button.</summary>
    protected IEnumerator WaitFor(Func<FSMCharacterControl, bool> pressed)
    {
        while (true)
        {
            var hero = Hero;
            if (hero != null && pressed(hero)) break;
            yield return null;
        }
        Complete();
    }
}
