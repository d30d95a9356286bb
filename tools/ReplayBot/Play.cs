using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.UI;
using ContentGen.Levels;
using Desktop;
using Engine.Core;

namespace ReplayBot;

/// <summary>One bot run of a level, booted as `--headless --level C-L` boots it, on a fresh data folder.</summary>
public sealed class Play(int chapter, int level, bool trace, Dictionary<string, int> variants)
{
    /// <summary>Ten minutes of play: a run that has not won by then is lost.</summary>
    const int MaxFrames = 30 * 60 * 10;

    /// <summary>How the run ended; <see cref="FailedAt"/> names the encounter a hurt hero was in.</summary>
    public sealed record Result(string Outcome, long Frames, int Steps, string Json, string? FailedAt);

    public Result Run()
    {
        var dir = Directory.CreateTempSubdirectory("replay-bot-").FullName;
        try
        {
            // another seed is given the way a replay gives it, so the launcher seeds the run before the level loads
            string[] args = ["--headless", "--level", $"{chapter}-{level}", "--data-dir", dir];
            int? seed = variants.TryGetValue(Program.SeedKey, out int sv) ? sv : null;
            if (seed != null)
            {
                string seedFile = Path.Combine(dir, "seed.json");
                File.WriteAllText(seedFile, $"{{\"seed\": {seed}, \"steps\": []}}");
                args = [.. args, "--input", seedFile];
            }
            var o = LaunchOptions.Parse(args, out var error) ?? throw new InvalidOperationException(error);
            var rt = Launcher.StartHeadless(o) ?? throw new InvalidOperationException($"{chapter}-{level} did not start");
            var recorder = new Recorder();
            recorder.Script.Seed = seed;
            rt.Input.Script = recorder.Script;
            var replay = Environment.GetEnvironmentVariable("REPLAYBOT_REPLAY");
            if (replay != null) rt.Input.Script = Engine.Controls.InputScript.Parse(File.ReadAllText(replay));
            var brain = new Brain(LevelLayouts.Build(chapter, level), trace);
            foreach (var (k, v) in variants) if (k != Program.SeedKey) brain.Variants[k] = v;
            string? failedAt = null;
            string? path = InfoLoadManager.GetLink(chapter, level);
            string outcome = "timed out";
            while (rt.Clock.FrameCount < MaxFrames)
            {
                long next = rt.Clock.FrameCount + 1;
                var hero = FSMCharacterControl.Instance;
                if (rt.Scenes.Active.Path == path && hero.IsAlive() && hero.Entity.Scene?.Runtime == rt)
                {
                    if (hero.Fsm?.CurrentStateID == Assets.Scripts.FSM.StateID.CharacterDmgd)
                    {
                        // a hit costs a life: the run is not the clean one wanted; try this encounter another way
                        outcome = "hurt";
                        failedAt = brain.Encounter;
                        break;
                    }
                    var (h, v, buttons) = brain.Decide(hero, next);
                    recorder.Set(next, h, v, buttons);
                }
                else if (trace && next % 30 == 0)
                    Console.WriteLine($"{next}: no input: scene {rt.Scenes.Active.Path}, hero {(hero.IsAlive() ? hero.Fsm?.CurrentStateID.ToString() : "gone")}");
                Launcher.Step(rt);
                string? screen = UIController.Instance.IsAlive() ? UIController.Instance.ScreenName : null;
                if (screen == "WinScreen") { outcome = "won"; break; }
                if (screen == "DeathScreen") { outcome = "lost"; break; }
                if (brain.GaveUp != null) { outcome = "stuck: " + brain.GaveUp; break; }
            }
            long frames = rt.Clock.FrameCount;
            if (outcome == "won") recorder.End(frames);
            int exit = Launcher.End(rt, o);
            if (outcome == "won" && exit != 0) outcome = "won, but errors were logged";
            if (outcome == "won" && Program.StoredStars(dir, chapter, level) != 3) outcome = $"won with {Program.StoredStars(dir, chapter, level)} stars";
            if (outcome != "won" && failedAt == null) failedAt = brain.Encounter;
            return new Result(outcome, frames, recorder.Script.Steps.Count, recorder.ToJson(), failedAt);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
