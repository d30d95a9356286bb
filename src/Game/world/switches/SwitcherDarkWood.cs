/*
 * Turns a button press into one flip of a lever and hands the result to the object attached to it.
 * Start resolves that object and subscribes the redraw, so setting IsActive afterwards also moves
 * the rig. ButtonPressed flips the state, hands over, sounds, then sets WasUsed, which blocks
 * further presses.
 */
using System.ComponentModel;
using Engine.Animation;
using Engine.Core;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>The dark woods' lever: as <see cref="Switcher"/>, shown by its rig playing "On" or "Off" once.</summary>
public class SwitcherDarkWood : InteractableObj, ISwitcherBase, INotifyPropertyChanged
{
    public Entity? AttachedObject;
    public bool CameraFollowNeeded = true;
    /// <summary>
    /// Writing this field directly raises no event and leaves the rig as it was;
    /// CheckpointActivation then brings the pose in line.
    /// </summary>
    public bool isActive;
    public bool WasUsed;
    public Rig? AnimationSystem;
    InteractableObj? _ourObj;

    [field: NonSerialized] public event PropertyChangedEventHandler? PropertyChanged;
    [field: NonSerialized] public event Action<string, bool, int, int>? SoundEvent;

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
    }

    void SwitchPosition()
    {
        if (AnimationSystem.IsAlive())
            AnimationSystem.SetAnimation(0, isActive ? SwitcherDarkWoodRig.Anim.On : SwitcherDarkWoodRig.Anim.Off, false);
    }

    public void CheckpointActivation() => SwitchPosition();

    public override void Active() => SwitchLever.Offer(this, WasUsed);

    public override void Inactive() => SwitchLever.Withdraw();

    public override void ButtonPressed()
    {
        if (WasUsed) return;
        // Goes through the property, so the rig is already set to the new position before the
        // hand-over.
        IsActive = !isActive;
        SwitchLever.HandOver(this, CameraFollowNeeded, _ourObj);
        SoundEvent?.Invoke(SwitcherDarkWoodSounds.Pull, false, 0, 0);
        WasUsed = true;
        Inactive();
    }

    public override void Switch(bool on)
    {
        // Passes on the lever's own position, so isActive must be up to date before this call.
        if (_ourObj.IsAlive()) _ourObj.Switch(isActive);
    }

    public Entity? GetAttachedGameObject() => AttachedObject;
}
