using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>The particle burst of a checkpoint post, played where the hero reached it.</summary>
public class ParticlesAnable : Script
{
    public ParticleSystem? ParticleSystem;

    /// <summary>Moves the particles to <paramref name="position"/> (world) and plays them.</summary>
    public void ParticleEnable(Vector3 position)
    {
        if (!ParticleSystem.IsAlive()) { Log.Warning($"{Entity.Name}: the checkpoint post has no particles to play"); return; }
        ParticleSystem!.Transform.Position = position;
        ParticleSystem.Play();
    }

    /// <summary>Removes the post's particle object; an animation event of the post may call it.</summary>
    public void Destr() => Destroy(Entity);
}
