/*
 * Checks that instantiating a template gives the copy an array of its own with equal contents, so
 * changing the points of one shape leaves the other alone.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class ClonerTests
{
    [Fact]
    public void Instantiating_a_template_with_array_fields_copies_them()
    {
        var data = Directory.CreateTempSubdirectory("cloner-");
        try
        {
            // The log is captured so that an error logged during cloning fails the test.
            var rt = new Runtime(new RuntimeOptions { ContentRoot = data.FullName, DataDir = data.FullName, CaptureLog = true, EchoLog = false });
            var template = new Entity("Shape");
            var shape = template.AddComponent<ShapeRenderer>();
            shape.Points = new[] { new Vector2(1, 2), new Vector2(3, 4), new Vector2(5, 0) };

            var copy = World.Instantiate(template).GetComponent<ShapeRenderer>()!;

            Assert.Equal(shape.Points, copy.Points);
            Assert.NotSame(shape.Points, copy.Points);
            Assert.Empty(rt.Log.Errors);
        }
        finally { data.Delete(true); }
    }
}
