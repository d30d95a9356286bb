using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Engine.Animation;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A bounce mushroom. Its cap's trigger (<see cref="MushroomCollider"/>) reports a hero landing on top; the
/// mushroom throws the hero (the hero's mushroom state reads <see cref="Strength"/>, 0..1, and the tilt of
/// <see cref="Transform"/>), squashes and sounds, then ignores further bounces for 0.5 s.
/// </summary>
public class Mushroom : Script
{
    public float Strength;
    public new Transform Transform = null!;
    public float _lastJumpTime;
    public Rig? AnimationSystem;
    /// <summary>The mushroom's sound requests (clip, random variant, from, to); silent without a listener.</summary>
    [field: NonSerialized] public event Action<string, bool, int, int>? SoundEvent;

    protected override void Awake()
    {
        if (!Transform.IsAlive()) Transform = base.Transform;
    }

    public void PlayerEntered()
    {
        float now = Time.GameTime;
        if (now - _lastJumpTime <= 0.5f) return;
        _lastJumpTime = now;
        var hero = HeroRequests.Hero;
        if (hero != null)
        {
            hero.MushroomToHandle = this;
            // asked without a look at the hero's state: a state without the row logs the refusal
            hero.SetTransition(Transition.CharacterMushroom);
        }
        if (AnimationSystem.IsAlive()) AnimationSystem.SetAnimation(0, MushroomRig.Anim.Bounce, false);
        SoundEvent?.Invoke(MushroomSounds.Jump.Stem, true, MushroomSounds.Jump.From, MushroomSounds.Jump.To);
    }
}
