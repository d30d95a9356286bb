/*
 * Checks that BinaryGraph turns object graphs into bytes and back without loss, and that it
 * refuses types or bytes it should not accept. Each test builds a TestHost and makes its runtime
 * current before touching the serializer, because refusals show up as lines in host.Errors beside
 * a null result. The tests of BinaryGraph itself use the allowlist from Fixtures, mostly through
 * RoundTrip, while those that go through Utils use the game's own list. Hostile input is either
 * built byte by byte, cut from a valid graph, or spliced from two valid ones.
 */
using System.Numerics;
using System.Text;
using Assets.Scripts;
using Assets.Scripts.Flow;
using Assets.Scripts.Helpers;
using Engine.Content;
using Engine.Core;
using Engine.Testing;

namespace Game.Tests.Binary;

public class BinaryPathTests
{
    /// <summary>
    /// Builds a new allowlist on every call, so a test that widens it or lowers MaxBytes cannot
    /// affect another. Mood is never named here: it gets in through AllowEnumsOf. Gadget must stay
    /// off this list, because the refusal tests depend on it being foreign.
    /// </summary>
    static TypeAllowlist Fixtures()
    {
        // Starts as null and is passed by ref, so the allowlist receives whatever selector
        // AddSurrogates leaves in the variable.
        SurrogateSelector selector = null!;
        SaveLoad.AddSurrogates(ref selector);
        return new TypeAllowlist(selector)
            .Allow(typeof(SaveGameFixture)).Allow(typeof(SceneObjectFixture)).Allow(typeof(ObjectComponentFixture)).Allow(typeof(Node))
            .AllowEnumsOf(typeof(Mood).Assembly);
    }

    /// <summary>
    /// Writes and reads with the same allowlist, so a difference in the result comes from the
    /// format and not from two lists that disagree. Without a list it falls back to Fixtures.
    /// </summary>
    static object? RoundTrip(object? v, TypeAllowlist? types = null)
    {
        types ??= Fixtures();
        return BinaryGraph.Read(BinaryGraph.Write(v, types), types);
    }

