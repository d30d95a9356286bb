/*
 * Checks BezierSpline on rails small enough to work out on paper: where points and velocities
 * fall, how handles follow a moved point, how a chain closes and grows, and what becomes of a
 * malformed one. Most tests write points, modes and loop straight into the component through
 * Spline or TwoCurves, call its methods and compare by distance with Near. The two tests that load
 * scene text start a host of their own, so the errors they read come from that load. xUnit builds
 * the class anew for each test case, so the shared Host carries nothing over.
 */
using System.Numerics;
using Assets.Scripts.Rails;
using Engine.Testing;

namespace Game.Tests.Rails;

public class BezierSplineTests : IDisposable
{
    readonly TestHost Host = new(null, typeof(BezierSpline).Assembly);

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Sets the fields directly instead of going through Loop or SetControlPoint, so no joint rule
    /// moves the points before the test does. A valid chain of n curves has 3n + 1 points and n + 1
    /// modes, one mode for each joint.
    /// </summary>
    BezierSpline Spline(Vector3[] points, BezierControlPointMode[] modes, bool loop = false)
    {
        var s = Host.Create("Rail").AddComponent<BezierSpline>();
        s.points = points;
        s.modes = modes;
        s.loop = loop;
        return s;
    }

    /// <summary>
    /// The joint is points[3] at (3, 0); its handles (2, 1) and (4, -1) start as mirror images
    /// through it. The x values are evenly spaced, so x is 6t over the whole rail, which makes the
    /// expected numbers easy to derive.
    /// </summary>
    BezierSpline TwoCurves(BezierControlPointMode middle = BezierControlPointMode.Free) => Spline(
        [new(0, 0, 0), new(1, 1, 0), new(2, 1, 0), new(3, 0, 0), new(4, -1, 0), new(5, -1, 0), new(6, 0, 0)],
        [BezierControlPointMode.Free, middle, BezierControlPointMode.Free]);

    /// <summary>
    /// A NaN distance is not less than eps, so a broken coordinate fails here too.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Values of t outside 0 to 1 give the nearest end. For 0.25 the chain position is 0.25 · 2 =
    /// 0.5, the middle of the first curve: x = (0 + 3·1 + 3·2 + 3) / 8 = 1.5 and y = (0 + 3·1 + 3·1
    /// + 0) / 8 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-3f, 0f, 0f)]
    [InlineData(1f, 6f, 0f)]
    [InlineData(7f, 6f, 0f)]
    [InlineData(0.5f, 3f, 0f)]
    [InlineData(0.25f, 1.5f, 0.75f)]
    public void PointsAlongTwoCurves(float t, float x, float y) => Near(new Vector3(x, y, 0), TwoCurves().GetPoint(t));

