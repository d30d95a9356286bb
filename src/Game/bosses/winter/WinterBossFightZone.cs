using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// The winter arena's entrance: the hero walking in starts the boss music, puts the camera under the intro and
/// plays it; at the frame's end the boss bar shows, and half a second later the arena's components come on and
/// the boss wakes. No shake here: the arena is calm until the head attacks. Once per level load.
/// </summary>
public class WinterBossFightZone : Script
{
    public const float ActivationDelay = 0.5f;

    public Animator? IntroAnimator;
    public string AnimationToPlay = "";
    public WinterBoss? Boss;
    public Component?[] ComponentsToEnable = [];

    /// <summary>Times the arena was entered (at most once a level load).</summary>
    public int Entries { get; private set; }

    void OnTriggerEnter2D(Collider2D other)
    {
        if (!ArenaEntrance.IsEntry(this, other)) return;
        Entries++;
        BossFrame.BossMusic();
        ArenaEntrance.AttachCamera(IntroAnimator);
        if (IntroAnimator.IsAlive()) IntroAnimator!.Enabled = true;
        ArenaEntrance.Play(IntroAnimator, AnimationToPlay);
        ArenaEntrance.RemoveBox(this);
        if (Boss.IsAlive()) Boss!.Entity.SetActive(true);
        else Log.Warning($"{Entity.Name}: no boss in this arena; nothing to fight");
        StartRoutine(Fight());
        StartRoutine(Enabling());
        StartRoutine(BossActivator());
    }

    IEnumerator Fight()
    {
        yield return WaitEndOfFrame.Instance;
        if (Boss.IsAlive()) BossFrame.ShowBar(Boss!);
        ArenaEntrance.Play(IntroAnimator, AnimationToPlay);
    }

    IEnumerator Enabling()
    {
        yield return new WaitSeconds(ActivationDelay);
        ArenaEntrance.EnableAll(ComponentsToEnable);
    }

    // started after the enabling, so on the same frame the components come on first
    IEnumerator BossActivator()
    {
        yield return new WaitSeconds(ActivationDelay);
        if (!Boss.IsAlive()) yield break;
        Boss!.Entity.SetActive(true);
        Boss.Activate();
    }
}
