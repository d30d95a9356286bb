using System.Text.Json.Nodes;
using Assets.Scripts.Flow;
using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>What a boss tells the run report about its fight.</summary>
public interface IBossStatus
{
    bool InFight { get; }
    int MaxHitPoints { get; }
    /// <summary>1 to 3 by the boss's own stage rule.</summary>
    int Stage { get; }
}

/// <summary>Run report key "boss": the boss whose fight runs (null outside a fight) with its hit points and stage.</summary>
public sealed class BossReport : IRunReportSection
{
    public int Order => 410;

    public void AddTo(JsonObject report, Runtime rt)
    {
        JsonObject? boss = null;
        foreach (var npc in World.FindObjectsOfType<NPC>(includeInactive: true))
        {
            if (npc.IsDestroyed || npc.Entity.Scene?.Runtime != rt || npc is not IBossStatus s || !s.InFight) continue;
            boss = new JsonObject
            {
                ["type"] = npc.GetType().Name,
                ["hitPoints"] = npc.HitPoints,
                ["maxHitPoints"] = s.MaxHitPoints,
                ["stage"] = s.Stage,
            };
            break;
        }
        report["boss"] = boss;
    }
}
