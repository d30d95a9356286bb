/*
 * Builds the small rig the animation tests share and the tools to read it. Turn joins keys from K
 * and events from Ev into an animation, Arm puts animations on a two-bone rig, and Make converts
 * that data with RigAsset.FromData and hangs it on a new entity. Make needs a current runtime, so
 * tests create one first. Record and the Near methods then check notices and numbers.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Animation;

/// <summary>Small rigs built in code, and a runtime per test.</summary>
static class RigKit
{
    /// <summary>
    /// The content is the repository's own, while the data folder gets a fresh name per call so
    /// that tests do not share one. CaptureLog lets tests read the errors; the caller shuts the
    /// runtime down.
    /// </summary>
    public static Runtime NewRuntime(IRenderBackend? renderer = null) => new(new RuntimeOptions
    {
        ContentRoot = ContentStore.FindContentRoot(),
        DataDir = Path.Combine(Path.GetTempPath(), "rig-tests-" + Guid.NewGuid().ToString("N")),
        CaptureLog = true,
        EchoLog = false,
        Renderer = renderer,
    });

    /// <summary>
    /// No curve or step is set, so the value runs straight between two keys: halfway from 0 to 90
    /// is 45.
    /// </summary>
    public static FloatKey K(float time, float value) => new() { Time = time, Value = value };

    /// <summary>An animation turning bone "arm" from <paramref name="from"/> to <paramref name="to"/> degrees.</summary>
    public static AnimationData Turn(string name, float duration, float from, float to, params EventKey[] events) => new()
    {
        Name = name,
        Duration = duration,
        Bones = { new BoneTimelineData { Bone = "arm", Rotate = new() { K(0, from), K(duration, to) } } },
        Events = events.ToList(),
    };

    public static EventKey Ev(float time, string name, int i = 0, float f = 0, string? s = null) => new() { Time = time, Name = name, Int = i, Float = f, String = s };

    /// <summary>A root with one child bone "arm" (one unit long) carrying a box in slot "arm".</summary>
    public static RigData Arm(params AnimationData[] animations) => new()
    {
        Name = "Arm",
        Bones = { new BoneData { Name = "root" }, new BoneData { Name = "arm", Parent = "root", Length = 1 } },
        Slots = { new SlotData { Name = "arm", Bone = "arm", Attachment = "box" } },
        Skins = { new SkinData { Name = "default", Attachments = { new AttachmentData { Slot = "arm", Name = "box", Kind = AttachmentKind.Box, X = 0.5f, Width = 1, Height = 0.2f } } } },
        Animations = animations.ToList(),
    };

    public static Rig Make(RigData data, string name = "Rig")
    {
        var e = Entity.Create(name);
        var rig = e.AddComponent<Rig>();
        rig.Data = RigAsset.FromData(data);
        return rig;
    }

    public static Rig Make(params AnimationData[] animations) => Make(Arm(animations));

    /// <summary>
    /// The bone's own rotation in degrees, apart from any turn or mirroring of the entity.
    /// </summary>
    public static float ArmAngle(this Rig rig) => rig.FindBone("arm")!.Rotation;

    /// <summary>Records every notice of a rig as text ("start a", "complete a", "event a Hit").</summary>
    public static List<string> Record(Rig rig)
    {
        // The handlers are attached in this call, so it has to come before SetAnimation or the
        // start notice is missed; the list keeps the order in which notices came.
        var log = new List<string>();
        rig.AnimationStarted += e => log.Add("start " + e.AnimationName);
        rig.AnimationInterrupted += e => log.Add("interrupt " + e.AnimationName);
        rig.AnimationEnded += e => log.Add("end " + e.AnimationName);
        rig.AnimationCompleted += e => log.Add("complete " + e.AnimationName);
        rig.AnimationEvent += (e, ev) => log.Add($"event {e.AnimationName} {ev.Name}");
        return log;
    }

    /// <summary>
    /// A NaN fails too, as it does not compare as less than or equal to anything.
    /// </summary>
    public static void Near(float expected, float actual, float tolerance = 1e-3f)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
