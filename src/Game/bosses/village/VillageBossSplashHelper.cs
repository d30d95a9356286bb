/*
 * Listens to the splash rig's completions from Start until OnDestroy and empties track 0, the
 * track the boss plays its splashes on.
 */
using Engine.Animation;
using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>The boss's splash rig: whatever it played vanishes when it completes.</summary>
public class VillageBossSplashHelper : Script
{
    public Rig? AnimationSystem;

    protected override void Start()
    {
        // A rig assigned beforehand is kept; otherwise the entity's own is used.
        if (!AnimationSystem.IsAlive()) AnimationSystem = GetComponent<Rig>();
        if (AnimationSystem.IsAlive()) AnimationSystem.AnimationCompleted += Vanish;
    }

    protected override void OnDestroy()
    {
        if (AnimationSystem.IsAlive()) AnimationSystem.AnimationCompleted -= Vanish;
    }

    void Vanish(TrackEntry entry) => AnimationSystem?.SetEmptyAnimation(0, 0.05f);
}