    /// <summary>
    /// Each entry runs as its own case. Together they cover empty collections, a null and non-ASCII
    /// letters inside a list, an enum both bare and boxed, and ulong.MaxValue, which does not fit a
    /// signed 64-bit number.
    /// </summary>
    public static TheoryData<object> Values => new()
    {
        Array.Empty<int>(), Array.Empty<string>(), new List<Vector3>(), new Dictionary<string, object>(),
        new Vector2(1.5f, -2f), new Vector3(1, 2, 3), new Quaternion(0.1f, -0.2f, 0.3f, 0.9f), new Color(0.25f, 0.5f, 0.75f, 0.125f),
        new[] { 1, -2, int.MaxValue }, new List<string?> { "a", null, "ünïcode" }, Mood.Angry, 'x', 3.5m, ulong.MaxValue,
        new Dictionary<string, object> { ["lives"] = 3, ["speed"] = 2.5f, ["mood"] = Mood.Calm, ["path"] = new List<int> { 4, 5 } },
        new KeyValuePair<string, int>("k", 9),
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_come_back_equal(object value)
    {
        using var host = new TestHost(null, GameAssembly.Get());
        host.Runtime.MakeCurrent();
        var back = RoundTrip(value);
        Assert.NotNull(back);
        // The type is compared on its own because Assert.Equal matches collections by their
        // elements, so a list could otherwise pass for an array with the same contents.
        Assert.Equal(value.GetType(), back!.GetType());
        Assert.Equal(value, back);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Null_and_empty_bytes_are_empty_without_a_word()
    {
        using var host = new TestHost(null, GameAssembly.Get());
        host.Runtime.MakeCurrent();
        // These go through the Utils wrappers: null input gives null instead of bytes that encode
        // a null, and both null and zero-length bytes read back as null. None of it may log,
        // unlike damaged bytes, which do.
        Assert.Null(Utils.RawSerializeEx(null));
        Assert.Null(Utils.RawDeserializeEx(null));
        Assert.Null(Utils.RawDeserializeEx(Array.Empty<byte>()));
        // a null inside a graph stays null
        Assert.Equal(new object?[] { null, 1 }, (object?[])RoundTrip(new object?[] { null, 1 })!);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_snapshot_graph_keeps_its_values_shares_and_leaves_live_objects_out()
    {
        using var host = new TestHost(null, GameAssembly.Get());
        host.Runtime.MakeCurrent();
        var parent = host.Create("Parent");
        var enemy = host.Create("Enemy");
        // This one list is stored under both "Path" and "Again", so the test can tell a shared
        // reference from two equal copies.
        var path = new List<int> { 1, 2, 3 };
        var comp = new ObjectComponentFixture { componentName = "Assets.Scripts.NPC.Village_Small_NPC" };
        comp.fields["HitPoints"] = 2;
        comp.fields["Type"] = Mood.Angry;
        comp.fields["Path"] = path;
        comp.fields["Again"] = path;
        comp.fields["Name"] = null!;
        // A delegate in an object slot is dropped to null while the rest of the graph survives.
        // That differs from a List<Action>, whose element type gets the whole write refused in a
        // later test.
        comp.fields["OnDied"] = new Action(() => { });
        comp.fields["Clicked"] = new SceneEvent();
        var save = new SaveGameFixture();
        save.sceneObjects.Add(new SceneObjectFixture
        {
            name = "Enemy", prefabName = "Prefabs/Enemy", id = "3f2c9a1e-7b4d-4e8a-9c61-0d5e2b7a4f19", active = true,
            position = new Vector3(4, 5, 0), localScale = new Vector3(-1, 1, 1), rotation = Quaternion.CreateFromYawPitchRoll(0, 0, 0.5f),
            Parent = parent.Transform, referenceObject = enemy, objectComponents = { comp },
        });

        // Writer and reader each get their own Fixtures list, so nothing remembered by the
        // writer's list can help the reader.
        var bytes = BinaryGraph.Write(save, Fixtures());
        var back = BinaryGraph.Read<SaveGameFixture>(bytes, Fixtures())!;
        Assert.Empty(host.Errors);

        var o = Assert.Single(back.sceneObjects);
        Assert.Equal(("Enemy", "Prefabs/Enemy", "3f2c9a1e-7b4d-4e8a-9c61-0d5e2b7a4f19", true), (o.name, o.prefabName, o.id, o.active));
        Assert.Equal(save.sceneObjects[0].position, o.position);
        Assert.Equal(save.sceneObjects[0].localScale, o.localScale);
        Assert.Equal(save.sceneObjects[0].rotation, o.rotation);
        Assert.Null(o.Parent);           // a transform is written as nothing
        Assert.Null(o.referenceObject);  // marked not to be saved
        var f = Assert.Single(o.objectComponents).fields;
        Assert.Equal(2, f["HitPoints"]);
        Assert.Equal(Mood.Angry, f["Type"]);
        Assert.Equal(path, f["Path"]);
        // Equal contents would not be enough here: the two keys must lead to one list, or a later
        // change through one key would be missing from the other.
        Assert.Same(f["Path"], f["Again"]);
        Assert.Null(f["Name"]);
        Assert.Null(f["OnDied"]);   // callbacks and scene events point at live objects: written as nothing
        Assert.Null(f["Clicked"]);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Textures_transforms_and_scene_objects_are_written_as_nothing_and_read_as_empty()
    {
        using var host = new TestHost(null, GameAssembly.Get());
        host.Runtime.MakeCurrent();
        var e = host.Create("Lever");
        // The entity is listed twice on purpose, so a repeat of an omitted object must also come
        // back as null and not as a reference to something that was never written.
        var live = new List<object?> { Texture.FromPixels("dot", 1, 1, new byte[4]), e.Transform, e, e };
        Assert.Equal(new object?[] { null, null, null, null }, (List<object?>)RoundTrip(live)!);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Cycles_come_back_as_cycles()
    {
        using var host = new TestHost(null, GameAssembly.Get());
        host.Runtime.MakeCurrent();
        var a = new Node { Name = "a", Next = new Node { Name = "b" } };
        // Closes the loop a → b → a. To restore it, the reader has to resolve a reference to the
        // outer node while that node's own fields are still being read.
        a.Next.Next = a;
        var back = (Node)RoundTrip(a)!;
        Assert.Equal("b", back.Next.Name);
        Assert.Same(back, back.Next.Next);
    }

    [Fact]
    public void Writing_a_type_outside_the_list_is_refused_and_logged()
    {
        using var host = new TestHost(null, GameAssembly.Get());
        host.Runtime.MakeCurrent();
        Assert.Null(BinaryGraph.Write(new Gadget(), Fixtures()));
        Assert.Null(BinaryGraph.Write(new List<object> { 1, new FileInfo("/etc/passwd") }, Fixtures()));
        Assert.Null(BinaryGraph.Write(new List<Action> { () => { } }, Fixtures()));
        // Counts the three refusals above before the dictionary case runs, since that one is
        // reported with a different message.
        Assert.Equal(3, host.Errors.Count(e => e.Contains("Binary write refused") && e.Contains("not an allowed type")));
        Assert.Null(BinaryGraph.Write(new Dictionary<Entity, float> { [host.Create("Bush")] = 1 }, Fixtures()));
        Assert.Contains(host.Errors, e => e.Contains("cannot be a dictionary key"));
        // Here the allowlist itself rejects the type with an exception, before any graph is
        // written.
        Assert.Throws<ArgumentException>(() => Fixtures().Allow(typeof(GAInitialize)));
    }

    /// <summary>The header, then a value of a named type spelled out in place, then the given content bytes.</summary>
    static byte[] Named(string typeName, params byte[] content)
    {
        var name = Encoding.UTF8.GetBytes(typeName);
        // The header is five bytes: the letters T, F, L, B and a 1. Then come tag 30 for a named
        // type, its index 0 in the type table, the name's length and the name.
        // "System.Diagnostics.Process" gives length 26. The length is cast to a single byte, so
        // this helper suits short names only.
        return new byte[] { (byte)'T', (byte)'F', (byte)'L', (byte)'B', 1, 30, 0, (byte)name.Length }.Concat(name).Concat(content).ToArray();
    }

    /// <summary>An array of int arrays: each count fits the bytes left, but the two together claim twice as many.</summary>
    static byte[] NestedClaims(int n) =>
        new byte[] { (byte)'T', (byte)'F', (byte)'L', (byte)'B', 1, 20, 20, 7, (byte)(n & 0x7F | 0x80), (byte)(n >> 7), 20, 7, (byte)((n - 10) & 0x7F | 0x80), (byte)((n - 10) >> 7) }
            .Concat(new byte[n]).ToArray();

    /// <summary>
    /// Each row holds a label, the forged bytes and a piece of the expected log line. Counts are
    /// stored seven bits per byte, lowest first, with the high bit meaning that more follows: 0x80
    /// 0x94 0xEB 0xDC 0x03 is 1,000,000,000. NestedClaims(1000) declares 1000 outer and 990 inner
    /// elements over 1000 content bytes; either count fits alone, but their sum of 1990 does not.
    /// The last row is an array (20) of Int32 (7) with one element, tagged 0 for null.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "unknown tag", new byte[] { (byte)'T', (byte)'F', (byte)'L', (byte)'B', 1, 99 }, "unknown type tag 99" },
        { "type off the list", Named("System.Diagnostics.Process", 0), "\"System.Diagnostics.Process\" is not allowed" },
        { "fixture off the list", Named(typeof(Gadget).FullName!, 0), "is not allowed" },
        { "no header", new byte[] { 7, 1, 0, 0, 0 }, "header" },
        { "left-over bytes", new byte[] { (byte)'T', (byte)'F', (byte)'L', (byte)'B', 1, 0, 0 }, "left over" },
        // an array said to hold a billion strings in a handful of bytes
        { "count beyond the bytes", new byte[] { (byte)'T', (byte)'F', (byte)'L', (byte)'B', 1, 20, 14, 0x80, 0x94, 0xEB, 0xDC, 0x03, 14 }, "truncated" },
        { "nested claims beyond the bytes", NestedClaims(1000), "claim more elements" },
        { "reference ahead", new byte[] { (byte)'T', (byte)'F', (byte)'L', (byte)'B', 1, 1, 5 }, "reference 5" },
        { "bare object", new byte[] { (byte)'T', (byte)'F', (byte)'L', (byte)'B', 1, 16 }, "bare object" },
        { "null into a number", new byte[] { (byte)'T', (byte)'F', (byte)'L', (byte)'B', 1, 20, 7, 1, 0 }, "null where a Int32" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bytes_it_cannot_trust_give_null_and_a_log_line(string why, byte[] bytes, string error)
    {
        using var host = new TestHost(null, GameAssembly.Get());
        host.Runtime.MakeCurrent();
        Assert.Null(BinaryGraph.Read(bytes, Fixtures()));
        // Exactly one line is required, so a refusal that logs nothing or logs twice fails. The
        // label only serves the failure message below.
        var line = Assert.Single(host.Errors);
        Assert.StartsWith("Binary read refused", line);
        Assert.True(line.Contains(error), $"{why}: {line}");
    }

    [Fact]
    public void Every_truncation_of_a_graph_is_refused_and_oversized_bytes_too()
    {
        using var host = new TestHost(null, GameAssembly.Get());
        host.Runtime.MakeCurrent();
        var types = Fixtures();
        var graph = new SaveGameFixture { sceneObjects = { new SceneObjectFixture { name = "Box", position = Vector3.One, objectComponents = { new ObjectComponentFixture { fields = { ["n"] = 1 } } } } } };
        var bytes = BinaryGraph.Write(graph, types)!;
        // Starts at 1 because empty input is not an error and would log nothing. Each proper
        // prefix must then add one line, which is why the count below is the length minus one.
        for (int n = 1; n < bytes.Length; n++)
            Assert.Null(BinaryGraph.Read(bytes[..n], types));
        Assert.Equal(bytes.Length - 1, host.Errors.Count);
        Assert.All(host.Errors, e => Assert.StartsWith("Binary read refused", e));

        // One byte under the real size makes the same graph too large in both directions. The
        // limit is set after the loop, so it plays no part in the truncation refusals.
        types.MaxBytes = bytes.Length - 1;
        Assert.Null(BinaryGraph.Read(bytes, types));
        Assert.Null(BinaryGraph.Write(graph, types));
        Assert.Contains(host.Errors, e => e.Contains("more than"));
    }

    [Fact]
    public void A_type_that_is_not_what_the_field_holds_is_refused()
    {
        using var host = new TestHost(null, GameAssembly.Get());
        host.Runtime.MakeCurrent();
        var wide = Fixtures().Allow(typeof(Gadget));
        // a Node whose Next is a Gadget: the names are allowed, the place is not
        var bytes = BinaryGraph.Write(new Node { Name = "n", Next = null }, wide)!;
        var gadget = BinaryGraph.Write(new Gadget(), wide)!;
        // The last zero byte is the null written for Next. Cutting there and appending the Gadget
        // without its five header bytes puts a Gadget where that null stood.
        int nul = Array.LastIndexOf(bytes, (byte)0);
        // Index 6 is the type's position in the table. Alone, Gadget was type 0; in the spliced
        // bytes Node already holds 0, so Gadget has to be 1 for its name to be read as a new
        // entry.
        gadget[6] = 1; // the second type of the forged bytes' table
        var forged = bytes[..nul].Concat(gadget[5..]).ToArray();
        Assert.Null(BinaryGraph.Read(forged, wide));
        Assert.Contains(host.Errors, e => e.Contains("a Gadget where a Node belongs"));
    }

    [Fact]
    public void The_games_list_carries_its_progress_record_and_import_records()
    {
        using var host = new TestHost(null, GameAssembly.Get());
        host.Runtime.MakeCurrent();
        // No Fixtures here: the Utils calls take no list, so this fails if the game's own list
        // loses one of these record types.
        var saved = new SavedGame { Difficulty = 2 };
        saved.Chapters[1].Stars[3] = 3;
        var back = (SavedGame)Utils.RawDeserializeEx(Utils.RawSerializeEx(saved))!;
        Assert.Equal(2, back.Difficulty);
        Assert.Equal(3, back.Chapters[1].Stars[3]);
        var map = new Assets.Scripts.Tiles.PyxelEditTilemap { tileswide = 2, layers = new[] { new Assets.Scripts.Tiles.LayerRefs { name = "front" } } };
        Assert.Equal("front", ((Assets.Scripts.Tiles.PyxelEditTilemap)Utils.RawDeserializeEx(Utils.RawSerializeEx(map))!).layers[0].name);
        var counts = SerializableDictionary<string, int>.New<StringIntDictionary>();
        counts.dictionary["MosquitoKilled"] = 4;
        Assert.Equal(4, ((StringIntDictionary)Utils.RawDeserializeEx(Utils.RawSerializeEx(counts))!).dictionary["MosquitoKilled"]);
        Assert.Empty(host.Errors);
    }
}
