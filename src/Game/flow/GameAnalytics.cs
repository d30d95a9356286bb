namespace Assets.Scripts.Flow;

/// <summary>
/// Where the game's analytics events go. Every event is logged; <see cref="Sink"/> forwards it to the
/// analytics service once one is plugged in. The game never depends on the sink's result.
/// </summary>
public static class GameAnalytics
{
    public static Action<string, IReadOnlyDictionary<string, object>>? Sink;

    public static void CustomEvent(string name, IReadOnlyDictionary<string, object> values)
    {
        Engine.Log.Info("Analytics event \"" + name + "\": " + string.Join(", ", values.Select(kv => kv.Key + "=" + kv.Value)));
        try { Sink?.Invoke(name, values); }
        catch (Exception e) { Engine.Log.Error("Analytics sink failed on \"" + name + "\": " + e.Message); }
    }
}
