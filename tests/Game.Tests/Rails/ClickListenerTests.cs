/*
 * Runs a whole Runtime with a scripted pointer to check that a tap on a ClickListener's plate
 * presses the interactable object on the plate's parent, and that a pause or a piece of interface
 * on top holds the tap back. The constructor starts the runtime with Finger as its input device
 * and a renderer that draws nothing. Tap moves and presses that finger over two ticks, and
 * Pressable counts what arrives.
 */
using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.AdditionalObjects;
using Engine.Controls;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Game.Tests.Rails;

public class ClickListenerTests : IDisposable
{
    /// <summary>
    /// Only the pointer position and button 0 can change; keys and pads report nothing, so a press
    /// can come from Tap alone.
    /// </summary>
    sealed class Finger : IInputDevice
    {
        public Vector2 Position;
        public bool Down;
        public void Poll() { }
        public bool IsKeyDown(Key key) => false;
        public int GamepadCount => 0;
        public string GamepadName(int index) => "";
        public bool IsPadButtonDown(int pad, PadButton button) => false;
        public float PadAxisValue(int pad, PadAxis axis) => 0;
        public Vector2 MousePosition => Position;
        public bool IsMouseDown(int button) => button == 0 && Down;
    }

    sealed class Pressable : InteractableObj
    {
        public int Pressed;
        public override void Active() { }
        public override void Inactive() { }
        public override void ButtonPressed() => Pressed++;
    }

    /// <summary>
    /// A fresh name for each instance keeps runs from sharing a data folder.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "click-" + Guid.NewGuid().ToString("N"));
    readonly Finger _finger = new();
    readonly Runtime _rt;

    public ClickListenerTests()
    {
        Directory.CreateDirectory(_dir);
        _rt = new Runtime(new RuntimeOptions
        {
            DataDir = _dir, CaptureLog = true, EchoLog = false, Renderer = new NullRenderBackend(), InputDevice = _finger,
            GameAssemblies = [typeof(ClickListener).Assembly],
        });
        // Entity.Create and Time are not told which runtime to use, so this one is made current
        // before the test builds anything.
        _rt.MakeCurrent();
        _rt.Tick(1f / 30);
    }

    public void Dispose()
    {
        _rt.MakeCurrent();
        // The log is closed before the folder is deleted, as an open file can block the delete; a
        // delete that still fails must not fail the test.
        _rt.Log.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Press and release each get a tick of their own, because a change made and undone between two
    /// ticks would not be polled. The button ends up released, so the next Tap is a new press.
    /// </summary>
    void Tap(Vector2 screen)
    {
        _finger.Position = screen;
        _finger.Down = true;
        _rt.Tick(1f / 30);
        _finger.Down = false;
        _rt.Tick(1f / 30);
    }

    [Fact]
    public void ATapOnThePlatePressesItsParentUnlessTheGameIsPaused()
    {
        var cam = Entity.Create("Main Camera");
        cam.Tag = Tags.MainCamera;
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        var lever = Entity.Create("Lever");
        lever.Transform.Position = new Vector3(2, 1, 0);
        var target = lever.AddComponent<Pressable>();
        var plate = Entity.Create("Plate", lever.Transform);
        plate.Layer = Layers.NameToLayer(LayerNames.AdditionalObjects);
        plate.AddComponent<BoxCollider2D>().IsTrigger = true;
        plate.AddComponent<ClickListener>();
        _rt.Tick(1f / 30);

        var on = camera.WorldToScreenPoint(new Vector3(2, 1, 0));
        Tap(on);
        Assert.Equal(1, target.Pressed);
        // beside the plate
        Tap(camera.WorldToScreenPoint(new Vector3(-3, -2, 0)));
        Assert.Equal(1, target.Pressed);
        // paused
        Time.TimeScale = 0f;
        // The same spot is tapped again after the pause and counts then, which shows that the time
        // scale stopped this one.
        Tap(on);
        Time.TimeScale = 1f;
        Assert.Equal(1, target.Pressed);
        Tap(on);
        Assert.Equal(2, target.Pressed);

        // a button of the interface over the plate takes the tap
        var canvas = Entity.Create("Canvas");
        canvas.AddComponent<Engine.UI.Canvas>();
        var button = Entity.Create("Button", canvas.Transform);
        var rect = button.GetComponent<Engine.UI.RectTransform>() ?? button.AddComponent<Engine.UI.RectTransform>();
        // Anchors from 0 to 1 with no extra size stretch the image over the whole canvas, so it
        // covers the plate wherever that lies on the screen.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        button.AddComponent<Engine.UI.Image>();
        _rt.Tick(1f / 30);
        Tap(on);
        Assert.Equal(2, target.Pressed);
    }
}
