/*
 * Tests what scene text turns into: entities with their fields, references and places, and a log
 * line for data that cannot be read while the rest still loads. One fixture scene, holding good
 * and bad entries side by side, serves both the loading test and the cloning test. The remaining
 * tests cover the math helpers at their edge cases and the random numbers, which must start over
 * with each loaded scene.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Core;

public class SceneDataTests
{
    /// <summary>
    /// References go by id, or by id and child name as in "b/Kid". Entity A points forward to b,
    /// which is declared after it, so references can only be resolved once the entities exist.
    /// </summary>
    const string Scene = """
    { "entities": [
      { "name": "A", "id": "a", "tag": "Player", "layer": "Map", "position": [1, 2, 3], "rotation": 90, "scale": [-1, 1],
        "components": [ { "type": "Plain", "Counter": 5, "Numbers": [1, 2, 3], "Other": { "ref": "b" }, "OtherPlain": { "ref": "b" },
                          "_hidden": 2.5, "Kind": "Circle", "Offset": [0.5, 1], "Tint": "#FF000080", "Nested": { "A": 4, "B": "x" } } ] },
      { "name": "B", "id": "b", "components": [ { "type": "Plain", "Counter": 1, "NoSuchField": 3, "Kind": "Hexagon" },
                                                 { "type": "NoSuchComponent" } ],
        "children": [ { "name": "Kid" } ] },
      { "name": "C", "components": [ { "type": "Plain", "Other": { "ref": "b/Kid" }, "OtherPlain": { "ref": "missing" } } ] }
    ] }
    """;

    [Fact]
    public void Fields_references_enums_vectors_and_records_are_read_and_bad_data_is_logged()
    {
        using var h = Hosts.New();
        h.LoadSceneText(Scene, "Fixture");
        var a = h.Find("A")!;
        var b = h.Find("B")!;
        var pa = a.GetComponent<Plain>()!;
        Assert.Equal("Player", a.Tag);
        Assert.Equal(Layers.NameToLayer("Map"), a.Layer);
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.Equal(90, a.Transform.EulerAngles.Z, 2);
        Assert.Equal(-1, a.Transform.LocalScale.X);
        Assert.Equal(5, pa.Counter);
        Assert.Equal(new[] { 1, 2, 3 }, pa.Numbers);
        Assert.Same(b, pa.Other);
        Assert.Same(b.GetComponent<Plain>(), pa.OtherPlain);
        Assert.Equal(2.5f, pa.Hidden);
        Assert.Equal(ShapeKind.Circle, pa.Kind);
        // Two numbers fill X and Y of a Vector3, and Z stays 0.
        Assert.Equal(new Vector3(0.5f, 1, 0), pa.Offset);
        // The last two hex digits are the alpha: 80 is 128, and 128 / 255 is about 0.502, which
        // rounds to 0.50.
        Assert.Equal(0.5f, pa.Tint.A, 2);
        Assert.Equal(4, pa.Nested.A);
        Assert.Equal("x", pa.Nested.B);
        var pc = h.Find("C")!.GetComponent<Plain>()!;
        Assert.Equal("Kid", pc.Other!.Name);
        Assert.Null(pc.OtherPlain);

        // the bad pieces are logged with the file and the field; the rest of their objects loaded
        Assert.Equal(1, b.GetComponent<Plain>()!.Counter);
        Assert.Contains(h.Errors, l => l.Contains("Fixture") && l.Contains("NoSuchField"));
        Assert.Contains(h.Errors, l => l.Contains("Hexagon"));
        Assert.Contains(h.Errors, l => l.Contains("NoSuchComponent"));
        Assert.Contains(h.Errors, l => l.Contains("missing"));
    }

    /// <summary>
    /// Each value is raw JSON put in behind its key, so texts carry their own quotes.
    /// </summary>
    [Theory]
    [InlineData("layer", "2.5")]
    [InlineData("layer", "true")]
    [InlineData("position", "[\"a\", 1]")]
    [InlineData("position", "[]")]
    [InlineData("rotation", "\"up\"")]
    [InlineData("scale", "[1, \"big\"]")]
    [InlineData("position", "\"here\"")]
    public void A_bad_place_or_layer_is_logged_with_its_key_and_the_rest_of_the_scene_loads(string key, string value)
    {
        using var h = Hosts.New();
        // With two dollar signs only double braces insert a value, so the single braces stay as
        // JSON.
        h.LoadSceneText($$"""{ "entities": [ { "name": "Odd", "{{key}}": {{value}}, "components": [ { "type": "Plain", "Counter": 2 } ] }, { "name": "Next" } ] }""", "Odd");
        var odd = h.Find("Odd")!;
        Assert.Equal(2, odd.GetComponent<Plain>()!.Counter);
        Assert.NotNull(h.Find("Next"));
        var p = odd.Transform.Position;
        // A half-read vector must not leave NaN or infinity in the place.
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
        // An empty list has to load like the others, but this test does not ask for a log line.
        if (value != "[]") Assert.Contains(h.Errors, l => l.Contains("Odd") && l.Contains(key));
    }

    [Fact]
    public void A_broken_file_is_logged_and_loads_nothing()
    {
        using var h = Hosts.New();
        // Text that cannot be parsed gives null and a logged error, not an exception.
        Assert.Null(SceneFile.FromText("{ not json", "Broken"));
        Assert.Contains(h.Errors, l => l.Contains("Broken"));
        Assert.False(h.LoadScene("No/Such/Scene"));
    }

    [Fact]
    public void Cloning_copies_scene_data_deeply_and_remaps_inner_references()
    {
        using var h = Hosts.New();
        h.LoadSceneText(Scene);
        var b = h.Find("B")!;
        // Added after loading, so the clone has to copy the live state and not the scene text.
        var kidPlain = b.Transform.Find("Kid")!.Entity.AddComponent<Plain>();
        kidPlain.Other = b;          // points inside the tree
        kidPlain.OtherPlain = h.Find("A")!.GetComponent<Plain>(); // points outside
        kidPlain.Numbers.Add(9);
        var clone = World.Instantiate(b);
        var cloneKid = clone.Transform.Find("Kid")!.Entity.GetComponent<Plain>()!;
        Assert.Same(clone, cloneKid.Other);
        Assert.Same(kidPlain.OtherPlain, cloneKid.OtherPlain);
        // The 9 was added at run time and must arrive once, in a list of the clone's own.
        Assert.Equal(new[] { 9 }, cloneKid.Numbers);
        Assert.NotSame(kidPlain.Numbers, cloneKid.Numbers);
        Assert.NotSame(kidPlain.Nested, cloneKid.Nested);
    }

    [Fact]
    public void Math_helpers_never_throw_or_give_nan()
    {
        // The lower bound 3 is above the upper bound 1. Math.Clamp would throw here; this one
        // gives the lower bound.
        Assert.Equal(3, Mathx.Clamp(5, 3, 1));
        Assert.Equal(1f, Mathx.Sign(0));
        Assert.Equal(0f, Mathx.SignOrZero(0));
        Assert.Equal(Vector2.Zero, Mathx.SafeNormalize(Vector2.Zero));
        // The plain difference is 350, and the short way round is -10.
        Assert.Equal(-10, Mathx.DeltaAngle(10, 360), 3);
        // Both ends are equal, so a plain division would be 3 / 0.
        Assert.Equal(0, Mathx.InverseLerp(2, 2, 5));
        // Both keys have slope 1, which makes the curve the straight line from (0, 0) to (1, 1);
        // past the last key it holds that key's value.
        var curve = new AnimationCurve(new Keyframe(0, 0, 1, 1), new Keyframe(1, 1, 1, 1));
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 3);
        Assert.Equal(1f, curve.Evaluate(7));
        float v = 0;
        // A time step of 0 must not end in a division by it.
        Assert.False(float.IsNaN(Mathx.SmoothDamp(0, 10, ref v, 0.3f, 5f, 0)));
        var r = new RandomSource(3);
        // The integer range leaves out its upper end, so 0 to 3 draws 0, 1 or 2.
        for (int i = 0; i < 200; i++) { Assert.InRange(r.Range(0, 3), 0, 2); Assert.InRange(r.Range(0f, 1f), 0f, 1f); }
    }

    [Fact]
    public void A_seeded_run_draws_the_same_numbers_in_each_scene_whatever_it_drew_before()
    {
        using var h = Hosts.New();
        h.LoadSceneText("""{ "entities": [] }""", "First");
        // ToArray draws the numbers now; left lazy, they would be drawn only at the comparison.
        var first = Enumerable.Range(0, 4).Select(_ => h.Runtime.Random.Range(0, 1000)).ToArray();
        // One extra draw moves the sequence on, so the second scene matches only if loading seeds
        // it again.
        h.Runtime.Random.Range(0, 1000);
        h.LoadSceneText("""{ "entities": [] }""", "Second");
        Assert.Equal(first, Enumerable.Range(0, 4).Select(_ => h.Runtime.Random.Range(0, 1000)));
    }
}
