using System.Collections;
using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.CameraScripts;
using Assets.Scripts.Audio;
using Assets.Scripts.Character;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// The spider arena's entrance. Coming near, the view widens (from size 5 at five units to 7 at the centre);
/// walking in sends the platforms to their places, switches the arena's objects on, starts the boss music,
/// the bar, the intro and a long shake, and 2.5 s later lets the spider go. Once per level load.
/// </summary>
public class DarkWoodBossFightZone : Script
{
    public const float ZoomRadius = 5f, ZoomBase = 5f, ZoomExtra = 2f;
    public const float EnableDelay = 1f, AnimatorOffDelay = 1.5f, ActivationDelay = 2.5f;
    /// <summary>The spider's local height once the intro is over.</summary>
    public const float BossHeight = 2.8f;

    public Animator? IntroAnimator;
    public string AnimationToPlay = "";
    public DarkWoodBoss? Boss;
    public PlatformToPosition?[] PlatformToPositions = [];
    public Component?[] ComponentsToEnable = [];
    public Entity?[] ObjectsToActivate = [];
    public new Transform? Transform;
    public bool _isActivated;
    SoundAdditionalEvent? _soundEvent;

    [Flow.DontSaveField] public int Entries;

    public SoundAdditionalEvent SoundEvent => SoundAdditionalEvent.Reach(ref _soundEvent, Entity);

    /// <summary>The camera size for a hero <paramref name="d"/> units from the zoom centre; null beyond the circle.</summary>
    public static float? ZoomFor(float d) => d < ZoomRadius ? ZoomBase + Mathx.Lerp(0, ZoomExtra, 1 - d / ZoomRadius) : null;

    // after the camera's own follow step, so the widening holds while the hero approaches
    protected override void LateUpdate()
    {
        if (_isActivated || !Transform.IsAlive()) return;
        var hero = FSMCharacterControl.Instance;
        var cam = CameraFollowSquare.Instance;
        if (!hero.IsAlive() || !cam.IsAlive() || cam.Camera == null) return;
        var h = hero.Transform.Position;
        var c = Transform!.Position;
        if (ZoomFor(Vector2.Distance(new Vector2(h.X, h.Y), new Vector2(c.X, c.Y))) is float size) cam.Camera.OrthographicSize = size;
    }

    void OnTriggerEnter2D(Collider2D other)
    {
        if (_isActivated || !ArenaEntrance.Opens(this, other)) return;
        Entries++;
        _isActivated = true;
        ArenaEntrance.AttachCamera(IntroAnimator);
        BossFrame.Play(SoundEvent, DarkWoodBossFightZoneSounds.In);
        foreach (var p in PlatformToPositions) if (p.IsAlive()) p!.MoveTo();
        ArenaEntrance.SwitchOn(ObjectsToActivate);
        ArenaEntrance.Enable(IntroAnimator, true);
        BossFrame.BossMusic();
        StartRoutine(Fight());
        StartRoutine(Enabling());
        StartRoutine(Shaker());
        StartRoutine(AnimatorDisable());
        StartRoutine(BossActivator());
    }

    IEnumerator Fight()
    {
        yield return WaitEndOfFrame.Instance;
        var hero = FSMCharacterControl.Instance;
        if (hero.IsAlive()) hero.Velocity = hero.Velocity with { Y = 0 };
        if (Boss.IsAlive()) BossFrame.ShowBar(Boss!);
        ArenaEntrance.Play(IntroAnimator, AnimationToPlay);
    }

    IEnumerator Enabling()
    {
        yield return new WaitSeconds(EnableDelay);
        ArenaEntrance.EnableAll(ComponentsToEnable);
    }

    IEnumerator Shaker()
    {
        yield return null;
        ArenaEntrance.Shake(1.5f, 2f, true);
    }

    IEnumerator AnimatorDisable()
    {
        yield return new WaitSeconds(AnimatorOffDelay);
        ArenaEntrance.Enable(IntroAnimator, false);
        if (Boss.IsAlive() && Boss!.Transform.IsAlive())
        {
            var t = Boss.Transform!;
            t.LocalPosition = t.LocalPosition with { Y = BossHeight };
        }
    }

    IEnumerator BossActivator()
    {
        yield return new WaitSeconds(ActivationDelay);
        if (Boss.IsAlive()) Boss!.Activate();
        else Log.Warning($"{Entity.Name}: no spider in this arena; nothing to fight");
    }
}
