using System.Text.Json.Nodes;
using Engine.Core;

namespace Assets.Scripts.Flow;

/// <summary>
/// Run report keys of the level switcher: "chapter", the chapter of the current or last level (-1 before the
/// first level or without a level switcher), and "level", the level being played (-1 outside a level: in the
/// menu, the loader or a level scene opened without the switcher).
/// </summary>
public sealed class LevelReport : IRunReportSection
{
    public int Order => 100;

    public void AddTo(JsonObject report, Runtime rt)
    {
        var m = InfoLoadManager.Instance;
        bool here = m.IsAlive() && m.Entity.Scene?.Runtime == rt;
        report["chapter"] = here ? m.CurrentChapter : -1;
        report["level"] = here && InLevel(m, rt) ? m.CurrentLevel : -1;
    }

    static bool InLevel(InfoLoadManager m, Runtime rt)
    {
        if (m.CurrentChapter is < 1 or > ProgressKeys.ChapterCount || m.CurrentLevel is < 1 or > ProgressKeys.LevelCount) return false;
        return string.Equals(rt.Scenes.Active.Path, InfoLoadManager.GetLink(m.CurrentChapter, m.CurrentLevel), StringComparison.Ordinal);
    }
}
