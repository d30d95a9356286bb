using System.Collections;
using Assets.Scripts.Audio;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A barrier a switch, a trigger or a boss arena opens and closes. Closed (<see cref="IsActive"/>) it is shown
/// and its box collider blocks the way; opening plays its animation (or hides its picture), drops the collider
/// and, 2 s later, switches the door's object off unless it was closed again meanwhile.
/// </summary>
public class DoorOpenedByAction : InteractableObj
{
    public Rig? AnimationSystem;
    public SoundAdditionalEvent SoundEvent = new();
    public bool IsActive = true;
    [NonSerialized] public new Transform Transform;

    Routine? _destruction;

    protected override void Awake() => Transform = base.Transform;

    protected override void Start() => Transform = base.Transform;

    public override void Active() => Close(reverse: false);

    public override void Inactive()
    {
        IsActive = false;
        if (AnimationSystem.IsAlive())
        {
            AnimationSystem.TimeScale = 1f;
            AnimationSystem.SetAnimation(0, DoorOpenedByActionRig.Anim.Open, false);
            SoundEvent.Invoke(DoorOpenedByActionSounds.Open, false, 0, 0);
        }
        else SetSprite(false);
        SetBarrier(false);
        _destruction = DoorRoutines.StartDestruction(this, Destruction());
    }

    /// <summary>Closes with the opening animation run backwards into the closed pose (a boss arena shutting the hero in).</summary>
    public void ActivateWithReverseAnimation() => Close(reverse: true);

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

    /// <summary>After a checkpoint restore: a closed door shows again and blocks; an open one stays as restored.</summary>
    public void CheckpointActivation()
    {
        if (!IsActive) return;
        if (AnimationSystem.IsAlive()) ClearPose();
        else SetSprite(true);
        SetBarrier(true);
    }

    void Close(bool reverse)
    {
        DoorRoutines.Stop(this, ref _destruction);
        Entity.SetActive(true);
        if (AnimationSystem.IsAlive())
        {
            if (reverse) AnimationSystem.TimeScale = -1f;
            else ClearPose();
        }
        else SetSprite(true);
        SetBarrier(true);
        IsActive = true;
    }

    void ClearPose()
    {
        AnimationSystem!.TimeScale = 1f;
        AnimationSystem.ClearTracks();
        AnimationSystem.SetToSetupPose();
    }

    void SetSprite(bool on)
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Enabled = on;
        else Log.ErrorOnce($"{Entity.Name}: a door without an animation needs a sprite renderer");
    }

    void SetBarrier(bool on)
    {
        var box = GetComponent<BoxCollider2D>();
        if (box != null) box.Enabled = on;
    }
}
