using System.Text.Json.Nodes;
using Engine.Core;

namespace Assets.Scripts.Flow;

/// <summary>
/// One part of the game's keys in the run report. Any class of the game with a public parameterless
/// constructor that implements this is found and asked when a report is written, so a new part of the game
/// adds its keys with a class of its own and nothing else has to know it.
/// </summary>
public interface IRunReportSection
{
    /// <summary>Sections add their keys in increasing order (then by class name); the run's own keys come first.</summary>
    int Order { get; }

    /// <summary>Adds this section's keys for the frame just run; <paramref name="rt"/> is the current runtime.</summary>
    void AddTo(JsonObject report, Runtime rt);
}
