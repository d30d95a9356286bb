using System.Text.Json.Nodes;
using Assets.Scripts.Flow;
using Engine.Core;

namespace Assets.Scripts.Character;

/// <summary>
/// Run report key "hero" (null when there is no hero): position, velocity, the state's name, the animation
/// playing on each track (null for an empty one), facing (1 right, -1 left), lives, hit points and souls.
/// Souls are the level's interface's count of those collected (0 without an interface).
/// </summary>
public sealed class HeroReport : IRunReportSection
{
    public int Order => 200;

    public void AddTo(JsonObject report, Runtime rt)
    {
        var h = FSMCharacterControl.Instance;
        if (!h.IsAlive() || h.Entity.Scene?.Runtime != rt) { report["hero"] = null; return; }
        var t = h.Entity.Transform;
        var p = t.Position;
        var animations = new JsonArray();
        if (h.AnimationSystem.IsAlive())
            foreach (var track in h.AnimationSystem.Tracks) animations.Add(track?.AnimationName);
        report["hero"] = new JsonObject
        {
            ["x"] = RunReport.Number(p.X),
            ["y"] = RunReport.Number(p.Y),
            ["vx"] = RunReport.Number(h.Velocity.X),
            ["vy"] = RunReport.Number(h.Velocity.Y),
            ["state"] = h.Fsm?.CurrentStateID.ToString(),
            ["animations"] = animations,
            ["facing"] = t.WorldScale.X < 0 ? -1 : 1,
            ["lives"] = h.Lives,
            ["hitPoints"] = h.HitPoints,
            ["souls"] = UI.UIController.Instance.IsAlive() && UI.UIController.Instance.Entity.Scene?.Runtime == rt ? UI.UIController.Instance.SoulsCollected : 0,
        };
    }
}
