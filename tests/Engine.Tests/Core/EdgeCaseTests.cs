/*
 * Drives the engine through hooks that add, destroy, deactivate or load while it is working on
 * their objects, and through scene, template and input data with faults in it. The helper scripts
 * choose their action from thread-static settings, which a test sets beforehand and puts back
 * afterwards. Several of them write to Recorder.Journal, a shared log that tests clear before the
 * part they measure. A typical test makes a host, steps it to run frames, then checks the journal,
 * the objects and h.Errors.
 */
using Engine.Controls;
using Engine.Core;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Core;

/// <summary>Hooks that change the object they run on while the engine walks its parts.</summary>
public sealed class Meddler : Script
{
    /// <summary>
    /// Held per thread, so tests on other threads do not switch this one's hooks. A thread that has
    /// not set it sees null, which the getter turns into an empty string.
    /// </summary>
    [ThreadStatic] static string? _mode;
    public static string Mode { get => _mode ?? ""; set => _mode = value; }
    protected internal override void OnDisable()
    {
        if (Mode == "add on disable") Entity.AddComponent<Plain>();
    }
    protected internal override void OnDestroy()
    {
        if (Mode == "add on destroy") Entity.AddComponent<Plain>();
        // In the test the parent is being destroyed as well, so the new object lands under one
        // that is already on its way out. A root object has no parent and does nothing here.
        if (Mode == "spawn under parent" && Transform.Parent != null) Entity.Create("Drop", Transform.Parent);
        if (Mode == "drop on death") Entity.Create("Drop").AddComponent<Recorder>();
        if (Mode == "load on death") Scenes.Load("Again");
    }
}

/// <summary>The duplicate-of-a-kept-object pattern: it removes itself in Awake.</summary>
public sealed class SelfDestruct : Script
{
    protected internal override void Awake() { Recorder.Journal.Add($"{Entity.Name}.Awake"); World.Destroy(Entity); }
    protected internal override void Start() => Recorder.Journal.Add($"{Entity.Name}.Start");
    protected internal override void Update() => Recorder.Journal.Add($"{Entity.Name}.Update");
}

/// <summary>Does one thing to itself inside one hook, and journals its hooks.</summary>
public sealed class Fickle : Script
{
    [ThreadStatic] static string? _when, _what;
    public static string When { get => _when ?? ""; set => _when = value; }
    public static string What { get => _what ?? ""; set => _what = value; }
    /// <summary>
    /// Journals the hook before acting, so the entries caused by the action come after the entry of
    /// the hook that caused it.
    /// </summary>
    void Act(string hook)
    {
        Recorder.Journal.Add($"{Entity.Name}.{hook}");
        if (When != hook) return;
        // Cleared before the action, because the action can bring the same hook back. A toggle
        // inside OnEnable runs OnEnable a second time and would otherwise toggle without end.
        When = "";
        switch (What)
        {
            case "destroy": World.Destroy(Entity); break;
            case "deactivate": Entity.SetActive(false); break;
            case "toggle": Entity.SetActive(false); Entity.SetActive(true); break;
            case "reactivate": Entity.SetActive(true); break;
            case "add": Entity.AddComponent<Tagalong>(); break;
        }
    }
    protected internal override void Awake() => Act("Awake");
    protected internal override void OnEnable() => Act("OnEnable");
    protected internal override void Start() => Act("Start");
    protected internal override void Update() => Act("Update");
    protected internal override void OnDisable() => Act("OnDisable");
    protected internal override void OnDestroy() => Act("OnDestroy");
}

/// <summary>
/// Added by Fickle from inside a hook. Its entries carry the fixed prefix "Added" and not the
/// entity's name, since both scripts sit on the same entity.
/// </summary>
public sealed class Tagalong : Script
{
    protected internal override void Awake() => Recorder.Journal.Add("Added.Awake");
    protected internal override void OnEnable() => Recorder.Journal.Add("Added.OnEnable");
    protected internal override void Start() => Recorder.Journal.Add("Added.Start");
    protected internal override void Update() => Recorder.Journal.Add("Added.Update");
}

/// <summary>A component whose constructor fails once the flag is up (it reads something not there yet).</summary>
public sealed class Touchy : Script
{
    /// <summary>
    /// Must be lowered again after use, or every later construction on the same thread would throw.
    /// </summary>
    [ThreadStatic] public static bool Fail;
    public Touchy() { if (Fail) throw new InvalidOperationException("not ready"); }
}

