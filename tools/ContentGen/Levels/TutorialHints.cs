using System.Text.Json.Nodes;
using Assets.Scripts.UI.Tutorial;
using ContentGen.Interface;

namespace ContentGen.Levels;

/// <summary>
/// The tutorial hints of the first village levels: level 1 teaches the jump, the sword and where the goal is,
/// level 2 the shot. Each hint's target sits a unit above open ground, clear of the spikes.
/// </summary>
public static class TutorialHints
{
    const string Ns = "Assets.Scripts.UI.Tutorial.";

    public static List<JsonObject> Place(int chapter, int level, LevelLayout layout)
    {
        var list = new List<JsonObject>();
        if (chapter != 1 || layout.FinishX < 0) return list;
        switch (level)
        {
            case 1:
                // the first lever opens the way: the action button is taught there
                if (layout.Objects.FirstOrDefault(o => o.Template == WorldObjects.Switcher) is { Template: not null } lever)
                    AddAt(list, lever.X, lever.Y + 1, nameof(ActionButtonTutorialPoint), "Action", TutorialScreens.Action);
                Add(list, layout, layout.SpawnX + 5, nameof(JumpButtonTutorialPoint), "Jump", TutorialScreens.Jump);
                Add(list, layout, layout.SpawnX + 16, nameof(SwordButtonTutorialPoint), "Sword", TutorialScreens.Sword);
                Add(list, layout, layout.FinishX, nameof(PlaceTargerTutorialPoint), "Finish", TutorialScreens.Place, distance: 6);
                break;
            case 2:
                Add(list, layout, layout.SpawnX + 6, nameof(ShootButtonTutorialPoint), "Shoot", TutorialScreens.Shoot);
                break;
        }
        return list;
    }

    static void Add(List<JsonObject> list, LevelLayout layout, int near, string kind, string key, string picture, float distance = 3)
    {
        // the open column nearest the wanted one, away from spikes
        // and at least six columns from the hints placed before it
        var open = layout.Open.Where(o => !layout.Spikes.Any(s => o.X >= s.X - 2 && o.X < s.X + s.Width + 2)
            && list.All(h => Math.Abs(h["position"]![0]!.GetValue<double>() - (o.X + 0.5)) >= 6)).ToList();
        if (open.Count == 0) return;
        var (x, surface) = open.MinBy(o => Math.Abs(o.X - near));
        AddAt(list, x + 0.5f, surface + 1, kind, key, picture, distance);
    }

    static void AddAt(List<JsonObject> list, float x, float y, string kind, string key, string picture, float distance = 3)
    {
        string id = "tutorialTarget" + key;
        list.Add(new JsonObject
        {
            ["name"] = "Tutorial " + key,
            ["position"] = Vec(x, y),
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = Ns + kind, ["Target"] = new JsonObject { ["ref"] = id }, ["TutorialKey"] = key,
                ["ThingsShowerTemplate"] = picture, ["ToTargetDistance"] = distance,
            }),
            ["children"] = new JsonArray(new JsonObject { ["name"] = "Target", ["id"] = id, ["components"] = new JsonArray() }),
        });
    }

    static JsonArray Vec(params float[] v) { var a = new JsonArray(); foreach (var f in v) a.Add(JsonValue.Create(Math.Round((double)f, 3))); return a; }
}
