/*
 * Builds the "world" section of a run report from the scene objects as they are when AddTo is
 * called. Three independent passes gather levers, boxes and the hero's holdings, each keeping only
 * objects of the given runtime. The results are then stored together under one key, and no state
 * is kept between calls.
 */
using System.Text.Json.Nodes;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Engine.Core;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// Run report key "world": every lever (name, on, used), every box (name, x, y), and what the hero holds
/// (the names of its box, liana and dirt patch, null for none).
/// </summary>
public sealed class WorldObjectsReport : IRunReportSection
{
    public int Order => 400;

    public void AddTo(JsonObject report, Runtime rt)
    {
        var levers = new JsonArray();
        foreach (var obj in World.FindObjectsOfType<InteractableObj>())
        {
            // The search takes no runtime, so the filter is here; an object without a scene is
            // skipped too.
            if (obj.Entity.Scene?.Runtime != rt) continue;
            // An ISwitcherBase type without an arm here is still listed, but as off and unused.
            var (on, used) = obj switch
            {
                Switcher s => (s.isActive, s.WasUsed),
                SwitcherSwamp s => (s.isActive, s.WasUsed),
                SwitcherWasteland s => (s.isActive, s.WasUsed),
                SwitcherDarkWood s => (s.isActive, s.WasUsed),
                SwitcherWinter s => (s.isActive, s.WasUsed),
                _ => (false, false),
            };
            // Doors, elevators and triggers are scanned too, but lack ISwitcherBase and drop out.
            if (obj is ISwitcherBase) levers.Add(new JsonObject { ["name"] = obj.Entity.Name, ["on"] = on, ["used"] = used });
        }
        var boxes = new JsonArray();
        foreach (var box in World.FindObjectsOfType<BoxHolder>())
        {
            if (box.Entity.Scene?.Runtime != rt) continue;
            var p = box.Entity.Transform.Position;
            boxes.Add(new JsonObject { ["name"] = box.Entity.Name, ["x"] = RunReport.Number(p.X), ["y"] = RunReport.Number(p.Y) });
        }
        var hero = FSMCharacterControl.Instance;
        JsonObject? holds = null;
        // Without a live hero here "hero" is null; an empty-handed hero gives an object of three
        // nulls.
        if (hero.IsAlive() && hero.Entity.Scene?.Runtime == rt)
            holds = new JsonObject
            {
                ["box"] = hero.BoxToMove.IsAlive() ? hero.BoxToMove.Entity.Name : null,
                ["liana"] = hero.LianaToHandle.IsAlive() ? hero.LianaToHandle.Entity.Name : null,
                ["dirt"] = hero.DirtBuilder.IsAlive() ? hero.DirtBuilder.Entity.Name : null,
            };
        report["world"] = new JsonObject { ["levers"] = levers, ["boxes"] = boxes, ["hero"] = holds };
    }
}
