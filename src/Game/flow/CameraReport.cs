using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Rendering;

namespace Assets.Scripts.Flow;

/// <summary>Run report key "camera": where the main camera looks (x, y) and its half height in world units (size); null without one.</summary>
public sealed class CameraReport : IRunReportSection
{
    public int Order => 300;

    public void AddTo(JsonObject report, Runtime rt)
    {
        var cam = Camera.Main;
        if (cam == null) { report["camera"] = null; return; }
        var p = cam.Transform.Position;
        report["camera"] = new JsonObject
        {
            ["x"] = RunReport.Number(p.X),
            ["y"] = RunReport.Number(p.Y),
            ["size"] = RunReport.Number(cam.OrthographicSize),
        };
    }
}
