/*
 * Measures how long SaveLoadMenu takes to save and to restore a checkpoint, working in a throwaway
 * content directory. Run fills that directory with two settings files copied from the game and one
 * generated template, hands it to Measure and deletes it at the end. Measure spawns the objects,
 * then in each round saves, destroys some objects, shifts the rest, steps the host and restores.
 * The save has to come first in a round, because the objects to destroy are picked from the slot
 * found in MainSlot after it.
 */
using System.Diagnostics;
using System.Numerics;
using Assets.Scripts.Flow;
using Engine.Content;
using Engine.Core;
using Engine.Testing;

namespace Bench;

/// <summary>An enemy-like component: the usual mix of saved and unsaved fields.</summary>
public class BenchEnemy : Script
{
    public enum Mode { Idle, Patrol, Chase }
    public int HitPoints = 3;
    public float Speed = 2.5f;
    public bool Alerted;
    public string Label = "enemy";
    public Mode State;
    public List<int> Path = new() { 1, 2, 3 };
    public float[] Timers = new float[4];
    public Vector3 Target;
    public Transform? Home;
    int _ticks;
    public void Tick() => _ticks++;
}

/// <summary>
/// Taking and restoring the checkpoint of a level with 200 identified objects (each with two game components),
/// 20 of them destroyed before every restore and re-created from their template.
/// </summary>
public sealed class CheckpointBench : IBenchmark
{
    public string Name => "checkpoint";

    const int Objects = 200, Destroyed = 20, Rounds = 200;
    const string Template = "Prefabs/BenchEnemy";

    public void Run(string[] args)
    {
        var content = Directory.CreateTempSubdirectory("checkpoint-bench-").FullName;
        try
        {
            var game = ContentStore.FindContentRoot();
            foreach (var rel in new[] { "Settings/project.json", "Settings/input.json" })
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(content, rel))!);
                File.Copy(Path.Combine(game, rel), Path.Combine(content, rel));
            }
            Directory.CreateDirectory(Path.Combine(content, "Resources/Prefabs"));
            // Template is used twice, as the path of this file and as the prefabName inside it, so
            // the two must stay equal for a restore to find the file.
            File.WriteAllText(Path.Combine(content, "Resources", Template + ".json"),
                "{\"entities\": [{\"name\": \"Enemy\", \"components\": [{\"type\": \"Bench.BenchEnemy\"}," +
                "{\"type\": \"Assets.Scripts.Flow.ObjectIdentifier\", \"prefabName\": \"" + Template + "\"}]}]}");
            // Measure disposes its host before returning, so the directory is deleted only after
            // the host is gone.
            Measure(content);
        }
        finally { Directory.Delete(content, true); }
    }

    static void Measure(string content)
    {
        using var host = new TestHost(content, typeof(SaveLoadMenu).Assembly, typeof(CheckpointBench).Assembly);
        host.LoadSceneText("{\"entities\": []}", "BenchLevel");
        var holder = host.Create("GameController", typeof(SaveLoadMenu)).GetComponent<SaveLoadMenu>()!;
        for (int i = 0; i < Objects; i++)
        {
            var e = host.Spawn(Template)!;
            e.Name = "Enemy " + i;
            e.Transform.Position = new Vector3(i, i % 7, 0);
        }
        host.Step(3);

        var save = new List<double>();
        var restore = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            long t0 = Stopwatch.GetTimestamp();
            holder.SaveGame(false);
            long t1 = Stopwatch.GetTimestamp();
            var slot = holder.MainSlot!;
            // Twenty indices ten apart cover the 200 slots without a repeat, and the round shifts
            // them by 7. Round 3 takes 21, 31 and so on to 191, then wraps to 1 and 11.
            for (int i = 0; i < Destroyed; i++) World.Destroy(slot.sceneObjects[(round * 7 + i * 10) % Objects].referenceObject);
            foreach (var o in slot.sceneObjects) if (o.referenceObject.IsAlive()) o.referenceObject.Transform.Position += Vector3.UnitY;
            host.Step();
            // Taken after the damage and a step, so neither counts towards the restore.
            long t2 = Stopwatch.GetTimestamp();
            holder.LoadGame(false);
            long t3 = Stopwatch.GetTimestamp();
            host.Step();
            // The first 20 rounds are warm-up, which leaves 180 samples of each kind.
            if (round >= 20) { save.Add(Program.Ms(t1 - t0)); restore.Add(Program.Ms(t3 - t2)); }
        }
        // Counted from the scene itself, not from the slot, so the printed figure can be held
        // against Objects.
        int live = host.Runtime.Scenes.Active.Roots.Count(e => e.GetComponent<BenchEnemy>() != null);
        var (sm, sp) = Program.Stats(save);
        var (rm, rp) = Program.Stats(restore);
        Console.WriteLine($"{Objects} identified objects ({live} alive after the last restore), {Destroyed} re-created per restore");
        Console.WriteLine($"save     mean {sm:F3} ms  p99 {sp:F3} ms");
        Console.WriteLine($"restore  mean {rm:F3} ms  p99 {rp:F3} ms   (a frame is 33.3 ms)");
        if (host.Errors.Count > 0) Console.WriteLine("errors: " + string.Join(" | ", host.Errors.Take(3)));
    }
}
