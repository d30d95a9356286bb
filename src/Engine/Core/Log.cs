namespace Engine.Core;

/// <summary>Static log of the current runtime (the console when there is none).</summary>
public static class Log
{
    public static void Info(string line) { if (Runtime.HasCurrent) Runtime.Current.Log.Info(line); else Console.WriteLine(line); }
    public static void Warning(string line) { if (Runtime.HasCurrent) Runtime.Current.Log.Warning(line); else Console.WriteLine(line); }
    public static void Error(string line) { if (Runtime.HasCurrent) Runtime.Current.Log.Error(line); else Console.Error.WriteLine(line); }
    public static void ErrorOnce(string line) { if (Runtime.HasCurrent) Runtime.Current.Log.ErrorOnce(line); else Console.Error.WriteLine(line); }
    /// <summary>An exception thrown by a hook or a routine step: logged with the object's name; play goes on.</summary>
    public static void Exception(Entity? e, Exception ex) => Error($"Exception in {e?.Name ?? "?"}: {ex}");
}
