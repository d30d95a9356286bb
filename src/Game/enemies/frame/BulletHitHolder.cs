using System.Collections;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Audio;
using Engine.Animation;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>The short-lived effect where a bullet struck: turned at random, heard when a shield blocked it, gone after 2 s.</summary>
public class BulletHitHolder : Script
{
    public enum HitType
    {
        /// <summary>A bullet struck an enemy it hurts.</summary>
        Hit = 0,
        /// <summary>A bullet was blocked.</summary>
        Shield = 1,
    }

    public const string HitOnShieldState = "HitOnShield";
    public const float LifeTime = 2f;

    /// <summary>Set by whoever creates the effect, right after creating it.</summary>
    public HitType Hit;
    public Animator? Animator;
    public SoundAdditionalEvent SoundEvent = new();

    protected override void Start()
    {
        Transform.Rotation = Mathx.FromZ(Rand.Range(0f, 360f));
        StartRoutine(Sound());
        if (Animator.IsAlive()) Animator.Play(HitOnShieldState);
        StartRoutine(Destroyer());
    }

    IEnumerator Sound()
    {
        yield return WaitEndOfFrame.Instance;
        SoundEvent.Initialize(Entity);
        if (Hit == HitType.Shield) SoundEvent.Invoke(BulletHitHolderSounds.HitShield, false, 0, 0);
    }

    IEnumerator Destroyer()
    {
        yield return new WaitSeconds(LifeTime);
        Destroy(Entity);
    }
}