    [Fact]
    public void JustBeforeTheMiddleJointIsTheEndOfTheFirstCurveAndTheLastCurveIsNeverPassed()
    {
        var s = TwoCurves();
        Near(new Vector3(3, 0, 0), s.GetPoint(0.49999f), 1e-3f);
        // t*count rounds up onto a curve that does not exist
        var three = Spline([new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0), new(5, 0, 0), new(6, 0, 0), new(7, 0, 0), new(8, 0, 0), new(9, 0, 0)],
            [0, 0, 0, 0]);
        // Lowering the bit pattern of 1 by one gives the largest float below 1, so t is as near
        // the end as it can be without reaching it and must still land on the third curve.
        float below = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(1f) - 1);
        Assert.True(float.IsFinite(three.GetPoint(below).X));
        Near(new Vector3(9, 0, 0), three.GetPoint(below), 1e-3f);
    }

    [Fact]
    public void VelocityIsInWorldSpaceAndReversedForNegativeT()
    {
        var s = TwoCurves();
        // Moved and scaled so that a result left in local space shows: the joint (3, 0) must come
        // out at (10 + 2·3, 5) = (16, 5).
        s.Transform.Position = new Vector3(10, 5, 0);
        s.Transform.LocalScale = new Vector3(2, 2, 1);
        Near(new Vector3(10, 5, 0), s.GetPoint(0));
        Near(new Vector3(16, 5, 0), s.GetPoint(0.5f));
        // the first handle's slope, 3·(p1 − p0), scaled but not moved
        Near(new Vector3(6, 6, 0), s.GetVelocity(0));
        // Zero is not in the list because −0 equals 0, so its sign cannot ask for the reversed
        // direction.
        foreach (var t in new[] { 0.1f, 0.5f, 0.8f, 1f })
            Near(-s.GetVelocity(t), s.GetVelocity(-t));
        Near(Vector3.Normalize(new Vector3(6, 6, 0)), s.GetDirection(0));
    }

    [Fact]
    public void JointRulesWhenAPointMoves()
    {
        // a joint carries its handles along
        var s = TwoCurves();
        // The joint rises by 2, so both handles must rise by 2: (2, 1) to (2, 3) and (4, -1) to
        // (4, 1).
        s.SetControlPoint(3, new Vector3(3, 2, 0));
        Near(new Vector3(2, 3, 0), s.points[2]);
        Near(new Vector3(4, 1, 0), s.points[4]);
        // an open chain's first joint moves only the handle after it
        s.SetControlPoint(0, new Vector3(0, 1, 0));
        Near(new Vector3(1, 2, 0), s.points[1]);

        // free: the opposite handle stays
        s = TwoCurves();
        s.SetControlPoint(2, new Vector3(2, 3, 0));
        Near(new Vector3(4, -1, 0), s.points[4]);

        // mirrored: the opposite handle is the mirror image through the joint
        s = TwoCurves(BezierControlPointMode.Mirrored);
        // The image through the joint is 2·(3, 0) − (1, 2) = (5, -2).
        s.SetControlPoint(2, new Vector3(1, 2, 0));
        Near(new Vector3(5, -2, 0), s.points[4]);

        // aligned: the opposite handle turns onto the line and keeps its own length
        s = TwoCurves(BezierControlPointMode.Aligned);
        // The line from (1, 0) through the joint runs along +x, and the opposite handle was √2
        // away from the joint at (4, -1), so it ends at 3 + √2.
        s.SetControlPoint(2, new Vector3(1, 0, 0));
        Near(new Vector3(3 + MathF.Sqrt(2), 0, 0), s.points[4]);
        // a handle lying on its joint gives no direction: the other stays put and finite
        s.SetControlPoint(2, new Vector3(3, 0, 0));
        Near(new Vector3(3 + MathF.Sqrt(2), 0, 0), s.points[4]);

        // the ends of an open chain are never enforced, whatever their mode
        s = Spline([new(0, 0, 0), new(1, 1, 0), new(2, 1, 0), new(3, 0, 0)], [BezierControlPointMode.Mirrored, BezierControlPointMode.Mirrored]);
        // Point 1 is the handle of the first joint, which has no handle on its other side; point 2
        // belongs to the far joint and must keep its place.
        s.SetControlPoint(1, new Vector3(1, 5, 0));
        Near(new Vector3(2, 1, 0), s.points[2]);
    }

    [Fact]
    public void ClosingTheChainAndAddingCurves()
    {
        var s = TwoCurves(BezierControlPointMode.Free);
        // Written into the array directly, so only setting Loop can carry this mode over to the
        // last joint.
        s.modes[0] = BezierControlPointMode.Mirrored;
        s.Loop = true;
        Near(s.points[0], s.points[6]);
        Assert.Equal(BezierControlPointMode.Mirrored, s.modes[2]);
        // the closed joint's handle before it (index last − 1) is re-aimed when points[1] moves
        s.SetControlPoint(1, new Vector3(1, 2, 0));
        // The closed joint stays at the origin, so the mirror image of (1, 2) is (-1, -2).
        Near(new Vector3(-1, -2, 0), s.points[5]);
        Assert.True(s.Loop);

        var d = Host.Create("Rail").AddComponent<BezierSpline>();
        // Neighbouring curves share a joint, so one more curve brings three points and one mode: 4
        // points become 7.
        d.AddCurve();
        Assert.Equal(7, d.ControlPointCount);
        Assert.Equal(2, d.CurveCount);
        Near(new Vector3(7, 0, 0), d.points[6]);
        Assert.Equal(3, d.modes.Length);
        d.Reset();
        Assert.Equal(4, d.ControlPointCount);
    }

    /// <summary>
    /// Three points are too few for one curve, seven need three modes, and five do not fit 3n + 1.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(7, 2)]
    [InlineData(5, 2)]
    public void AMalformedChainIsRefusedAtLoadAndStaysInert(int points, int modes)
    {
        using var host = new TestHost(null, typeof(BezierSpline).Assembly);
        var pts = string.Join(", ", Enumerable.Range(0, points).Select(i => $"[{i}, 0]"));
        var ms = string.Join(", ", Enumerable.Repeat("\"Free\"", modes));
        host.LoadSceneText($$"""
            {"entities": [{"name": "Rail", "position": [2, 3], "components": [
              {"type": "Assets.Scripts.Rails.BezierSpline", "points": [{{pts}}], "modes": [{{ms}}]}]}]}
            """);
        var s = host.Find("Rail")!.GetComponent<BezierSpline>()!;
        Assert.Contains(host.Errors, e => e.Contains("rail refused"));
        Assert.False(s.IsValid);
        // A refused rail answers with its entity's own position and no velocity, so whatever
        // follows it gets finite values.
        Near(new Vector3(2, 3, 0), s.GetPoint(0.5f));
        Assert.Equal(Vector3.Zero, s.GetVelocity(0.5f));
    }

    [Fact]
    public void SceneDataFormAndTheDecorator()
    {
        using var host = new TestHost(null, typeof(BezierSpline).Assembly);
        // The Replace at the end gives the item the id that the decorator's three refs name.
        host.LoadSceneText("""
            {"entities": [
              {"name": "Item"},
              {"name": "Rail", "id": "rail", "components": [
                {"type": "Assets.Scripts.Rails.BezierSpline", "points": [[0, 0], [1, 0], [2, 0], [3, 0]], "modes": ["Aligned", "Mirrored"]}]},
              {"name": "Decor", "components": [
                {"type": "Assets.Scripts.Rails.SplineDecorator", "spline": {"ref": "rail", "component": "Assets.Scripts.Rails.BezierSpline"},
                 "frequency": 2, "items": [{"ref": "item"}, {"ref": "item"}, {"ref": "item"}]}]}
            ]}
            """.Replace("{\"name\": \"Item\"}", "{\"name\": \"Item\", \"id\": \"item\"}"));
        Assert.Empty(host.Errors);
        var s = host.Find("Rail")!.GetComponent<BezierSpline>()!;
        // Point 3 is the second joint, so it answers with the second mode.
        Assert.Equal(BezierControlPointMode.Mirrored, s.GetControlPointMode(3));
        var decor = host.Find("Decor")!.Transform;
        Assert.Equal(6, decor.ChildCount);
        // Frequency 2 times 3 items makes 6 copies. They are spread from end to end, 1/5 of t
        // apart, and x is 3t on this rail, which gives steps of 0.6.
        for (int i = 0; i < 6; i++) Assert.Equal(i * 0.6f, decor.GetChild(i).Position.X, 4);
    }
}
