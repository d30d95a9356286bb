using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// The swamp arena's entrance: the hero walking in swaps the intro's controller, puts the camera under it,
/// switches on the arena's objects, starts the boss music and the fight at once; the intro plays at the frame's
/// end and is switched off a second later, when the arena's components come on. Once per level load.
/// </summary>
public class SwampBossActivationTrigger : Script
{
    public const float EnableDelay = 1f, AnimatorOffDelay = 1f;

    public Animator? IntroAnimator;
    public AnimatorController? IdleController;
    public AnimatorController? StartedController;
    public string AnimationToPlay = "";
    public SwampBoss? Boss;
    public Component?[] ComponentsToEnable = [];
    public Entity?[] ObjectsToActivate = [];

    /// <summary>Times the arena was entered (at most once a level load).</summary>
    public int Entries { get; private set; }

    protected override void Start()
    {
        if (IntroAnimator.IsAlive() && IdleController != null) IntroAnimator!.Controller = IdleController;
    }

    void OnTriggerEnter2D(Collider2D other)
    {
        if (!ArenaEntrance.IsEntry(this, other)) return;
        Entries++;
        if (IntroAnimator.IsAlive() && StartedController != null) IntroAnimator!.Controller = StartedController;
        ArenaEntrance.AttachCamera(IntroAnimator);
        ArenaEntrance.SwitchOn(ObjectsToActivate);
        BossFrame.BossMusic();
        if (IntroAnimator.IsAlive()) IntroAnimator!.Enabled = true;
        ArenaEntrance.RemoveBox(this);
        if (Boss.IsAlive())
        {
            Boss!.Entity.SetActive(true);
            Boss.Activate();
        }
        else Log.Warning($"{Entity.Name}: no boss in this arena; nothing to fight");
        StartRoutine(Fight());
        StartRoutine(Enabling());
        StartRoutine(AnimatorDisable());
    }

    IEnumerator Fight()
    {
        yield return WaitEndOfFrame.Instance;
        ArenaEntrance.StopHeroFall();
        if (Boss.IsAlive()) BossFrame.ShowBar(Boss!);
        ArenaEntrance.Play(IntroAnimator, AnimationToPlay);
    }

    IEnumerator Enabling()
    {
        yield return new WaitSeconds(EnableDelay);
        ArenaEntrance.EnableAll(ComponentsToEnable);
    }

    IEnumerator AnimatorDisable()
    {
        yield return new WaitSeconds(AnimatorOffDelay);
        if (IntroAnimator.IsAlive()) IntroAnimator!.Enabled = false;
    }
}
