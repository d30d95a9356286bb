using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.Flow;

/// <summary>
/// Plays a checkpoint post's activation on its rig, in the look of the current chapter. Chapters 1 and 3
/// have none here (chapter 1's post lights up through its animator).
/// </summary>
public class CheckpointHolder : Script
{
    public Rig? Skeleton;
    bool _activated;
    // the chapter 4 activation entry whose end sets the lit loop
    TrackEntry? _activation;

    protected override void Start() => StartRoutine(Init());

    static int Chapter => InfoLoadManager.Instance.IsAlive() ? InfoLoadManager.Instance.CurrentChapter : -1;

    public IEnumerator Init()
    {
        yield return WaitEndOfFrame.Instance;
        if (Chapter != 4 || !Skeleton.IsAlive()) yield break;
        var smoke = Skeleton.SetAnimation(CheckpointRig.Tracks.Smoke, CheckpointRig.Anim.Smoke, true);
        if (smoke != null) smoke.TimeScale = 4f;
        Skeleton.AnimationEnded += HandleEnd;
    }

    protected override void OnDestroy()
    {
        if (Skeleton.IsAlive()) Skeleton.AnimationEnded -= HandleEnd;
    }

    // only the end of the activation entry itself, so the activation plays before the lit loop
    void HandleEnd(TrackEntry entry)
    {
        if (!_activated || entry != _activation) return;
        _activated = false;
        _activation = null;
        Skeleton?.SetAnimation(CheckpointRig.Tracks.Post, CheckpointRig.Anim.ActiveIdle4, true);
    }

    /// <summary>The hero reached the post and the checkpoint was taken.</summary>
    public void AnimateInitiation()
    {
        if (!Skeleton.IsAlive()) return;
        switch (Chapter)
        {
            case 2:
                Skeleton.SetAnimation(CheckpointRig.Tracks.Post, CheckpointRig.Anim.Active, true);
                break;
            case 4:
                _activated = true;
                _activation = Skeleton.SetAnimation(CheckpointRig.Tracks.Post, CheckpointRig.Anim.Activation4, false);
                // played out, the activation leaves its track, and that end starts the lit loop
                if (_activation != null) _activation.TrackEnd = _activation.Animation.Duration;
                break;
            case 5:
                _activated = true;
                var entry = Skeleton.SetAnimation(CheckpointRig.Tracks.Post, CheckpointRig.Anim.Activation5, false);
                if (entry != null) entry.AnimationCompleted += _ =>
                {
                    if (!_activated) return;
                    Skeleton.SetAnimation(CheckpointRig.Tracks.Post, CheckpointRig.Anim.ActivatedLoop5, true);
                    _activated = false;
                };
                Skeleton.SetAnimation(CheckpointRig.Tracks.SmokeBurst, CheckpointRig.Anim.SmokeActivation, false);
                var smoke = Skeleton.SetAnimation(CheckpointRig.Tracks.Smoke, CheckpointRig.Anim.Smoke, true);
                if (smoke != null) smoke.TimeScale = 4f;
                break;
        }
    }
}
