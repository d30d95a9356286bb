/*
 * Runs the hazard from its rig's callbacks: Start plays the animation and subscribes, OnEvent
 * switches the collider, and OnCompleted destroys the entity.
 */
using Assets.Scripts.NPC;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>A hand that rises from the dirt once: it hurts between its animation's "hit" and "unhit", then goes.</summary>
public class DirtHand : Script
{
    public Rig? AnimationSystem;
    public Collider2D? Collider;

    protected override void Start()
    {
        if (!AnimationSystem.IsAlive())
        {
            // With no rig, no completion callback would ever come to remove the hand, so it goes
            // at once.
            Destroy(Entity);
            return;
        }
        AnimationSystem!.SetAnimation(0, DirtHandRig.Anim.Animation, false);
        AnimationSystem.AnimationEvent += OnEvent;
        AnimationSystem.AnimationCompleted += OnCompleted;
    }

    void OnEvent(TrackEntry _, RigEvent e)
    {
        // Without a collider the hand still plays through and is removed by OnCompleted.
        if (!Collider.IsAlive()) return;
        if (e.Name == DirtHandRig.Events.Hit) Collider!.Enabled = true;
        else if (e.Name == DirtHandRig.Events.Unhit) Collider!.Enabled = false;
    }

    void OnCompleted(TrackEntry _) => Destroy(Entity);

    protected override void OnDestroy()
    {
        // Also reached when Start found no rig and subscribed to nothing.
        if (!AnimationSystem.IsAlive()) return;
        AnimationSystem!.AnimationEvent -= OnEvent;
        AnimationSystem.AnimationCompleted -= OnCompleted;
    }
}
