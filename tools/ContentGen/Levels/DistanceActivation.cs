using System.Text.Json.Nodes;

namespace ContentGen.Levels;

/// <summary>
/// The level's distance activation: one object switching the enemies and souls on only near the hero. It
/// carries the snapshot marker, so a checkpoint restore has it gather the level's enemies and souls again.
/// </summary>
public static class DistanceActivation
{
    public static JsonObject Entity() => new()
    {
        ["name"] = "OptimizationManager",
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = typeof(Assets.Scripts.Flow.OptimizationManager).FullName },
            new JsonObject { ["type"] = typeof(Assets.Scripts.Flow.ObjectIdentifier).FullName }),
    };
}