/// <summary>
/// Has no parameterless constructor, so it cannot be made empty and filled in afterwards.
/// </summary>
[Serializable]
public sealed class NoPlainConstructor { public int A; public NoPlainConstructor(int a) => A = a; }

/// <summary>
/// Gathers fields that are hard to load or clone: a dictionary keyed by an enum, a type without a
/// plain constructor, collections of references and a reference to its own kind. After is a plain
/// number whose value shows whether loading went on past the fields that failed.
/// </summary>
public sealed class Awkward : Script
{
    public Dictionary<ShapeKind, int> ByKind = new();
    public NoPlainConstructor? Odd;
    public int After;
    public Entity?[] Refs = Array.Empty<Entity?>();
    public List<Plain?> Plains = new();
    public Awkward? Me;
    public ShapeKind Kind;
}

/// <summary>
/// xUnit does not run tests of one named collection in parallel with each other.
/// </summary>
[Collection("journal")]
public class EdgeCaseTests
{
    /// <summary>
    /// Writes the given files under a new, uniquely named folder and returns its root, which the
    /// caller has to delete. Paths are relative to that root and missing folders are made on the
    /// way. A Settings folder is there even when no file asks for it.
    /// </summary>
    static string TempContent(params (string path, string text)[] files)
    {
        var root = Path.Combine(Path.GetTempPath(), "content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Settings"));
        foreach (var (path, text) in files)
        {
            var f = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(f)!);
            File.WriteAllText(f, text);
        }
        return root;
    }

    [Theory]
    [InlineData("add on disable", false)]
    [InlineData("add on destroy", true)]
    [InlineData("spawn under parent", true)]
    public void A_hook_that_adds_to_its_object_while_it_is_disabled_or_destroyed_breaks_nothing(string mode, bool destroy)
    {
        using var h = Hosts.New();
        Meddler.Mode = mode;
        var parent = Entity.Create("Parent");
        var child = Entity.Create("Child", parent.Transform);
        child.AddComponent<Meddler>();
        parent.AddComponent<Recorder>();
        h.Step();
        Recorder.Journal.Clear();
        // Both calls act on the parent only. The Meddler sits on the child, so its hook runs
        // because the change reaches down the tree.
        if (destroy) World.Destroy(parent); else parent.SetActive(false);
        h.Step();
        Assert.Empty(h.Errors);
        Assert.Contains(destroy ? "Parent.OnDestroy" : "Parent.OnDisable", Recorder.Journal);
        if (destroy)
        {
            Assert.True(parent.IsDestroyed && child.IsDestroyed);
            // Assert.All also passes on an empty list, so the parent may or may not still list its
            // children, but none of those listed may be alive.
            Assert.All(parent.Transform.Children, c => Assert.True(c.Entity.IsDestroyed));
            Assert.Null(h.Find("Drop"));
        }
        else Assert.NotNull(child.GetComponent<Plain>());
        Meddler.Mode = "";
    }

    [Fact]
    public void An_object_destroyed_in_its_awake_never_starts_or_updates_even_in_a_freshly_switched_scene()
    {
        using var h = Hosts.New();
        Recorder.Journal.Clear();
        h.LoadSceneText("""{ "entities": [ { "name": "Dup", "children": [ { "name": "Kid", "components": [ { "type": "Recorder" } ] } ], "components": [ { "type": "SelfDestruct" } ] } ] }""");
        // Two steps leave time for a Start and an Update if anything survived. The child's
        // Recorder is covered too, as the check looks at the ending of each entry and not at the
        // object's name.
        h.Step(2);
        Assert.DoesNotContain(Recorder.Journal, l => l.EndsWith(".Start") || l.EndsWith(".Update"));
        Assert.Null(h.Find("Dup"));
    }

    /// <summary>
    /// The bar parts what runs inside Instantiate from what runs in the two steps after it. A
    /// destroy is carried out late: asked for in Awake, it still lets OnEnable run, and asked for
    /// in Start, it still lets one Update run before OnDisable and OnDestroy. In the last row the
    /// added component wakes before F is enabled and starts before F, yet updates after it.
    /// </summary>
    [Theory]
    [InlineData("Awake", "destroy", "F.Awake F.OnEnable | F.OnDisable F.OnDestroy")]
    [InlineData("OnEnable", "destroy", "F.Awake F.OnEnable | F.OnDisable F.OnDestroy")]
    [InlineData("Start", "destroy", "F.Awake F.OnEnable | F.Start F.Update F.OnDisable F.OnDestroy")]
    [InlineData("Awake", "deactivate", "F.Awake |")] // never enabled, so never disabled
    [InlineData("OnEnable", "toggle", "F.Awake F.OnEnable F.OnDisable F.OnEnable | F.Start F.Update F.Update")]
    [InlineData("Awake", "add", "F.Awake Added.Awake Added.OnEnable F.OnEnable | Added.Start F.Start F.Update Added.Update F.Update Added.Update")]
    public void A_hook_that_destroys_deactivates_or_adds_to_its_own_object_runs_the_other_hooks_once_in_order(string when, string what, string expected)
    {
        using var h = Hosts.New();
        Recorder.Journal.Clear();
        Fickle.When = when; Fickle.What = what;
        // The template runs no hooks of its own: the journal is already cleared and Fickle armed
        // here, yet the expected text holds only the copy's entries.
        var tpl = new Entity("F");
        tpl.AddComponentInstance(new Fickle());
        World.Instantiate(tpl);
        Recorder.Journal.Add("|");
        h.Step(2);
        Fickle.When = "";
        Assert.Equal(expected, string.Join(" ", Recorder.Journal));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Activating_again_inside_on_disable_leaves_every_component_enabled_once()
    {
        using var h = Hosts.New();
        var tpl = new Entity("F");
        tpl.AddComponentInstance(new Fickle());
        tpl.AddComponentInstance(new Recorder { Label = "R" });
        var e = World.Instantiate(tpl);
        h.Step();
        Recorder.Journal.Clear();
        Fickle.When = "OnDisable"; Fickle.What = "reactivate";
        // Fickle comes first, and its OnDisable switches the object on again while this call is
        // still under way. Fickle thus gets OnDisable and OnEnable, whereas the Recorder behind it
        // must get neither, and its only entry is R.Update.
        e.SetActive(false);
        Fickle.When = "";
        h.Step();
        Assert.True(e.ActiveInHierarchy);
        Assert.Equal("F.OnDisable F.OnEnable F.Update R.Update", string.Join(" ", Recorder.Journal));
    }

    [Fact]
    public void Reparenting_between_active_and_inactive_parents_and_destroying_parent_and_child_together()
    {
        using var h = Hosts.New();
        Recorder.Journal.Clear();
        var on = Entity.Create("On");
        var off = Entity.Create("Off"); off.SetActive(false);
        var kid = Entity.Create("Kid", off.Transform); kid.AddComponent<Recorder>();
        // Under an inactive parent a new component does not even wake. Awake and OnEnable both
        // come at once when the object moves below an active parent.
        Assert.Empty(Recorder.Journal);
        kid.Transform.SetParent(on.Transform);
        Assert.Equal(new[] { "Kid.Awake", "Kid.OnEnable" }, Recorder.Journal);
        kid.Transform.SetParent(off.Transform);
        Assert.Equal("Kid.OnDisable", Recorder.Journal[^1]);
        kid.SetActive(false);
        kid.Transform.SetParent(on.Transform); // its own flag keeps it off
        Assert.False(kid.ActiveInHierarchy);
        kid.SetActive(true);
        h.Step();
        Recorder.Journal.Clear();
        // The child is destroyed three ways: after five seconds, now, and along with its parent.
        // Its hooks must still run once each, after a last Update in the same step. The six
        // seconds stepped below pass the delayed call, and the count of 3 shows that it added
        // nothing.
        World.Destroy(kid, 5);
        World.Destroy(kid);
        World.Destroy(on);
        h.Step();
        Assert.Equal(new[] { "Kid.Update", "Kid.OnDisable", "Kid.OnDestroy" }, Recorder.Journal);
        Assert.True(on.IsDestroyed && kid.IsDestroyed);
        h.StepSeconds(6);
        Assert.Equal(3, Recorder.Journal.Count);
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData("drop on death")]
    [InlineData("load on death")]
    public void Unloading_a_scene_whose_objects_act_in_on_destroy_leaves_nothing_behind(string mode)
    {
        var root = TempContent(("Scenes/Again.json", """{ "entities": [ { "name": "Fresh" } ] }"""));
        using var h = new TestHost(root, typeof(Recorder).Assembly);
        h.LoadSceneText("""{ "entities": [ { "name": "Enemy", "components": [ { "type": "Meddler" } ] } ] }""");
        h.Step();
        // The setting would reach later tests on this thread if a check failed, so it is reset in
        // the finally block.
        Meddler.Mode = mode;
        try
        {
            // Replacing the scene destroys Enemy, whose OnDestroy either creates Drop or asks for
            // this same scene again while the switch is going on. In both cases Fresh must be
            // there afterwards and Drop must not.
            h.Runtime.Scenes.LoadNow("Again");
            Recorder.Journal.Clear();
            h.Step(3);
            Assert.DoesNotContain(Recorder.Journal, l => l == "Drop.Update");
            Assert.Null(h.Find("Drop"));
            Assert.NotNull(h.Find("Fresh"));
            Assert.Empty(h.Errors);
        }
        finally { Meddler.Mode = ""; }
        Directory.Delete(root, true);
    }

    [Fact]
    public void A_template_that_includes_itself_is_logged_instead_of_recursing_forever()
    {
        // The two templates lead back to each other by two routes, as a child and as a component's
        // field. Loading loop builds other, and there loop is still unfinished, so the child is
        // left out and the field stays null. The load uses a path with Resources in front and the
        // templates one without, and both must count as the same template.
        var root = TempContent(
            ("Resources/Prefabs/loop.json", """{ "entities": [ { "name": "Loop", "children": [ { "template": "Prefabs/other" } ] } ] }"""),
            ("Resources/Prefabs/other.json", """{ "entities": [ { "name": "Other", "components": [ { "type": "Plain", "Other": "Prefabs/loop" } ], "children": [ { "template": "Prefabs/loop" } ] } ] }"""));
        using var h = new TestHost(root, typeof(Recorder).Assembly);
        var loop = h.Runtime.Content.Load<Entity>("Resources/Prefabs/loop");
        Assert.NotNull(loop);
        var other = loop!.Transform.GetChild(0).Entity;
        Assert.Equal("Other", other.Name);
        Assert.Equal(0, other.Transform.ChildCount);
        Assert.Null(other.GetComponent<Plain>()!.Other);
        Assert.Contains(h.Errors, l => l.Contains("Prefabs/loop") && l.Contains("itself"));
        Directory.Delete(root, true);
    }

    [Fact]
    public void A_value_that_cannot_be_built_is_logged_with_its_field_and_the_rest_of_the_scene_loads()
    {
        using var h = Hosts.New();
        // The name passed after the text must appear in each error together with the failing
        // field, so that a fault can be traced to its place.
        h.LoadSceneText("""
        { "entities": [
          { "name": "A", "components": [ { "type": "Awkward", "ByKind": { "Circle": 1, "Hexagon": 2 }, "Odd": { "A": 3 }, "After": 4 } ] },
          { "name": "B" }
        ] }
        """, "Awk");
        var a = h.Find("A")!.GetComponent<Awkward>()!;
        Assert.Equal(4, a.After);
        Assert.NotNull(h.Find("B"));
        Assert.Contains(h.Errors, l => l.Contains("Awk") && l.Contains("ByKind"));
        Assert.Contains(h.Errors, l => l.Contains("Awk") && l.Contains("Odd"));
    }

    [Fact]
    public void References_to_itself_and_arrays_of_references_load_and_clone_onto_the_copy()
    {
        using var h = Hosts.New();
        // The references point to the object itself, to a child declared further down, and to an
        // id that nothing has. The unknown id leaves null in its slot, so Refs keeps its length of
        // three, and it is logged once.
        h.LoadSceneText("""
        { "entities": [
          { "name": "A", "id": "a", "components": [ { "type": "Awkward", "Me": { "ref": "a" }, "Kind": 1,
              "Refs": [ { "ref": "a" }, { "ref": "b" }, { "ref": "nope" } ], "Plains": [ { "ref": "b", "component": "Plain" } ] } ],
            "children": [ { "name": "B", "id": "b", "components": [ { "type": "Plain" } ] } ] }
        ] }
        """, "Refs");
        var a = h.Find("A")!;
        var w = a.GetComponent<Awkward>()!;
        var b = a.Transform.GetChild(0).Entity;
        Assert.Same(w, w.Me);
        Assert.Equal(ShapeKind.Circle, w.Kind); // enums may be written as numbers
        Assert.Equal(new[] { a, b, null }, w.Refs);
        Assert.Same(b.GetComponent<Plain>(), Assert.Single(w.Plains));
        Assert.Single(h.Errors, l => l.Contains("Refs") && l.Contains("nope"));

        // References inside the copied tree must move to the copy: A, B, null becomes the copy,
        // its own B, null. One still pointing at the source would tie the two objects together.
        var copy = World.Instantiate(a);
        var cw = copy.GetComponent<Awkward>()!;
        var cb = copy.Transform.GetChild(0).Entity;
        Assert.Same(cw, cw.Me);
        Assert.Equal(new[] { copy, cb, null }, cw.Refs);
        Assert.Same(cb.GetComponent<Plain>(), cw.Plains[0]);
    }

    [Fact]
    public void Cloning_skips_destroyed_children_and_a_component_that_cannot_be_made_without_shifting_the_others()
    {
        using var h = Hosts.New();
        var src = Entity.Create("Src");
        src.AddComponent<Touchy>();
        var plain = src.AddComponent<Plain>();
        plain.Counter = 7;
        var gone = Entity.Create("Gone", src.Transform);
        Entity.Create("Stays", src.Transform);
        World.Destroy(gone);
        h.Step();
        // Raised only after the source has its Touchy, so the constructor that throws is the one
        // called for the copy.
        Touchy.Fail = true;
        try
        {
            // Instantiating a component copies its whole entity and returns the matching component
            // of the copy. Touchy stands before Plain and is missing from the copy, so matching by
            // bare position would go wrong here.
            var copy = World.Instantiate(plain);
            Assert.Equal(7, copy.Counter);
            Assert.NotSame(plain, copy);
            Assert.Null(copy.GetComponent<Touchy>());
            Assert.Equal("Stays", Assert.Single(copy.Transform.Children).Entity.Name);
            Assert.Contains(h.Errors, l => l.Contains("Touchy") && l.Contains("Src"));
        }
        finally { Touchy.Fail = false; }
    }

    /// <summary>
    /// Nested on purpose for the name lookup: .NET writes a plus sign between outer and inner type
    /// in FullName, while the registry writes a dot.
    /// </summary>
    public sealed class NestedPart : Script { public int N; }

    [Fact]
    public void A_nested_component_is_found_by_the_full_name_it_is_added_by_so_a_restore_adds_no_second_copy()
    {
        using var h = Hosts.New();
        var e = Entity.Create("E");
        var name = TypeRegistry.FullName(typeof(NestedPart));
        Assert.Equal("Engine.Tests.Core.EdgeCaseTests.NestedPart", name);
        var added = e.AddComponent(name);
        Assert.IsType<NestedPart>(added);
        // Both spellings must lead to the component already there. A lookup that missed would make
        // a restore add a second one.
        Assert.Same(added, e.GetComponent(name));
        Assert.Same(added, e.GetComponent(typeof(NestedPart).FullName!));
    }

    [Fact]
    public void Unknown_names_in_the_input_map_are_logged_one_by_one_and_the_rest_of_the_map_holds()
    {
        var root = TempContent(("Settings/input.json", """
        { "buttons": { "Jump": { "keys": ["W", "NoSuchKey"] }, "Fly": { "keys": ["F"], "pad": ["Wing"] } },
          "axes": { "Horizontal": { "negative": ["Left"], "positive": ["Rigth"], "pad": "Stick9" } } }
        """));
        using var h = new TestHost(root, typeof(Recorder).Assembly);
        // The errors are read before any step, so the input map has to be checked while the host
        // is being made.
        Assert.Contains(h.Errors, l => l.Contains("NoSuchKey") && l.Contains("Jump"));
        Assert.Contains(h.Errors, l => l.Contains("Wing") && l.Contains("Fly"));
        Assert.Contains(h.Errors, l => l.Contains("Rigth") && l.Contains("Horizontal"));
        Assert.Contains(h.Errors, l => l.Contains("Stick9"));
        // the file's map is used, not the defaults
        h.Step();
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.False(Input.GetButton("Fly"));
        // Fly lost its only pad name but is still a known button, so asking for it must not log a
        // further error about it.
        Assert.DoesNotContain(h.Errors, l => l.Contains("'Fly'") && !l.Contains("Wing"));
        // Submit is not in the file, so asking for it gives false and an error with its name.
        Assert.False(Input.GetButton("Submit"));
        Assert.Contains(h.Errors, l => l.Contains("Submit"));
        Directory.Delete(root, true);
    }
}
