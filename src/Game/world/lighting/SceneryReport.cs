using System.Text.Json.Nodes;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Engine.Core;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// Run report key "scenery": the scene light's intensity (null without a hero's light), how many light overlays,
/// storms, corn rains, spiders and waving waters run, the storms' strikes, the cobs dropped, the fireflies placed.
/// </summary>
public sealed class SceneryReport : IRunReportSection
{
    public int Order => 400;

    public void AddTo(JsonObject report, Runtime rt)
    {
        var hero = FSMCharacterControl.Instance;
        var light = hero.IsAlive() && hero.Entity.Scene?.Runtime == rt && hero.Directional.IsAlive() ? hero.Directional : null;
        var storms = World.FindObjectsOfType<LightningRandomizer>();
        var rains = World.FindObjectsOfType<CornRain>();
        var flies = World.FindObjectsOfType<FireFliesController>();
        report["scenery"] = new JsonObject
        {
            ["light"] = light == null ? null : RunReport.Number(light.Intensity),
            ["lightOverlays"] = World.FindObjectsOfType<LightFx>().Length,
            ["storms"] = storms.Length,
            ["strikes"] = storms.Sum(s => s.Strikes),
            ["cornRains"] = rains.Length,
            ["cobsDropped"] = rains.Sum(r => r.Drops),
            ["spiders"] = World.FindObjectsOfType<DarkWoodLittleSpider>().Length,
            ["waters"] = World.FindObjectsOfType<WaterMeshDeformer>().Length,
            ["fireflyColonies"] = flies.Sum(f => f.Placed),
        };
    }
}
