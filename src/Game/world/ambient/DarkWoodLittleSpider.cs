using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A little scenery spider that goes down its thread and up again, pausing between cycles; its collider
/// follows it down and up the thread.
/// </summary>
public class DarkWoodLittleSpider : Script
{
    public bool DelayNeeded;
    public float OnStartTimeOffset;
    public float DelayBetweenCycle = 1f;
    public bool IsDark;
    public Rig? AnimationSystem;
    public Transform? ColliderTransform;
    /// <summary>The thread's top: where the spider is at path position 0.</summary>
    public Transform? TentHolderTransform;
    /// <summary>The thread's bottom: path position 1.</summary>
    public Transform? TargetTransform;
    PathConstraint? _constraint;
    bool _activated;
    bool _subscribed;

    /// <summary>The spider's sound requests (stem, random variant, from, to) for its sound player.</summary>
    public event Action<string, bool, int, int>? SoundRequested;

    /// <summary>How many descents have started.</summary>
    public int Cycles { get; private set; }

    string DownUp => IsDark ? DarkWoodLittleSpiderRig.Anim.SpiderDownUpDark : DarkWoodLittleSpiderRig.Anim.SpiderDownUp;

    protected override void OnEnable() => StartRoutine(Setup());

    IEnumerator Setup()
    {
        float until = Time.GameTime + OnStartTimeOffset;
        while (Time.GameTime < until) yield return null;
        _activated = true;
        if (!AnimationSystem.IsAlive())
        {
            Log.Warning($"{Entity.Name}: the spider has no skeleton to animate");
            yield break;
        }
        AnimationSystem!.TimeScale = 1;
        _constraint = AnimationSystem.FindPathConstraint(DarkWoodLittleSpiderRig.Constraints.DownPathConst);
        if (_constraint == null) Log.Warning($"{Entity.Name}: the spider's skeleton has no thread constraint '{DarkWoodLittleSpiderRig.Constraints.DownPathConst}'");
        AnimationSystem.ClearStateOnDisable = true;
        AnimationSystem.SetAnimation(0, DownUp, false);
        Cycles++;
        // once only: every enabling runs this again, and a second handler would start a second cycle
        if (!_subscribed)
        {
            AnimationSystem.AnimationCompleted += HandleComplete;
            _subscribed = true;
        }
    }

    public void HandleComplete(TrackEntry entry)
    {
        if (entry.AnimationName.Contains(DarkWoodLittleSpiderRig.Marks.DownUp) && IsActiveAndEnabled) StartRoutine(Delayer());
    }

    IEnumerator Delayer()
    {
        var rig = AnimationSystem!;
        rig.SetAnimation(0, IsDark ? DarkWoodLittleSpiderRig.Anim.SpiderDark : DarkWoodLittleSpiderRig.Anim.SpiderLight, true);
        float until = Time.GameTime + (DelayNeeded ? DelayBetweenCycle : 0);
        // no pause still waits for the next frame
        do yield return null; while (Time.GameTime < until);
        var spider = DarkWoodLittleSpiderSounds.Spider;
        SoundRequested?.Invoke(spider.Stem, true, spider.From, spider.To);
        if (!rig.IsAlive()) yield break;
        rig.SetAnimation(0, DownUp, false);
        Cycles++;
    }

    protected override void Update()
    {
        if (!_activated || _constraint == null || !ColliderTransform.IsAlive() || !TentHolderTransform.IsAlive() || !TargetTransform.IsAlive()) return;
        float y = Mathx.Lerp(TentHolderTransform!.Position.Y, TargetTransform!.Position.Y, Mathx.Clamp01(_constraint.Position));
        ColliderTransform!.Position = new Vector3(ColliderTransform.Position.X, y, 0);
    }

    protected override void OnDestroy()
    {
        if (_subscribed && AnimationSystem.IsAlive()) AnimationSystem!.AnimationCompleted -= HandleComplete;
    }
}
