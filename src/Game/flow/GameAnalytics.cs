namespace Assets.Scripts.Flow;

/// <summary>
/// Where the game's analytics events go: the engine's analytics file and log. Tests may point
/// <see cref="Sink"/> elsewhere. The game never depends on the sink's result.
/// </summary>
public static class GameAnalytics
{
    public static readonly Action<string, IReadOnlyDictionary<string, object>> EngineSink = (n, v) => Engine.Telemetry.Analytics.CustomEvent(n, v);

    public static Action<string, IReadOnlyDictionary<string, object>>? Sink = EngineSink;

    public static void CustomEvent(string name, IReadOnlyDictionary<string, object> values)
    {
        try { Sink?.Invoke(name, values); }
        catch (Exception e) { Engine.Core.Log.Error("Analytics sink failed on \"" + name + "\": " + e.Message); }
    }
}
