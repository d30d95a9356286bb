using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// The scorpion's arena entrance: the hero walking in starts the boss music, the intro and two quick shakes,
/// and 0.7 s later switches the scorpion on and lets it play its intro (the fight starts at the intro's end).
/// Once per level load.
/// </summary>
public class ScorpionBossFightZone : Script
{
    public const float ActivationDelay = 0.7f, SecondShakeDelay = 0.2f;

    public Animator? IntroAnimator;
    public string AnimationToPlay = "";
    public ScorpionBoss? Boss;
    public Entity?[] ObjectsToActivate = [];

    /// <summary>Times the arena was entered (at most once a level load).</summary>
    [Flow.DontSaveField] public int Entries;

    void OnTriggerEnter2D(Collider2D other)
    {
        if (!ArenaEntrance.Opens(this, other)) return;
        Entries++;
        ArenaEntrance.AttachCamera(IntroAnimator);
        ArenaEntrance.SwitchOn(ObjectsToActivate);
        BossFrame.BossMusic();
        ArenaEntrance.Enable(IntroAnimator, true);
        ArenaEntrance.Play(IntroAnimator, AnimationToPlay);
        ArenaEntrance.Shake(3f, 1f, false);
        StartRoutine(AdditionalShake());
        StartRoutine(Activator());
        ArenaEntrance.SwitchOn(ObjectsToActivate);
    }

    IEnumerator AdditionalShake()
    {
        yield return new WaitSeconds(SecondShakeDelay);
        ArenaEntrance.Shake(4f, 1f, false);
    }

    IEnumerator Activator()
    {
        yield return new WaitSeconds(ActivationDelay);
        if (!Boss.IsAlive())
        {
            Log.Warning($"{Entity.Name}: no scorpion in this arena; nothing to fight");
            yield break;
        }
        Boss!.Entity.SetActive(true);
        Boss.Activate();
    }
}
