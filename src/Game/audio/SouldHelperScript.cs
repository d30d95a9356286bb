using Engine.Core;

namespace Assets.Scripts.Audio;

/// <summary>Sets its object's children free in the scene at its first frame, so sounds placed under it no longer follow it.</summary>
public class SouldHelperScript : Script
{
    protected override void Start() => Transform.DetachChildren();
}
