using System.Text.Json.Nodes;
using Assets.Scripts.Flow;
using Assets.Scripts.UI.Menu;
using Engine.Core;

namespace Assets.Scripts.UI;

/// <summary>
/// Run report key "screen": the in-level screen that is up ("Pause", "Countdown", "RestartConfirm",
/// "MenuConfirm", "WinScreen", "WinRestartConfirm", "DeathScreen"), or the main menu's ("FirstMenu",
/// "ChapterWheel", "LevelList", "Settings", ...); null while playing and where neither is.
/// </summary>
public sealed class ScreenReport : IRunReportSection
{
    public int Order => 300;

    public void AddTo(JsonObject report, Runtime rt)
    {
        string? screen = null;
        var ui = UIController.Instance;
        var menu = UIManager.Instance;
        if (menu.IsAlive() && menu.Entity.Scene?.Runtime == rt) screen = menu.ScreenName;
        else if (ui.IsAlive() && ui.Entity.Scene?.Runtime == rt) screen = ui.ScreenName;
        report["screen"] = screen;
    }
}
