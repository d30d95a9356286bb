using Engine.Core;
using Engine.Rendering;
using Engine.Tiles;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>Holds the level's two fog particle systems; they run by their own settings.</summary>
public class FogParticlesController : Script
{
    public ParticleSystem? LowerFogParticleSystem, UpperFogParticleSystem;
    Tilemap? _map;

    protected override void Start() => _map = World.FindWithTag(Tags.Map)?.GetComponent<Tilemap>();
}
