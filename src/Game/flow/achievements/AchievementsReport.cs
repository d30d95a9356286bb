using System.Text.Json.Nodes;
using Engine.Core;

namespace Assets.Scripts.Flow;

/// <summary>Run report key "achievements": the names earned so far (flags at 1 in the store), in record order; empty without a manager.</summary>
public sealed class AchievementsReport : IRunReportSection
{
    public int Order => 800;

    public void AddTo(JsonObject report, Runtime rt)
    {
        var list = new JsonArray();
        if (AchievementManager.Instance.IsAlive())
            foreach (var name in AchievementManager.Instance.EarnedNames()) list.Add(name);
        report["achievements"] = list;
    }
}
