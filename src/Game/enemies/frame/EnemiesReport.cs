using System.Text.Json.Nodes;
using Assets.Scripts.Flow;
using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>
/// Run report key "enemies": one entry per enemy in the scene (hit-box parts left out), in scene order, with its
/// class name, position, state (null before it wakes), hit points and whether its loop runs.
/// </summary>
public sealed class EnemiesReport : IRunReportSection
{
    public int Order => 400;

    public void AddTo(JsonObject report, Runtime rt)
    {
        var list = new JsonArray();
        foreach (var npc in World.FindObjectsOfType<NPC>(includeInactive: true))
        {
            if (npc is NPCDamagePart || npc.IsDestroyed || npc.Entity.Scene?.Runtime != rt) continue;
            var p = npc.Entity.Transform.Position;
            var status = npc as IEnemyStatus;
            list.Add(new JsonObject
            {
                ["type"] = npc.GetType().Name,
                ["x"] = RunReport.Number(p.X),
                ["y"] = RunReport.Number(p.Y),
                ["state"] = status?.CurrentState?.ToString(),
                ["hitPoints"] = npc.HitPoints,
                ["active"] = status?.Active ?? npc.Entity.ActiveInHierarchy,
            });
        }
        report["enemies"] = list;
    }
}
