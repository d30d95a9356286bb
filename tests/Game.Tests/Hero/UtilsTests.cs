/*
 * Checks that Utils.SetGlobalScale picks the local scale that gives a transform the wanted world
 * scale, with and without a parent. Each test creates a Runtime before its first entity and keeps
 * only the log, which is disposed at the end.
 */
using System.Numerics;
using Assets.Scripts.Helpers;
using Engine.Core;

namespace Game.Tests.Hero;

public class UtilsTests
{
    /// <summary>
    /// The local scale is the wanted scale divided by the parent's, axis by axis. In the first row
    /// -1 / 2 = -0.5 and 1 / 2 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 1f, -1f, -0.5f, 0.5f, 1f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f, 1f, -1f, 1f, 1f)]
    public void GlobalScaleIgnoresTheParentsScale(float px, float py, float pz, float wantX, float lx, float ly, float lz)
    {
        using var log = new Runtime(new RuntimeOptions { ContentRoot = Path.GetTempPath(), DataDir = Path.GetTempPath(), CaptureLog = true, EchoLog = false }).Log;
        var parent = Entity.Create("parent");
        parent.Transform.LocalScale = new Vector3(px, py, pz);
        var child = Entity.Create("child", parent.Transform);
        // A starting scale that must be replaced; if it were multiplied in, the first row would
        // give -1.5 instead of -0.5.
        child.Transform.LocalScale = new Vector3(3, 3, 3);
        Utils.SetGlobalScale(child.Transform, new Vector3(wantX, 1, 1));
        Assert.Equal(new Vector3(lx, ly, lz), child.Transform.LocalScale);
        Assert.Equal(new Vector3(wantX, 1, 1), child.Transform.WorldScale);
    }

    [Fact]
    public void WithoutParentTheLocalScaleIsTheWorldScale()
    {
        using var log = new Runtime(new RuntimeOptions { ContentRoot = Path.GetTempPath(), DataDir = Path.GetTempPath(), CaptureLog = true, EchoLog = false }).Log;
        var e = Entity.Create("alone");
        e.Transform.LocalScale = new Vector3(-2, 5, 1);
        Utils.SetGlobalScale(e.Transform, Vector3.One);
        Assert.Equal(Vector3.One, e.Transform.LocalScale);
    }
}
