using System.Text.Json.Nodes;
using Assets.Scripts.Character;
using Engine.Core;

namespace Assets.Scripts.Flow;

/// <summary>
/// Run report keys "difficulty" (0 easy, 1 normal, 2 hard; the default 1 without a level switcher) and
/// "checkpoint" (null without a checkpoint holder): where the hero returns after a death (x, y), the main
/// snapshots taken ("saves", the level-start one included) and the restores made in this level.
/// </summary>
public sealed class CheckpointReport : IRunReportSection
{
    public int Order => 250;

    public void AddTo(JsonObject report, Runtime rt)
    {
        var m = InfoLoadManager.Instance;
        report["difficulty"] = m.IsAlive() && m.Entity.Scene?.Runtime == rt && m.OurInfo != null ? m.OurInfo.Difficulty : (int)DifficultyLevel.Normal;
        var holder = SaveLoadMenu.Instance;
        if (!holder.IsAlive() || holder.Entity.Scene?.Runtime != rt) { report["checkpoint"] = null; return; }
        var hero = FSMCharacterControl.Instance;
        bool heroHere = hero.IsAlive() && hero.Entity.Scene?.Runtime == rt;
        report["checkpoint"] = new JsonObject
        {
            ["x"] = heroHere ? RunReport.Number(hero.StartPosition.X) : null,
            ["y"] = heroHere ? RunReport.Number(hero.StartPosition.Y) : null,
            ["saves"] = holder.Saves,
            ["restores"] = holder.Restores,
        };
    }
}
