using System.Collections;
using Assets.Scripts.Audio;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>The shell's explosion sound: "Boom_" at the end of the frame its object is switched on.</summary>
public class VillageBossShellHelper : Script
{
    SoundAdditionalEvent? _soundEvent;

    public SoundAdditionalEvent SoundEvent
    {
        get
        {
            _soundEvent ??= new SoundAdditionalEvent();
            _soundEvent.Initialize(Entity);
            return _soundEvent;
        }
    }

    protected override void OnEnable() => StartRoutine(Boom());

    IEnumerator Boom()
    {
        yield return WaitEndOfFrame.Instance;
        BossFrame.Play(SoundEvent, VillageBossShellHelperSounds.Boom);
    }
}
