/*
 * Flips a lever once per use and animates it in two stages, a single move followed by a looping
 * idle. Start resolves the driven object, subscribes the redraw to PropertyChanged and listens for
 * finished animations on the rig. Setting IsActive starts the move, and HandleAnimationEnd picks
 * the idle from the name of the move that ended. OnDestroy takes the rig listener off again.
 */
using System.ComponentModel;
using Engine.Animation;
using Engine.Core;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// The winter lever: as <see cref="Switcher"/>, silent; its rig plays the move to the new position and then
/// settles into that position's idle loop.
/// </summary>
public class SwitcherWinter : InteractableObj, ISwitcherBase, INotifyPropertyChanged
{
    public Entity? AttachedObject;
    public bool CameraFollowNeeded = true;
    public bool isActive;
    public bool WasUsed;
    public Rig? AnimationSystem;
    InteractableObj? _ourObj;
    /// <summary>
    /// True only once Start has attached the rig handler, so OnDestroy removes nothing that was
    /// never added.
    /// </summary>
    bool _listening;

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
        if (_ourObj == null) return;
        PropertyChanged += (_, _) => SwitchPosition();
        SwitchPosition();
        if (AnimationSystem.IsAlive())
        {
            AnimationSystem.AnimationCompleted += HandleAnimationEnd;
            _listening = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_listening && AnimationSystem.IsAlive()) AnimationSystem.AnimationCompleted -= HandleAnimationEnd;
    }

    void SwitchPosition()
    {
        // Played without looping, so that its completion can lead into the idle. A press from
        // false plays "activation" once, then "active_idle" repeats.
        if (AnimationSystem.IsAlive())
            AnimationSystem.SetAnimation(0, isActive ? SwitcherWinterRig.Anim.Activation : SwitcherWinterRig.Anim.Deactivation, false);
    }

    public void HandleAnimationEnd(TrackEntry entry)
    {
        if (!AnimationSystem.IsAlive()) return;
        // Chosen by the finished animation's name, not by isActive. The idle names match neither
        // branch, so a completed idle pass does not restart anything.
        if (entry.AnimationName == SwitcherWinterRig.Anim.Activation) AnimationSystem.SetAnimation(0, SwitcherWinterRig.Anim.ActiveIdle, true);
        else if (entry.AnimationName == SwitcherWinterRig.Anim.Deactivation) AnimationSystem.SetAnimation(0, SwitcherWinterRig.Anim.InactiveIdle, true);
    }

    public void CheckpointActivation() => SwitchPosition();

    public override void Active() => SwitchLever.Offer(this, WasUsed);

    public override void Inactive() => SwitchLever.Withdraw();

    public override void ButtonPressed()
    {
        if (WasUsed) return;
        // Set through the property because its event starts the move; assigning the field would
        // leave the rig in its old idle.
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
