namespace Engine.Core;

/// <summary>The runtime's log: plain and error lines with their exact texts, to the console, a file and (for tests) a list.</summary>
public sealed class LogService : IDisposable
{
    readonly StreamWriter? _file;
    readonly bool _echo;
    readonly HashSet<string> _once = new();
    public readonly List<string> Lines = new();
    public readonly List<string> Errors = new();
    public bool Capture { get; set; }
    public event Action<string, bool>? LineWritten;

    public LogService(bool capture, string? file, bool echo)
    {
        Capture = capture; _echo = echo;
        if (file != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
                _file = new StreamWriter(file, append: false) { AutoFlush = true };
            }
            catch (Exception e) { Console.Error.WriteLine($"Cannot open log file {file}: {e.Message}"); }
        }
    }

    public void Info(string line) => Write(line, false);
    public void Warning(string line) => Write(line, false);
    public void Error(string line) => Write(line, true);

    /// <summary>Writes a line only the first time it is asked for.</summary>
    public void ErrorOnce(string line) { if (_once.Add(line)) Error(line); }

    void Write(string line, bool error)
    {
        if (Capture) { Lines.Add(line); if (error) Errors.Add(line); }
        if (_echo) (error ? Console.Error : Console.Out).WriteLine(line);
        _file?.WriteLine(error ? "ERROR " + line : line);
        LineWritten?.Invoke(line, error);
    }

    public void Exception(Entity? e, System.Exception ex) => Error($"Exception in {e?.Name ?? "?"}: {ex}");

    public void Dispose() => _file?.Dispose();
}
