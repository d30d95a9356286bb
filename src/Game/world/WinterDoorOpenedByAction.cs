using System.Collections;
using Assets.Scripts.Audio;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// The ice gate of the winter levels: it stands idle, sinks its bars to open ("Up" is heard) and raises them
/// to close, forwards or for a boss arena alike. Opening drops its collider and, 2 s later, switches its
/// object off unless it was closed again meanwhile.
/// </summary>
public class WinterDoorOpenedByAction : InteractableObj
{
    public Rig? AnimationSystem;
    public bool IsActive = true;
    [NonSerialized] public new Transform Transform;

    SoundAdditionalEvent? _soundEvent;
    Routine? _destruction;

    public SoundAdditionalEvent SoundEvent
    {
        get
        {
            _soundEvent ??= new SoundAdditionalEvent();
            _soundEvent.Initialize(Entity);
            return _soundEvent;
        }
    }

    protected override void Awake() => Transform = base.Transform;

    protected override void Start()
    {
        Transform = base.Transform;
        if (!AnimationSystem.IsAlive())
        {
            Log.Error($"{Entity.Name}: the winter door needs its animation");
            return;
        }
        AnimationSystem.SetAnimation(0, WinterDoorOpenedByActionRig.Anim.Idle, true);
        if (!IsActive) Inactive();
    }

    public override void Active() => Close();

    public void ActivateWithReverseAnimation() => Close();

    public override void Inactive()
    {
        IsActive = false;
        if (AnimationSystem.IsAlive())
        {
            AnimationSystem.TimeScale = 1f;
            AnimationSystem.SetAnimation(0, WinterDoorOpenedByActionRig.Anim.Opening, false);
        }
        SoundEvent.Invoke(WinterDoorOpenedByActionSounds.Up, false, 0, 0);
        SetBarrier(false);
        _destruction = DoorRoutines.StartDestruction(this, Destruction());
    }

    public override void Switch(bool active)
    {
        // a door already in that state is left alone: a trigger repeats its switch at every physics step
        if (active == IsActive) return;
        IsActive = active;
        if (active) Active();
        else Inactive();
    }

    public IEnumerator Destruction()
    {
        yield return new WaitSeconds(2f);
        if (!IsActive) Entity.SetActive(false);
    }

    public void CheckpointActivation()
    {
        if (!IsActive) return;
        if (AnimationSystem.IsAlive())
        {
            AnimationSystem.TimeScale = 1f;
            AnimationSystem.ClearTracks();
            AnimationSystem.SetToSetupPose();
        }
        SetBarrier(true);
    }

    void Close()
    {
        DoorRoutines.Stop(this, ref _destruction);
        Entity.SetActive(true);
        if (AnimationSystem.IsAlive())
        {
            AnimationSystem.TimeScale = 1f;
            AnimationSystem.SetAnimation(0, WinterDoorOpenedByActionRig.Anim.Closing, false);
        }
        SetBarrier(true);
        IsActive = true;
    }

    void SetBarrier(bool on)
    {
        var box = GetComponent<BoxCollider2D>();
        if (box != null) box.Enabled = on;
    }
}
