using System.Collections;
using Assets.Scripts.Audio;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>A stage marker of a boss scene: every time its object is switched on, the sound "Stage" at the end of that frame.</summary>
public class BossStageHelper : Script
{
    SoundAdditionalEvent? _soundEvent;

    public SoundAdditionalEvent SoundEvent => SoundAdditionalEvent.Reach(ref _soundEvent, Entity);

    protected override void OnEnable() => StartRoutine(StageSound());

    IEnumerator StageSound()
    {
        yield return WaitEndOfFrame.Instance;
        SoundEvent.Invoke(BossStageHelperSounds.Stage, false, 0, 0);
    }
}
