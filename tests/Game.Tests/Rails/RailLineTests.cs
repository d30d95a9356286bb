/*
 * Checks how a rail becomes something to draw. LinePolygon turns a row of points into a ribbon
 * mesh; BezierLineRender samples a BezierSpline, cuts the samples at sharp joints, makes a
 * separate ribbon entity for each piece, sets caps at the cuts and free ends, and shifts its
 * material copies over time. The first tests call the static builders with numbers that can be
 * checked by hand. The later ones go through Line, which fills in an inactive rail and wakes it
 * once everything is set.
 */
using System.Numerics;
using Assets.Scripts.Rails;
using Engine.Core;
using Engine.Rendering;
using Engine.Testing;

namespace Game.Tests.Rails;

public class RailLineTests : IDisposable
{
    readonly TestHost Host = new(null, typeof(BezierLineRender).Assembly);

    public void Dispose() => Host.Dispose();

    [Fact]
    public void ARibbonOfThreePoints()
    {
        // The 0.1 is the distance from the line to each side, so the ribbon is 0.2 wide. Each
        // point gives two vertices, point i owning 2i and 2i + 1.
        var mesh = LinePolygon.CreateMesh([new(0, 0), new(1, 0), new(2, 0)], 0.1f);
        // Two segments of two triangles each; neighbouring segments share the vertex pair of the
        // point between them.
        Assert.Equal([0, 1, 2, 2, 1, 3, 2, 3, 4, 4, 3, 5], mesh.Triangles);
        var uv = mesh.UV;
        Assert.Equal(new Vector2(2, 1), uv[4]);
        Assert.Equal(new Vector2(2, 0), uv[5]);
        Assert.Equal(new Vector2(0, 1), uv[0]);
        // (x, 0, y); the first side lies below a line going along +x
        var v = mesh.Vertices;
        Assert.Equal(new Vector3(1, 0, -0.1f), v[2]);
        Assert.Equal(new Vector3(1, 0, 0.1f), v[3]);
        // a later build gets arrays of its own
        LinePolygon.CreateMesh([new(0, 0), new(5, 0)], 0.1f);
        Assert.Equal(new Vector2(2, 0), mesh.UV[5]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void FewerThanTwoPointsGiveTheEmptyMesh(int n)
    {
        // A single point has no direction to offset from. The vertex builder answers null, while
        // CreateMesh turns that case into a mesh without vertices.
        var mesh = LinePolygon.CreateMesh(new Vector2[n], 0.1f);
        Assert.Equal(0, mesh.VertexCount);
        Assert.Null(LinePolygon.CreateLineVerticies(new Vector2[n], 0.1f));
    }

    [Fact]
    public void ASharpTurnIsMitredAndParallelEdgesMeetHalfway()
    {
        // from the first direction (+x) the line turns back on itself at more than 2 radians
        var v = LinePolygon.CreateLineVerticies([new(0, 0), new(1, 0), new(0, 0.5f)], 0.1f)!;
        // The turn is atan2(0.5, -1), about 2.68 radians, so it falls under the sharp case. The
        // pair worked out next is the plain offset at that angle, which the middle point must not
        // get.
        var back = MathF.Atan2(0.5f, -1f);
        var plain = LinePolygon.CalculateUpDownPoints(new Vector2(1, 0), MathF.Sin(back), MathF.Cos(back), 0.1f);
        Assert.NotEqual(plain[0], v[2]);
        // the mitre lies on both offset edges: the first one below the first segment
        Assert.Equal(-0.1f, v[2].Y, 4);

        // Two upright edges at x = 0 and x = 2 have no crossing to compute, so each result is the
        // middle of the matching ends, at x = 1.
        var a = new[] { new Vector2(0, -1), new Vector2(0, 1) };
        var b = new[] { new Vector2(2, -1), new Vector2(2, 1) };
        var mid = LinePolygon.CalculateMidiumPoint(a, b, 0, 1, 0, 1);
        Assert.Equal(new Vector2(1, -1), mid[0]);
        Assert.Equal(new Vector2(1, 1), mid[1]);
    }

    static BezierSpline Rail(Entity e, Vector3[] points, BezierControlPointMode[] modes, bool loop = false)
    {
        var s = e.AddComponent<BezierSpline>();
        s.points = points;
        s.modes = modes;
        s.loop = loop;
        return s;
    }

    [Fact]
    public void AStraightRailIsSampledAtHalvedSteps()
    {
        // On this rail x equals t, so the samples show the steps. Each step tries the whole rest
        // and halves it until it is no longer than 0.35: 1 becomes 0.25, the remaining 0.75
        // becomes 0.1875, 0.5625 becomes 0.28125, and the last 0.28125 fits as it is.
        var s = Rail(Host.Create("Rail"), [new(0, 0, 0), new(1 / 3f, 0, 0), new(2 / 3f, 0, 0), new(1, 0, 0)], [0, 0]);
        var samples = BezierLineRender.Sample(s);
        Assert.Equal(new[] { 0f, 0.25f, 0.4375f, 0.71875f, 1f }, samples.Select(p => MathF.Round(p.X, 5)));

        var ring = Rail(Host.Create("Ring"), [new(0, 0, 0), new(0, 2, 0), new(2, 2, 0), new(2, 0, 0), new(2, -2, 0), new(0, -2, 0), new(0, 0, 0)], [0, 0, 0], loop: true);
        var round = BezierLineRender.Sample(ring);
        // Compared exactly, as a gap between the last and first sample would leave the ring open.
        Assert.Equal(round[0], round[^1]);
        for (int i = 1; i < round.Count; i++) Assert.True(Vector2.Distance(round[i], round[i - 1]) <= 0.35f + 1e-4f);
    }

    (BezierLineRender Line, Entity Rail) Line(BezierControlPointMode middle, BezierControlPointMode second, Vector3[]? points = null)
    {
        var cap = Host.Create("Cap");
        cap.SetActive(false);
        var e = Entity.Create("Rail");
        // Kept inactive until the spline, cap and materials are set, so the line is not built from
        // half-filled fields.
        e.SetActive(false);
        e.Transform.LocalScale = new Vector3(2, 2, 1);
        Rail(e, points ?? [new(0, 0, 0), new(1, 1, 0), new(2, 1, 0), new(3, 0, 0), new(4, 1, 0), new(5, 1, 0), new(6, 0, 0), new(7, 1, 0), new(8, 1, 0), new(9, 0, 0)],
            [BezierControlPointMode.Free, middle, second, BezierControlPointMode.Free]);
        var line = e.AddComponent<BezierLineRender>();
        line.LineEndPrefab = cap;
        line.Materials = [new Material { MainTexture = new Engine.Content.Texture() }, new Material(), new Material()];
        e.SetActive(true);
        Host.Step();
        return (line, e);
    }

    /// <summary>
    /// Ribbons have no parent, so the rail's children are its caps alone.
    /// </summary>
    static int Caps(Entity rail) => rail.Transform.ChildCount;

    /// <summary>
    /// The points form a corner at both inner joints in every row, so the mode decides: a Free
    /// joint cuts, an Aligned or Mirrored one does not. With k cuts there are k + 1 ribbons and k +
    /// 2 caps, two of them at the free ends.
    /// </summary>
    [Theory]
    [InlineData(BezierControlPointMode.Aligned, BezierControlPointMode.Mirrored, 1, 2)]
    [InlineData(BezierControlPointMode.Free, BezierControlPointMode.Aligned, 2, 3)]
    [InlineData(BezierControlPointMode.Free, BezierControlPointMode.Free, 3, 4)]
    public void EverySharpJointCutsTheLineAndGetsACap(BezierControlPointMode a, BezierControlPointMode b, int ribbons, int caps)
    {
        var (line, rail) = Line(a, b);
        Assert.Equal(ribbons, line.Ribbons.Count);
        Assert.Equal(caps, Caps(rail));
        foreach (var r in line.Ribbons)
        {
            Assert.Equal(BezierLineRender.RibbonName, r.Name);
            Assert.Null(r.Transform.Parent);
            var mesh = r.GetComponent<MeshFilter>()!.SharedMesh!;
            Assert.True(mesh.VertexCount >= 4);
            // the ribbon's (x, 0, y) vertices stand up in the view plane
            var w = r.Transform.TransformPoint(mesh.Vertices[0]);
            Assert.Equal(0f, w.Z, 4);
        }
        // caps show at world scale 1 under a scaled rail
        foreach (var c in rail.Transform.Children) Assert.Equal(1f, c.WorldScale.X, 4);
        // the first free end's cap lies 0.1 beyond the line's start
        Assert.Equal(-0.1f / MathF.Sqrt(2), rail.Transform.GetChild(0).Position.X, 2);
    }

    [Fact]
    public void AJointWhoseNearestSampleComesBeforeThePreviousCutIsSkipped()
    {
        // the rail runs out to (6, 0) and comes back: the second sharp joint lies by the start
        var (line, _) = Line(BezierControlPointMode.Free, BezierControlPointMode.Free,
            [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0), new(5, 0, 0), new(0.05f, 0, 0), new(1, 0.5f, 0), new(2, 0.5f, 0), new(3, 0.5f, 0)]);
        // Cuts have to advance along the samples. The joint at (0.05, 0) is nearest to a sample at
        // the very start, before the cut made at (3, 0), so it is passed over with a log line and
        // not an error.
        Assert.Contains(Host.Log.Lines, l => l.Contains("skipped"));
        Assert.NotEmpty(line.Ribbons);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void TheThirdLayerScrollsAndTheOthersSway()
    {
        var (line, _) = Line(BezierControlPointMode.Aligned, BezierControlPointMode.Aligned);
        var copies = line.MaterialCopies;
        Assert.Equal(3, copies.Count);
        // The ribbons share one copy of the first material, so a single offset change moves them
        // all together.
        Assert.All(line.Ribbons, r => Assert.Same(copies[0], r.GetComponent<MeshRenderer>()!.MaterialAt(0)));
        float x = copies[2].MainTextureOffset.X;
        // Thirty steps are one second, and the third layer moves by 1 in that time.
        Host.Step(30);
        Assert.Equal(x + 1f, copies[2].MainTextureOffset.X, 2);
        float t = Engine.Timing.Time.GameTime;
        // The second layer follows a sine of the game time, so its offset stays between -1 and 1
        // and does not grow; one decimal is enough for the comparison.
        Assert.Equal(MathF.Sin(2f + 0.5f * t), copies[1].MainTextureOffset.X, 1);
        // an offset past the picture's edge only shows on a picture that wraps
        Assert.True(copies[0].MainTexture!.Repeat);
    }
}
