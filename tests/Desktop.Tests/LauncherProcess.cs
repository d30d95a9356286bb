/*
 * Starts the launcher's assembly through the dotnet host, waits up to a limit, and returns the
 * exit code with both output streams.
 */
using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>The game's launcher run as its own process, as a player or CI starts it.</summary>
static class LauncherProcess
{
    public static (int Exit, string Stdout, string Stderr) Run(TimeSpan limit, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(typeof(Launcher).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs, since a full pipe would block it and the
        // wait would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit)) { p.Kill(true); throw new TimeoutException(string.Join(' ', args)); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
