namespace Engine.Core;

/// <summary>
/// The runtime's log: plain, warning and error lines with their exact texts, to the console, a file and (for tests)
/// a list. Errors and warnings are counted whether or not lines are captured, so a run can say how it went.
/// </summary>
public sealed class LogService : IDisposable
{
    readonly StreamWriter? _file;
    readonly bool _echo;
    readonly HashSet<string> _once = new();
    public readonly List<string> Lines = new();
    public readonly List<string> Errors = new();
    public bool Capture { get; set; }
    /// <summary>Error lines written so far (an <see cref="ErrorOnce"/> line counts once).</summary>
    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }
    public event Action<string, bool>? LineWritten;

    public LogService(bool capture, string? file, bool echo)
    {
        Capture = capture; _echo = echo;
        if (file != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
                bool append = !KeepPrevious(file);
                _file = new StreamWriter(file, append) { AutoFlush = true };
            }
            catch (Exception e) { Console.Error.WriteLine($"Cannot open log file {file}: {e.Message}"); }
        }
    }

    /// <summary>
    /// Moves the last run's log to FILE.1 (replacing the one before), so a crashed run's log survives the next
    /// start. False when it could not be moved: the new run then appends to it rather than erase it.
    /// </summary>
    static bool KeepPrevious(string file)
    {
        if (!File.Exists(file)) return true;
        try
        {
            File.Move(file, file + ".1", overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot keep the previous log as {file}.1 ({e.Message}); this run's log is added to {file}");
            return false;
        }
    }

    public void Info(string line) => Write(line, false);
    public void Warning(string line) { WarningCount++; Write(line, false, "WARNING "); }
    public void Error(string line) { ErrorCount++; Write(line, true, "ERROR "); }

    /// <summary>Writes a line only the first time it is asked for.</summary>
    public void ErrorOnce(string line) { if (_once.Add(line)) Error(line); }

    void Write(string line, bool error, string filePrefix = "")
    {
        if (Capture) { Lines.Add(line); if (error) Errors.Add(line); }
        if (_echo) (error ? Console.Error : Console.Out).WriteLine(line);
        _file?.WriteLine(filePrefix + line);
        LineWritten?.Invoke(line, error);
    }

    public void Exception(Entity? e, System.Exception ex) => Error($"Exception in {e?.Name ?? "?"}: {ex}");

    public void Dispose() => _file?.Dispose();
}
