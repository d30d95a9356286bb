/*
 * Checks the names that C# source passes to rigs, animators and sound channels against what built
 * scenes and templates offer. SourceNames.Scan turns source text into uses and name fields,
 * ContentIndex answers which objects carry a class and which names they offer, and Check joins the
 * two into a CheckResult. One test runs this over the repository; the others run the scanner, and
 * one of them the lookup too, on small sources with known results. ContentIndex gathers its
 * components in its constructor and caches by type after that, so it shows the content as first
 * built.
 */
using System.Collections;
using System.Reflection;
using System.Text.RegularExpressions;
using Engine.Animation;
using Engine.Content;
using Engine.Core;
using Engine.Testing;
using Xunit.Abstractions;

namespace Game.Tests.Content;

/// <summary>
/// Every animation, rig event, skin, bone, slot, constraint, animator and sound name the game's code quotes is
/// offered by the content it is looked up in: the rig (animator, sound table or sound folder) of each scene or
/// template object that carries the class. Classes no content carries yet are listed, not failed.
/// </summary>
public class NameTests(ITestOutputHelper output)
{
    /// <summary>
    /// Climbs from the folder of the test binaries to the nearest one holding Game.sln, so the
    /// result does not depend on the working directory. It throws when none is found.
    /// </summary>
    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Game.sln"))) return d.FullName;
        throw new InvalidOperationException("no Game.sln above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Every_name_the_code_quotes_is_in_the_content_it_is_looked_up_in()
    {
        var root = RepoRoot();
        var src = Path.Combine(root, "src", "Game");
        // Build output under obj and bin is left out, as it is not the game's own source. Paths
        // are made relative with forward slashes, so the file and line in messages read the same
        // on each platform.
        var files = Directory.GetFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .OrderBy(f => f, StringComparer.Ordinal)
            .Select(f => (Path.GetRelativePath(root, f).Replace('\\', '/'), File.ReadAllText(f)));
        var scan = SourceNames.Scan(files);
        // With no uses Check could find no quoted name missing, and the test could pass without
        // having looked at anything.
        Assert.True(scan.Uses.Count > 0, "the scan found no name in the game's code: the scanner no longer understands it");

        // The index gets the same assembly as the host: Check resolves a class name to a Type
        // there and then asks which built components are instances of it.
        using var h = new TestHost(null, Assets.Scripts.GameAssembly.Get());
        var result = Check(scan, new ContentIndex(h.Runtime, Path.Combine(root, "content"), Assets.Scripts.GameAssembly.Get()));

        // What is written here cannot fail the test: skipped classes, notes and names built at run
        // time are only shown. Missing decides at the end, with its full list in one message.
        foreach (var g in scan.Uses.GroupBy(u => $"{u.Target.Short}: {u.Kind}").OrderBy(g => g.Key, StringComparer.Ordinal))
            output.WriteLine($"{g.Key}: {string.Join(", ", g.Select(Shown).Distinct())}");
        foreach (var n in result.Notes) output.WriteLine("note: " + n);
        foreach (var (owner, why) in result.Skipped) output.WriteLine($"skipped {owner}: {string.Join("; ", why)}");
        foreach (var u in scan.Unchecked.Distinct()) output.WriteLine($"not checked (built at run time): {u.File}:{u.Line}: {u.Kind} {u.Expression}");
        output.WriteLine($"{scan.Uses.Count} names and {scan.Fields.Count} name fields found in {scan.Classes.Count} classes; {result.Checked} lookups checked");
        Assert.True(result.Missing.Count == 0, $"{result.Missing.Count} names the code asks for are missing in content:\n" + string.Join("\n", result.Missing));
    }

    sealed class CheckResult
    {
        public readonly SortedSet<string> Missing = new(StringComparer.Ordinal);
        public readonly SortedDictionary<string, SortedSet<string>> Skipped = new(StringComparer.Ordinal);
        public readonly SortedSet<string> Notes = new(StringComparer.Ordinal);
        public int Checked;
        public void Skip(string owner, string why) { if (!Skipped.TryGetValue(owner, out var s)) Skipped[owner] = s = new(); s.Add(why); }
    }

    /// <summary>Looks every use of the scan up on every content object carrying its class.</summary>
    static CheckResult Check(SourceScan scan, ContentIndex content)
    {
        var result = new CheckResult();
        foreach (var use in scan.Uses)
        {
            var type = content.GameType(use.Target.Owner);
            var owner = use.Target.Owner[(use.Target.Owner.LastIndexOf('.') + 1)..];
            if (type == null) { result.Skip(owner, "not a type of the game assembly"); continue; }
            var instances = content.Carrying(type);
            if (instances.Count == 0) { result.Skip(owner, "no scene or template carries it"); continue; }
            var where = use.Field != null ? $"{use.File}:{use.Line} ({use.Field})" : $"{use.File}:{use.Line}";
            // Groups the objects that lack the name by the label of what was searched, so ten
            // objects sharing one rig give one message. It names the first three sources and ends
            // with an ellipsis when there are more.
            var lacking = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
            foreach (var (component, source) in instances)
            {
                var books = content.NamesFor(component, use.Kind, use.Target.Via);
                // An object with nothing to search is skipped and not counted in Checked, so a
                // lack of content is not taken for a lack of the name.
                if (books.Count == 0) { result.Skip(owner, $"no {Book(use.Kind)} for {use.Kind} names on {source}"); continue; }
                result.Checked++;
                // with several candidates (a rig found by searching the object), one of them offering the name is enough
                if (books.Any(b => Offers(b.names, use))) continue;
                var key = string.Join(" / ", books.Select(b => b.label));
                if (!lacking.TryGetValue(key, out var srcs)) lacking[key] = srcs = new();
                srcs.Add(source);
            }
            foreach (var (label, sources) in lacking)
                result.Missing.Add($"{where}: {use.Kind} {Shown(use)} ({use.Target.Short}) is not in {label} [{string.Join(", ", sources.Take(3))}{(sources.Count > 3 ? ", …" : "")}]");
        }

        // fields that scene data sets and the code uses as names: their values in the content
        foreach (var f in scan.Fields.DistinctBy(f => (f.Owner, f.Field, f.Kind)))
        {
            var type = content.GameType(f.Owner);
            var field = type == null ? null : FieldAccess.Find(type, f.Field);
            if (type == null || field == null) continue;
            // The "or" belongs to the pattern, so this reads: not marked, and the kind is RigEvent
            // or Animation. It only adds a note; the values are still checked below.
            if (!f.Marked && f.Kind is NameKind.RigEvent or NameKind.Animation)
                result.Notes.Add($"{f.File}:{f.Line}: {type.Name}.{f.Field} holds a rig {(f.Kind == NameKind.RigEvent ? "event" : "animation")} name but is not marked for the content check");
            // Starts from the objects that carry the class the name is looked up on, which need
            // not be the class that declares the field. If that class does not resolve, the
            // declaring one is used.
            foreach (var (component, source) in content.Carrying(content.GameType(f.Target.Owner) ?? type))
            {
                // The value is read from the component itself when it has the field's type, else
                // from such a component on the same entity. An unset or empty value names nothing
                // and is passed over.
                var holder = type.IsInstanceOfType(component) ? component : component.Entity.GetComponent(type) as Component;
                if (holder == null || field.Get(holder) is not string value || value.Length == 0) continue;
                var books = content.NamesFor(component, f.Kind, f.Target.Via);
                if (books.Count == 0) continue;
                result.Checked++;
                if (!books.Any(b => b.names.Contains(value)))
                    result.Missing.Add($"{f.File}:{f.Line}: {type.Name}.{f.Field} = \"{value}\" on {source}: {f.Kind} not in {string.Join(" / ", books.Select(b => b.label))}");
            }
        }
        return result;
    }

    static string Book(NameKind k) => k switch
    {
        NameKind.Sound => "sound table or sound folder",
        NameKind.AnimatorState or NameKind.AnimatorParameter => "animator controller",
        _ => "rig",
    };

    static string Shown(NameUse u) => u.Exact != null ? $"'{u.Exact}'" : u.Shown;

    /// <summary>
    /// A built name passes when one offered name fits its pattern: ^Sword_.*$ accepts Sword_2. That
    /// shows the pieces fit something, not that each value at run time has a name. Without Exact,
    /// Pattern must be set.
    /// </summary>
    static bool Offers(IReadOnlySet<string> names, NameUse use)
        => use.Exact != null ? names.Contains(use.Exact) : names.Any(n => Regex.IsMatch(n, use.Pattern!));

    /// <summary>
    /// Names are looked up where each object carrying the class gets them: a channel wired in scene data reaches the
    /// player it names, else the object's own player, else the sound folder named after the class; a rig found by
    /// searching the object; classes nobody carries are skipped.
    /// </summary>
    [Fact]
    public void Names_are_looked_up_in_the_content_of_each_object_carrying_the_class()
    {
        // Three cases in one source: Chime has its channel wired to another object, Bell has no
        // player at all, and Lonely is in no scene. This text is only scanned; the scene below
        // builds the compiled types of the same names from this assembly.
        var scan = ScanOne("""
            namespace Game.Tests.Content.Fixture;
            public class Chime : Script
            {
                public SceneEvent<string, bool, int, int> SoundEvent;
                void Ring() { SoundEvent.Invoke("Ding_", true, 1, 2); GetComponent<Rig>().SetAnimation(0, "idle", true); GetComponent<Rig>().AddAnimation(0, "swing2", false, 0); }
            }
            public class Bell : Script
            {
                SoundAdditionalEvent _soundEvent;
                void Ring() { _soundEvent.Invoke("Dong", false, 0, 0); _soundEvent.Invoke("Dang", false, 0, 0); }
            }
            public class Lonely : Script { void Start() => GetComponent<Rig>().SetAnimation(0, "x", true); }
            """);
        var repo = Path.Combine(RepoRoot(), "content");
        var dir = Path.Combine(Path.GetTempPath(), "names-" + Guid.NewGuid().ToString("N"));
        foreach (var sub in new[] { "Settings", "Rigs", "Scenes", "Sounds/World/Bell" }) Directory.CreateDirectory(Path.Combine(dir, sub));
        File.Copy(Path.Combine(repo, "Settings", "project.json"), Path.Combine(dir, "Settings", "project.json"));
        File.Copy(Path.Combine(repo, "Rigs", "Sample.json"), Path.Combine(dir, "Rigs", "Sample.json"));
        // An empty file will do, because the index takes sound names from file names and does not
        // open the files.
        File.WriteAllBytes(Path.Combine(dir, "Sounds", "World", "Bell", "Dong.wav"), []);
        // Player offers Ding_1 and Chime's own table Ding_2, so the outcome shows which of the two
        // was searched. The rig sits on the child Skin, so it is found only by searching below
        // Chime.
        File.WriteAllText(Path.Combine(dir, "Scenes", "Fix.json"), """
            { "entities": [
              { "name": "Player", "id": "player", "components": [ { "type": "Game.Tests.Content.Fixture.SoundHelperObject", "StringToAudioClipDictionary": { "Ding_1": "a" } } ] },
              { "name": "Chime", "components": [
                  { "type": "Game.Tests.Content.Fixture.Chime", "SoundEvent": [ { "target": { "ref": "player" }, "component": "Game.Tests.Content.Fixture.SoundHelperObject", "method": "OnSoundEvent" } ] },
                  { "type": "Game.Tests.Content.Fixture.SoundHelperObject", "StringToAudioClipDictionary": { "Ding_2": "own player, not the wired one" } } ],
                "children": [ { "name": "Skin", "components": [ { "type": "Rig", "Data": "Rigs/Sample" } ] } ] },
              { "name": "Bell", "components": [ { "type": "Game.Tests.Content.Fixture.Bell" } ] } ] }
            """);
        using var h = new TestHost(dir, typeof(NameTests).Assembly);
        try
        {
            var result = Check(scan, new ContentIndex(h.Runtime, dir, typeof(NameTests).Assembly));
            // The 6 lookups are Ding_1, Ding_2, idle and swing2 for Chime, and Dong and Dang for
            // Bell. Three are missing: Ding_2, as only the wired player counts, swing2, which
            // Sample lacks, and Dang, which has no file. Lonely has no object, so its name is
            // skipped and not counted.
            Assert.Equal(3, result.Missing.Count);
            Assert.Contains(result.Missing, m => m.Contains("'Ding_2'") && m.Contains("sound table on 'Player'") && m.Contains("Fixture.cs:5"));
            Assert.Contains(result.Missing, m => m.Contains("'swing2'") && m.Contains("rig 'Rigs/Sample'"));
            Assert.Contains(result.Missing, m => m.Contains("'Dang'") && m.Contains("Sounds/**/Bell/"));
            Assert.Equal(["Lonely"], result.Skipped.Keys);
            Assert.Equal(6, result.Checked);
        }
        finally { Directory.Delete(dir, true); }
    }

    // ---- the scanner on small sources: what it takes for a name and where it looks it up ----

    static SourceScan ScanOne(string code) => SourceNames.Scan([("Fixture.cs", code)]);

    static readonly string HeroLike = """
        namespace Demo;
        public partial class Hero : Script
        {
            public Rig? Body;
            public Animator Anim;
            [RigEventName] public string StepEvent;
            public string HitEvent = "hit";
            const string Idle = "idle";
            internal TrackEntry? Play(int track, string name, bool loop) => Body.IsAlive() ? Body.SetAnimation(track, name, loop) : null;
            internal string? Current(int track) => Body.GetCurrent(track)?.AnimationName;
            internal void PlaySound(string clip, bool range = false, int from = 0, int to = 0) => Requested?.Invoke(clip, range, from, to);
            void Awake() { Body.AnimationEvent += OnEvent; Body.AnimationCompleted += OnEnd; Play(0, Idle, true); Anim.SetTrigger("Go"); }
            void OnEvent(TrackEntry entry, RigEvent e)
            {
                if (e.Name == StepEvent) Step();
                else if (HitEvent == e.Name) Hit();
                switch (e.Name) { case "land": break; }
            }
            void OnEnd(TrackEntry entry)
            {
                var name = entry.AnimationName;
                if (name.Contains("jump")) Play(0, "fall", true);
            }
        }
        public class HeroState
        {
            readonly Hero _hero;
            public void Enter(int swing, bool fast)
            {
                _hero.Play(0, fast ? "run" : swing > 1 ? "walk" : "stand", true);
                _hero.Play(0, (swing + 15) + "_hit_" + swing, false);
                _hero.Play(1, $"{swing}_kick", false);
                _hero.PlaySound("Step_", true, 1, 3);
                _hero.PlaySound("Sword_" + swing);
                _hero.PlaySound("Land");
                string current = _hero.Current(0) ?? "";
                if (current != "run") _hero.Play(0, Pick(), true);
            }
        }
        public class Enemy : NPC
        {
            SoundAdditionalEvent _soundEvent;
            public SoundAdditionalEvent SoundEvent => _soundEvent;
            public SoundLoopAdditionalEvent SoundLoopEvent;
            void Die() { SoundEvent.Invoke("Hurt_", true, 1, 2); SoundLoopEvent.Invoke("Fly", false); GetComponent<Rig>().SetAnimation(0, "death", false); }
        }
        """;

    [Fact]
    public void Scanner_follows_wrappers_fields_and_handlers_to_the_object_the_name_is_looked_up_on()
    {
        var scan = ScanOne(HeroLike);
        string Show(NameUse u) => $"{u.Kind} {u.Target.Short} {u.Exact ?? "~" + u.Pattern}";
        var got = scan.Uses.Select(Show).ToHashSet();
        string[] wanted =
        [
            "Animation Hero.Body idle",                 // a constant passed to the wrapper
            "AnimatorParameter Hero.Anim Go",
            "RigEvent Hero.Body hit",                   // a field's default compared with the event's name
            "RigEvent Hero.Body land",                  // a case label
            "Animation Hero.Body ~jump",                // a local holding the entry's name
            "Animation Hero.Body fall",
            "Animation Hero.Body run", "Animation Hero.Body walk", "Animation Hero.Body stand", // ternaries
            @"Animation Hero.Body ~^.*_hit_.*$",       // pieces of a built name
            @"Animation Hero.Body ~^.*_kick$",
            "Sound Hero Step_1", "Sound Hero Step_2", "Sound Hero Step_3", // a variant range
            @"Sound Hero ~^Sword_.*$",
            "Sound Hero Land",
            "Animation Hero.Body run",                  // compared with the current animation's name
            "Sound Enemy.SoundEvent Hurt_1", "Sound Enemy.SoundEvent Hurt_2", "Sound Enemy.SoundLoopEvent Fly",
            "Animation Enemy.<Rig> death",
        ];
        // The first check finds what is absent, the count what is too much. The animation run is
        // listed twice because it is used in two ways, hence Distinct: 21 entries stand for 20
        // different names.
        foreach (var w in wanted) Assert.True(got.Contains(w), $"missing {w}; got:\n{string.Join("\n", got.Order())}");
        Assert.Equal(wanted.Distinct().Count(), got.Count);
        // The use is reported where the constant is declared, not at the call of Play, and Field
        // carries the constant's name.
        Assert.Contains(scan.Uses, u => u.Exact == "idle" && u.Field == "Hero.Idle" && u.Line == 8);
        // scene data can set both event fields: their values in content are checked too, the marked one by the content check as well
        Assert.Equal(["StepEvent RigEvent Hero.Body True", "HitEvent RigEvent Hero.Body False"],
            scan.Fields.Select(f => $"{f.Field} {f.Kind} {f.Target.Short} {f.Marked}").ToArray());
        // The result of Pick() is not a name the scan can give, so that call of Play yields an
        // unchecked entry, its tokens joined by spaces.
        Assert.Contains(scan.Unchecked, u => u.Expression == "Pick ( )");
    }

    [Fact]
    public void Scanner_reads_literals_past_comments_verbatim_raw_and_escaped_strings()
    {
        // Four quotes delimit this source because it holds a literal with three. The calls with
        // commented, blocked and no stand inside comments or a string and must not appear; the
        // others cover the ways of writing a literal.
        var scan = ScanOne(""""
            namespace Demo;
            // Rig.SetAnimation(0, "commented", true);
            public class A : Script
            {
                public Rig R;
                /* R.SetAnimation(0, "blocked", true); */
                void Start()
                {
                    R.SetAnimation(0, @"verbatim ""quoted""", true);
                    R.AddAnimation(0, "tab\tname", false, 0);
                    R.SetAnimation(1, """raw "x" """, false);
                    R.FindBone("body"); R.SetSkin("dark");
                    var s = "ignored(\"R.SetAnimation(0, \\\"no\\\")\")";
                }
            }
            """");
        // Escapes have to come out resolved: \t as a real tab, and a doubled quote in the verbatim
        // string as one. FindBone and SetSkin show that the method called decides the kind.
        var names = scan.Uses.Select(u => $"{u.Kind}:{u.Exact}").Order().ToArray();
        Assert.Equal(["Animation:raw \"x\"", "Animation:tab\tname", "Animation:verbatim \"quoted\"", "Bone:body", "Skin:dark"], names);
        Assert.All(scan.Uses, u => Assert.Equal("Demo.A.R", u.Target.Owner + "." + string.Join(".", u.Target.Via)));
    }
}

/// <summary>Every scene and template built once, with what each object offers: rig, animator and sound names.</summary>
sealed class ContentIndex
{
    /// <summary>
    /// Holds each component with the scene or template it came from. It is filled in the
    /// constructor only; lists cached in _carrying would not see later additions.
    /// </summary>
    readonly List<(Component c, string source)> _all = new();
    readonly Dictionary<Type, List<(Component, string)>> _carrying = new();
    readonly Dictionary<string, HashSet<string>> _soundFolders = new(StringComparer.Ordinal);
    readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    public ContentIndex(Runtime rt, string contentRoot, Assembly types)
    {
        foreach (var b in ContentValidator.BuildAll(rt))
            foreach (var e in b.Roots) Walk(e, b.Source);
        // Reflection writes a nested type as Outer+Inner; the plus becomes a dot so that dotted
        // owner names can be found. On a clash the first type stays.
        foreach (var t in types.GetTypes()) _types.TryAdd(t.FullName!.Replace('+', '.'), t);
        var sounds = Path.Combine(contentRoot, "Sounds");
        if (Directory.Exists(sounds))
            foreach (var f in Directory.GetFiles(sounds, "*.*", SearchOption.AllDirectories).Where(f => f.EndsWith(".wav") || f.EndsWith(".ogg")))
            {
                // The key is the last folder name alone: World/Bell/Dong.wav is filed as Dong
                // under Bell. Folders of the same name in different places share one set.
                var folder = Path.GetFileName(Path.GetDirectoryName(f)!);
                if (!_soundFolders.TryGetValue(folder, out var set)) _soundFolders[folder] = set = new(StringComparer.Ordinal);
                set.Add(Path.GetFileNameWithoutExtension(f));
            }
    }

    void Walk(Entity e, string source)
    {
        foreach (var c in e.Components) _all.Add((c, source));
        foreach (var child in e.Transform.Children) Walk(child.Entity, source);
    }

    public Type? GameType(string fullName) => _types.TryGetValue(fullName, out var t) ? t : null;

    public List<(Component c, string source)> Carrying(Type t)
    {
        // IsInstanceOfType takes in derived classes too, so a name used in a base class is also
        // looked up on objects carrying a subclass. Callers get the cached list itself and must
        // not change it.
        if (!_carrying.TryGetValue(t, out var list))
            _carrying[t] = list = _all.Where(x => t.IsInstanceOfType(x.c)).ToList();
        return list;
    }

    /// <summary>The name sets a use on this object is looked up in, each with a label ("rig 'Rigs/Hero'").</summary>
    public List<(string label, IReadOnlySet<string> names)> NamesFor(Component c, NameKind kind, IReadOnlyList<ViaStep> via)
    {
        // Sounds have three sources in order, and the first that yields something is used alone.
        // In the last, a template path Enemies/Slime is tried as Slime. An empty result means
        // nothing to search, which Check treats as skipped and not as missing.
        var r = new List<(string, IReadOnlySet<string>)>();
        if (kind == NameKind.Sound)
        {
            // a channel wired in scene data reaches the players its calls name
            foreach (var o in Follow(c, via, fieldsOnly: true))
                if (o is SceneEventBase channel)
                    foreach (var call in channel.Calls)
                        if (call.Target != null && call.Component.EndsWith("SoundHelperObject") && SoundTable(call.Target) is { } wired)
                            r.Add(($"the sound table on '{call.Target.Name}'", wired));
            if (r.Count > 0) return r;
            // else the player on the object (a channel binds its owner's), or one below it
            foreach (var e in c.Entity.GetComponentsInChildren<Transform>(true).Select(t => t.Entity))
                if (SoundTable(e) is { } table) r.Add(($"the sound table on '{e.Name}'", table));
            if (r.Count > 0) return r;
            // no player set up yet: the sound folder named after the class, its template or its object
            foreach (var name in new[] { c.GetType().Name, c.Entity.TemplatePath?.Split('/')[^1], c.Entity.Name })
                if (name != null && _soundFolders.TryGetValue(name, out var set)) { r.Add(($"content/Sounds/**/{name}/", set)); return r; }
            return r;
        }
        bool animator = kind is NameKind.AnimatorState or NameKind.AnimatorParameter;
        // When the path leads to nothing, such as a field still null, the rigs or animators found
        // by searching from the object are taken as candidates, and Check is content if one of
        // them offers the name.
        var found = Follow(c, via);
        if (found.Count == 0)
            found = animator ? c.Entity.GetComponentsInChildren<Animator>(true).Cast<object>().ToList() : c.Entity.GetComponentsInChildren<Rig>(true).Cast<object>().ToList();
        foreach (var o in found)
        {
            // The path may end at a component or at the asset itself, and both are accepted. A
            // component without its data adds no entry.
            if (!animator && ((o as Rig)?.Data ?? o as RigAsset) is { } rig) r.Add(($"rig '{rig.Path}'", RigNames(rig, kind)));
            if (animator && ((o as Animator)?.Controller ?? o as AnimatorController) is { } ctl) r.Add(($"animator '{ctl.Path}'", AnimatorNames(ctl, kind)));
        }
        return r;
    }

    /// <summary>What the path leads to from the component; <paramref name="fieldsOnly"/> reads no property (a channel property creates and binds its channel).</summary>
    static List<object> Follow(Component c, IReadOnlyList<ViaStep> via, bool fieldsOnly = false)
    {
        // Holds the objects reached so far; each step replaces the whole list. A member step Body
        // goes from the component to that member's value, and a component step Rig to each Rig the
        // search from the entity finds. Null values drop out, so the list may end empty.
        var cur = new List<object> { c };
        foreach (var step in via)
        {
            var next = new List<object>();
            foreach (var o in cur)
            {
                if (step.ComponentType != null)
                {
                    var e = o as Entity ?? (o as Component)?.Entity;
                    if (e == null) continue;
                    foreach (var x in e.GetComponentsInChildren<Component>(true)) if (x.GetType().Name == step.ComponentType) next.Add(x);
                    continue;
                }
                if (Member(o, step.Member!, fieldsOnly) is { } v) next.Add(v);
            }
            cur = next;
        }
        return cur;
    }

    static object? Member(object o, string name, bool fieldsOnly = false)
    {
        const BindingFlags All = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Reflection on a derived type does not return private members of its bases, so each level
        // is asked for its own, and the nearest declaration wins.
        for (var t = o.GetType(); t != null; t = t.BaseType)
        {
            if (t.GetField(name, All | BindingFlags.DeclaredOnly) is { } f) return f.GetValue(o);
            // Indexers and properties without a getter are passed over. A getter that throws
            // counts as null, so one such property does not end the check.
            if (!fieldsOnly && t.GetProperty(name, All | BindingFlags.DeclaredOnly) is { GetMethod: not null } p && p.GetIndexParameters().Length == 0)
                try { return p.GetValue(o); } catch (TargetInvocationException) { return null; }
        }
        return null;
    }

    /// <summary>
    /// The last arm pools the three constraint lists. It also takes any kind not named above it, so
    /// a new rig kind needs an arm of its own.
    /// </summary>
    static IReadOnlySet<string> RigNames(RigAsset rig, NameKind kind) => kind switch
    {
        NameKind.Animation => rig.Animations.Select(a => a.Name).ToHashSet(),
        NameKind.RigEvent => rig.EventNames,
        NameKind.Skin => rig.SkinNames.ToHashSet(),
        NameKind.Bone => rig.Data.Bones.Select(b => b.Name).ToHashSet(),
        NameKind.Slot => rig.Data.Slots.Select(s => s.Name).ToHashSet(),
        _ => rig.Data.Ik.Select(x => x.Name).Concat(rig.Data.Transform.Select(x => x.Name)).Concat(rig.Data.Path.Select(x => x.Name)).ToHashSet(),
    };

    /// <summary>
    /// Anything but AnimatorState is read as a parameter, which holds because NamesFor calls this
    /// for the two animator kinds alone.
    /// </summary>
    static IReadOnlySet<string> AnimatorNames(AnimatorController c, NameKind kind) => kind == NameKind.AnimatorState
        ? c.Data.Layers.SelectMany(l => l.States).Select(s => s.Name).ToHashSet()
        : c.Data.Parameters.Select(p => p.Name).ToHashSet();

    /// <summary>The keys of the sound player's table on the object, when it has one.</summary>
    static IReadOnlySet<string>? SoundTable(Entity e)
    {
        // Goes by the class name and not the type, so a player class from the test fixture is
        // recognised as well. Null means no player or no readable table; an empty table gives an
        // empty set and still counts as a player.
        var player = e.Components.FirstOrDefault(c => c.GetType().Name == "SoundHelperObject");
        if (player == null || Member(player, "StringToAudioClipDictionary") is not { } table) return null;
        // A dictionary gives its keys directly. Otherwise a member with key in its name is tried,
        // fields first; string is shut out because it is itself a sequence, of characters.
        if (table is IDictionary d) return d.Keys.OfType<string>().ToHashSet();
        foreach (var m in table.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Cast<MemberInfo>()
                     .Concat(table.GetType().GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)))
            if (m.Name.Contains("key", StringComparison.OrdinalIgnoreCase) && Member(table, m.Name) is IEnumerable keys and not string)
                return keys.OfType<string>().ToHashSet();
        if (table is IEnumerable pairs)
        {
            // Last resort: walks the entries and takes each string found in a public Key property,
            // such as KeyValuePair has.
            var names = new HashSet<string>();
            foreach (var p in pairs) if (p?.GetType().GetProperty("Key")?.GetValue(p) is string k) names.Add(k);
            return names;
        }
        return null;
    }
}
