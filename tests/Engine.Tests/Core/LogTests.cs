/*
 * Checks what LogService leaves on disk over several runs, and that it counts errors and warnings
 * even when capture is off. Disposing a log ends its run; a new one on the same path moves the old
 * file to ".1", or appends to it when that move fails.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void Each_start_keeps_the_previous_runs_log_beside_the_new_one_and_counts_without_capture()
    {
        var dir = Directory.CreateTempSubdirectory("log-keep-").FullName;
        var file = Path.Combine(dir, "game.log");
        try
        {
            for (int run = 1; run <= 3; run++)
            {
                using var log = new LogService(capture: false, file, echo: false);
                log.Info("run " + run);
                log.Warning("careful");
                log.Error("broken");
                log.ErrorOnce("once");
                log.ErrorOnce("once");
                // Error and the first ErrorOnce make 2; the repeated text is neither counted nor
                // written.
                Assert.Equal((2, 1), (log.ErrorCount, log.WarningCount));
                Assert.Empty(log.Errors); // not captured, still counted
            }
            Assert.Equal(new[] { "run 3", "WARNING careful", "ERROR broken", "ERROR once" }, File.ReadAllLines(file));
            Assert.Equal("run 2", File.ReadAllLines(file + ".1")[0]);
            // Only one earlier run is kept: when run 3 started, the log of run 2 took the place of
            // run 1's.
            Assert.Equal(new[] { "game.log", "game.log.1" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_previous_log_that_cannot_be_moved_is_added_to_rather_than_lost()
    {
        var dir = Directory.CreateTempSubdirectory("log-keep-").FullName;
        var file = Path.Combine(dir, "game.log");
        try
        {
            File.WriteAllText(file, "crashed run\n");
            Directory.CreateDirectory(file + ".1"); // a folder where the kept log would go
            using (var log = new LogService(false, file, false)) log.Info("next run");
            Assert.Equal(new[] { "crashed run", "next run" }, File.ReadAllLines(file));
        }
        finally { Directory.Delete(dir, true); }
    }
}
