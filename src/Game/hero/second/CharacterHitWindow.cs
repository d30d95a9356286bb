using Engine.Animation;
using Engine.Core;

namespace Assets.Scripts.Character;

/// <summary>
/// Lets the second hero's attack animations time its blows: the skeleton's "Hit" event and the frame
/// animator's <see cref="Blow"/> event raise <see cref="CharacterControl.CanHit"/>, which the combo's hit test
/// answers once.
/// </summary>
public class CharacterHitWindow : Script
{
    public Rig? Skeleton;
    CharacterControl? _controller;

    protected override void Start()
    {
        _controller = GetComponent<CharacterControl>();
        if (!_controller.IsAlive()) Log.Error($"{Entity.Name}: CharacterHitWindow needs a CharacterControl on its object");
        if (Skeleton.IsAlive()) Skeleton.AnimationEvent += HandleEvent;
    }

    protected override void OnDestroy()
    {
        if (Skeleton.IsAlive()) Skeleton.AnimationEvent -= HandleEvent;
    }

    void HandleEvent(TrackEntry entry, RigEvent e)
    {
        if (e.Name == CharacterControlRig.Events.Hit) Blow();
    }

    /// <summary>The moment of a blow; the frame animator's hit states call it by name.</summary>
    public void Blow()
    {
        if (_controller.IsAlive()) _controller.CanHit = true;
    }
}
