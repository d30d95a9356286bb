/*
 * Checks the game's name tables against the content folder in both directions, and then checks the
 * checker. The first two tests read the repository's content: one looks up the names the tables
 * hold, the other looks for rigs and sound folders that no table covers. The hero test builds the
 * templates and compares their rig and event names with HeroRig. The last test runs the same
 * NameTables.Check on the faulty fixture tables in a temporary content folder and expects an exact
 * list of messages.
 */
using Assets.Scripts;
using Assets.Scripts.Character;
using Engine.Core;
using Engine.Testing;
using Xunit.Abstractions;

namespace Game.Tests.Content;

/// <summary>
/// The game's name tables against the content: every name a table holds is in the rig, sound folder or
/// settings file it is looked up in, and every rig and sound folder the content has is covered by a table.
/// </summary>
public class NameTableTests(ITestOutputHelper output)
{
    /// <summary>
    /// Walks up from the folder the tests run in until one holds the solution file, so the tests do
    /// not depend on the working directory. It throws when it reaches the top, as a wrong root
    /// would only give confusing messages about missing files.
    /// </summary>
    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Game.sln"))) return d.FullName;
        throw new InvalidOperationException("no Game.sln above " + AppContext.BaseDirectory);
    }

    static readonly Type[] GameTypes = GameAssembly.Get().GetTypes();

    [Fact]
    public void Every_name_in_the_game_tables_is_in_the_content_it_is_looked_up_in()
    {
        var result = NameTables.Check(GameTypes, Path.Combine(RepoRoot(), "content"));
        // Exempted names do not fail the test, so they are written out with their reasons to keep
        // them in view.
        foreach (var p in result.Passed) output.WriteLine("passed over: " + p);
        output.WriteLine($"{NameTables.Tables(GameTypes).Count()} tables, {result.Checked} names checked");
        Assert.True(result.Problems.Count == 0, string.Join("\n", result.Problems));
        // A check that finds no tables would also find no problems and pass. The lower bound on
        // the count guards against that.
        Assert.True(result.Checked > 500, $"only {result.Checked} names checked: the check no longer finds the tables");
    }

    /// <summary>A rig or sound folder without a table would be content the code can only reach by a quoted string.</summary>
    [Fact]
    public void Every_rig_and_sound_folder_of_the_content_has_a_table()
    {
        var content = Path.Combine(RepoRoot(), "content");
        var tables = NameTables.Tables(GameTypes).ToList();
        // Gives null when the table has no such public field or its value is not a string, and
        // OfType drops those nulls. The field must be a const: GetRawConstantValue throws on a
        // static readonly one.
        string? Const(Type t, string name) => t.GetField(name)?.GetRawConstantValue() as string;
        var rigs = tables.Select(t => Const(t, "Name")).OfType<string>().ToHashSet();
        var folders = tables.Select(t => Const(t, "Folder")).OfType<string>().ToHashSet();

        // the engine's sample rig belongs to the engine's own tests
        var lacking = Directory.GetFiles(Path.Combine(content, "Rigs"), "*.json").Select(Path.GetFileNameWithoutExtension)
            .Where(n => n != "Sample" && !rigs.Contains(n!)).Select(n => $"Rigs/{n}.json").ToList();
        var sounds = Path.Combine(content, "Sounds");
        // Only folders that hold a wav file themselves are listed, so a parent with nothing but
        // subfolders needs no table. Backslashes are turned round to match the tables' form:
        // World\Bell on Windows becomes World/Bell.
        lacking.AddRange(Directory.GetFiles(sounds, "*.wav", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(sounds, Path.GetDirectoryName(f)!).Replace('\\', '/')).Distinct()
            .Where(d => !folders.Contains(d)).Select(d => $"Sounds/{d}/"));
        Assert.True(lacking.Count == 0, "no name table for " + string.Join(", ", lacking));
    }

    /// <summary>The hero's template plays the rig of <see cref="HeroRig"/> and listens for its events.</summary>
    [Fact]
    public void The_hero_template_uses_the_hero_table()
    {
        using var h = new TestHost(null, GameAssembly.Get());
        var heroes = ContentValidator.BuildAll(h.Runtime)
            .SelectMany(b => b.Roots.SelectMany(r => r.GetComponentsInChildren<FSMCharacterControl>(true)).Select(c => (b.Source, c))).ToList();
        // The loop below would pass on an empty list, so this first makes sure that the hero's own
        // template is among those found.
        Assert.Contains(heroes, x => x.Source.EndsWith("Prefabs/Hero"));
        foreach (var (source, hero) in heroes)
        {
            Assert.True(hero.AnimationSystem?.Data?.Path == "Rigs/" + HeroRig.Name, $"{source}: the hero plays '{hero.AnimationSystem?.Data?.Path}'");
            // The two lists are compared place by place, so a new event must be added at the same
            // position in both.
            Assert.Equal(
                [HeroRig.Events.Step, HeroRig.Events.SwordOn, HeroRig.Events.SwordOff, HeroRig.Events.Shoot, HeroRig.Events.DirtStretch],
                [hero.StepEventName, hero.SwordActivateEvent, hero.SwordDeactivateEvent, hero.ShootEventName, hero.DirtStretchEventName]);
        }
    }

    [Fact]
    public void The_check_reports_each_name_the_content_lacks()
    {
        var repo = Path.Combine(RepoRoot(), "content");
        // The new GUID gives each run its own folder, so parallel or broken-off runs do not meet.
        // The finally block removes it even when an assertion fails.
        var dir = Path.Combine(Path.GetTempPath(), "name-tables-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The folders must exist first, since neither File.Copy nor File.WriteAllBytes creates
            // them.
            foreach (var sub in new[] { "Settings", "Rigs", "Animators", "Sounds/World/Bell" }) Directory.CreateDirectory(Path.Combine(dir, sub));
            foreach (var f in new[] { "Settings/project.json", "Settings/input.json", "Rigs/Sample.json", "Animators/Sample.json" }) File.Copy(Path.Combine(repo, f), Path.Combine(dir, f));
            // Empty files are enough because the check goes by file name. Dang and Ring_2 are left
            // out on purpose of the two sound faults expected below.
            foreach (var f in new[] { "Dong.wav", "Ring_1.wav", "Ring_3.wav" }) File.WriteAllBytes(Path.Combine(dir, "Sounds/World/Bell", f), []);

            // A nested class reports the namespace of the class around it, so groups such as
            // SampleRig.Anim are in this list too. The check must still report each fault only
            // once, under its outer table.
            var fixtures = typeof(NameTableTests).Assembly.GetTypes().Where(t => t.Namespace == "Game.Tests.Content.TableFixture");
            var result = NameTables.Check(fixtures, dir);
            string[] wanted =
            [
                "BellSounds.Dang = \"Dang\" is not a sound file in Sounds/World/Bell/",
                "BellSounds.Ring = \"Ring_2\" is not a sound file in Sounds/World/Bell/",
                "Buttons.Fly = \"Fly\" is not in \"buttons\" of Settings/input.json",
                "MissingRig: no rig file Rigs/Missing.json",
                "SampleAnimator.Parameters.Blink = \"Blink\" is not a parameter in animator 'Animators/Sample'",
                "SampleAnimator.States.Gone = \"Gone\" is not a state in animator 'Animators/Sample'",
                "SampleRig.Anim.Both[1] = \"swing2\" is not an animation in rig 'Rigs/Sample'",
                "SampleRig.Anim.Swing = \"Swing\" is not an animation in rig 'Rigs/Sample'",
                "SampleRig.Bones.Hand = \"hand\" is not a bone in rig 'Rigs/Sample'",
                "SampleRig.Colours: no content check knows this group (Anim, Events, Tracks, Marks, Skins, Bones, Slots, Constraints)",
                "SampleRig.Constraints.Reach = \"reach\" is not a constraint in rig 'Rigs/Sample'",
                "SampleRig.Events.Miss = \"hit\" is not an event of any animation in rig 'Rigs/Sample'",
                "SampleRig.Marks.Jump = \"jump\" is not part of any animation name in rig 'Rigs/Sample'",
                "SampleRig.Skins.Light = \"light\" is not a skin in rig 'Rigs/Sample'",
                "SampleRig.Slots.Mouth = \"mouth\" is not a slot in rig 'Rigs/Sample'",
                "SampleRig.Tracks.Arm = 0 is also Body",
                "Tags.Hero = \"Hero\" is not in \"tags\" of Settings/project.json",
            ];
            // The problems are sorted by ordinal value, so a new message belongs at its ordinal
            // place in the list above, where capitals come before small letters. The passed names
            // are compared unsorted, in the order the check returns them.
            Assert.Equal(wanted, result.Problems.Order(StringComparer.Ordinal).ToArray());
            Assert.Equal(["LaterAnimator: not built yet", "SampleRig.Events.Quiet: raised by code"], result.Passed);
        }
        finally { Directory.Delete(dir, true); }
    }
}
