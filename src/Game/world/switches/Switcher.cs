using System.ComponentModel;
using Engine.Animation;
using Engine.Core;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A lever: while the hero stands at it, it offers the action button; pulled once, it flips and drives its
/// attached object, usually after the camera has flown there. Shown by its animator's on and off states.
/// </summary>
public class Switcher : InteractableObj, ISwitcherBase, INotifyPropertyChanged
{
    public Entity? AttachedObject;
    public bool CameraFollowNeeded = true;
    public bool isActive;
    public bool WasUsed;
    Animator? _animator;
    InteractableObj? _ourObj;

    [field: NonSerialized] public event PropertyChangedEventHandler? PropertyChanged;
    /// <summary>The lever's sound requests (clip, random variant, from, to); silent without a listener.</summary>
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
        _animator = GetComponent<Animator>();
        SwitchPosition();
    }

    void SwitchPosition()
    {
        SwitchLever.Show(_animator, isActive, SwitcherAnimator.States.On, SwitcherAnimator.States.Off);
    }

    /// <summary>After a checkpoint restore: the lever shows its restored position.</summary>
    public void CheckpointActivation() => SwitchPosition();

    public override void Active() => SwitchLever.Offer(this, WasUsed);

    public override void Inactive() => SwitchLever.Withdraw();

    public override void ButtonPressed()
    {
        // one pull per lever: a second tap in the same moment finds it used
        if (WasUsed) return;
        IsActive = !isActive;
        SwitchLever.HandOver(this, CameraFollowNeeded, _ourObj);
        SoundEvent?.Invoke(SwitcherSounds.Pull, false, 0, 0);
        WasUsed = true;
        Inactive();
    }

    /// <summary>Whatever is asked, the driven object gets the lever's own position.</summary>
    public override void Switch(bool on)
    {
        if (_ourObj.IsAlive()) _ourObj.Switch(isActive);
    }

    public Entity? GetAttachedGameObject() => AttachedObject;
}
