/*
 * Flips a lever once per use and shows its position twice over, through an animator state and a
 * sprite. Start resolves the driven object, subscribes the redraw and caches the animator; from
 * then on each set of IsActive refreshes both displays. ButtonPressed changes the state first,
 * then reports the pull, and WasUsed turns later presses away.
 */
using System.ComponentModel;
using Engine.Animation;
using Engine.Core;
using Engine.Content;
using Engine.Rendering;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>The swamp's lever: as <see cref="Switcher"/>, silent, shown by its animator and by its picture for each position.</summary>
public class SwitcherSwamp : InteractableObj, ISwitcherBase, INotifyPropertyChanged
{
    public Entity? AttachedObject;
    public bool CameraFollowNeeded = true;
    public bool isActive;
    public bool WasUsed;
    public Sprite? OnSprite;
    public Sprite? OffSprite;
    public SpriteRenderer? StateRenderer;
    Animator? _animator;
    InteractableObj? _ourObj;

    [field: NonSerialized] public event PropertyChangedEventHandler? PropertyChanged;

    public bool IsActive
    {
        get => isActive;
        set
        {
            isActive = value;
            PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(nameof(IsActive)));
        }
    }

    protected override void Start()
    {
        _ourObj = SwitchLever.Driven(AttachedObject);
        // With no driven object the redraw is never subscribed and the animator is not looked up,
        // so a change of IsActive shows nothing.
        if (_ourObj == null) return;
        PropertyChanged += (_, _) => SwitchPosition();
        // Must come before the first SwitchPosition, which hands this cached animator to Show.
        _animator = GetComponent<Animator>();
        SwitchPosition();
    }

    void SwitchPosition()
    {
        SwitchLever.Show(_animator, isActive, SwitcherSwampAnimator.States.On, SwitcherSwampAnimator.States.Off);
        SwitchLever.Show(StateRenderer, isActive, OnSprite, OffSprite);
    }

    public void CheckpointActivation() => SwitchPosition();

    public override void Active() => SwitchLever.Offer(this, WasUsed);

    public override void Inactive() => SwitchLever.Withdraw();

    public override void ButtonPressed()
    {
        if (WasUsed) return;
        // From false, a press stores true and the event selects the On state and OnSprite before
        // Pulled runs.
        IsActive = !isActive;
        SwitchLever.Pulled(this, CameraFollowNeeded, _ourObj);
        WasUsed = true;
    }

    public override void Switch(bool on)
    {
        if (_ourObj.IsAlive()) _ourObj.Switch(isActive);
    }

    public Entity? GetAttachedGameObject() => AttachedObject;
}
