/*
 * Checks what decides the look and place of a drawn sprite: its material and shader, the scene's
 * lights, the draw order and the camera's mapping between world and window. The drawing tests set
 * up a Host with a camera, run a frame and read tints and order from h.Device.Scene; the others
 * ask the objects directly. A renderer's SharedMaterial is the common object, while reading its
 * Material creates a copy for that renderer alone, so which of the two a test writes to decides
 * who sees the change.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Presentation;

public class MaterialAndCameraTests
{
    static Sprite Square() => new(Texture.FromPixels("sq", 64, 64, new byte[64 * 64 * 4]), new Rect(0, 0, 64, 64), new Vector2(0.5f), 64);

    const string Flash = """
        {"shader": "Sprites/Default", "colors": {"_Color": "#FFFFFFFF", "_Black": "#000000FF"}, "floats": {"_Alpha": 1},
         "vectors": {"_FirstPosition": [1, 2]}, "offsets": {"_MainTex": [0.5, 0]}, "renderQueue": 3001}
        """;

    [Fact]
    public void Writing_one_renderers_material_leaves_the_shared_material_and_the_other_renderer_alone()
    {
        using var h = new Host(x => x.Write("Materials/Flash.mat", Flash));
        var shared = Assets.Load<Material>("Materials/Flash")!;
        Assert.Same(shared, Assets.Load<Material>("Materials/Flash"));
        Assert.Equal(new Vector4(1, 2, 0, 0), shared.GetVector("_FirstPosition"));
        Assert.Equal(new Vector2(0.5f, 0), shared.MainTextureOffset);
        Assert.Equal(3001, shared.RenderQueue);

        var a = h.Make<SpriteRenderer>("A"); a.SharedMaterial = shared;
        var b = h.Make<SpriteRenderer>("B"); b.SharedMaterial = shared;
        // The first read of Material makes A's own copy; later reads return the same one, so both
        // writes land on it.
        a.Material.SetColor("_Black", new Color(1, 1, 1, 1));
        a.Material.Color = new Color(1, 1, 1, 0.5f);

        Assert.True(a.HasMaterialInstance);
        Assert.NotSame(shared, a.Material);
        Assert.Same(shared, a.Material.Source);
        Assert.Equal(Color.Black, shared.GetColor("_Black"));
        Assert.Equal(1f, shared.Color.A);
        Assert.Same(shared, b.ActiveMaterial);
        Assert.False(b.HasMaterialInstance);
        // the copy keeps what it was copied with
        Assert.Equal(3001, a.Material.RenderQueue);
        Assert.Equal(new Vector4(1, 2, 0, 0), a.Material.GetVector("_FirstPosition"));

        // a clone shares the shared material, not the instance
        var clone = World.Instantiate(a.Entity).GetComponent<SpriteRenderer>()!;
        // Instantiate passes on the shared material, so A's changed colours don't reach the clone.
        Assert.Same(shared, clone.SharedMaterial);
        Assert.False(clone.HasMaterialInstance);
    }

    [Fact]
    public void Shaders_are_found_by_name_and_give_their_defaults()
    {
        using var h = new Host();
        var m = new Material(Shader.Find("Custom/UI-Saturated"));
        Assert.Equal(1f, m.GetFloat("_Brightness"));
        m.SetFloat("_Brightness", 1.4f);
        Assert.Equal(1.4f, m.GetFloat("_Brightness"));
        Assert.True(m.HasProperty("_Brightness"));
        Assert.Equal("Custom/UI-Saturated", m.Shader.Name);

        Assert.Null(Shader.Find("No/Such"));
        // An unknown name doesn't throw: the material keeps the name it was asked for, takes the
        // default shader and leaves an error in the log.
        var odd = new Material("No/Such");
        Assert.Equal("No/Such", odd.ShaderName);
        Assert.Equal(Shader.DefaultName, odd.Shader.Name);
        Assert.Contains(h.Rt.Log.Errors, l => l.Contains("No/Such"));
    }

    [Fact]
    public void Bad_material_entries_are_logged_and_the_rest_loads()
    {
        using var h = new Host(x => x.Write("Materials/Odd.mat", """{"colors": {"_Color": "green", "_Black": "#FF0000FF"}, "floats": {"_Alpha": "x"}}"""));
        var m = Assets.Load<Material>("Materials/Odd")!;
        Assert.Equal(Color.Red, m.GetColor("_Black"));
        // "green" and "x" each cost one log line that starts with the material's path, while
        // _Black beside them still loads.
        Assert.Equal(2, h.Rt.Log.Errors.Count(l => l.StartsWith("Materials/Odd")));
    }

    [Fact]
    public void Material_tint_and_scene_light_reach_the_device()
    {
        using var h = new Host();
        h.Camera();
        var s = h.Make<SpriteRenderer>("S");
        s.Sprite = Square();
        s.Material.SetColor("_Color", new Color(1, 1, 1, 0.5f));
        s.Material.SetFloat("_Alpha", 0.5f);
        var unlit = h.Make<SpriteRenderer>("U", new Vector3(2, 0, 0));
        unlit.Sprite = Square();
        unlit.SharedMaterial = new Material("Sprites/Unlit");
        h.Frames(1);
        // The alpha of _Color and the float _Alpha multiply: 0.5 × 0.5 = 0.25.
        Assert.Equal(new Color(1, 1, 1, 0.25f), h.Device.Scene.First().Tint);

        var sun = h.Make<Light>("Directional light");
        sun.Type = LightType.Directional;
        sun.Intensity = 0.5f;
        h.Frames(1);
        var quads = h.Device.Scene.Where(c => c.Kind == "quad").ToList();
        // The light scales red, green and blue by its intensity, 1 × 0.5, and leaves alpha at
        // 0.25.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.25f), quads[0].Tint);
        Assert.Equal(Color.White, quads[1].Tint); // unlit shader ignores the light

        // a fade moves the intensity on game time
        sun.FadeTo(0.8f, 1f);
        // Fifteen default frames of 1/30 s are half the fade: 0.5 + (0.8 − 0.5) × 0.5 = 0.65, and
        // the range allows about one frame either way. Twenty more run past its end, where the
        // value stops exactly at the target.
        h.Frames(15);
        Assert.InRange(sun.Intensity, 0.64f, 0.66f);
        h.Frames(20);
        Assert.Equal(0.8f, sun.Intensity);
        Assert.False(sun.IsFading);
    }

    [Fact]
    public void Point_lights_brighten_near_them_only()
    {
        var env = new LightEnvironment { Base = new Color(0.4f, 0.4f, 0.4f) };
        env.Points.Add(new LightEnvironment.PointLight { Position = Vector2.Zero, Range = 4, Color = new Color(1, 0.5f, 0) });
        // The light adds to the base without clamping: 0.4 + 1 = 1.4 in red.
        Assert.Equal(new Color(1.4f, 0.9f, 0.4f), env.At(Vector2.Zero));
        // Halfway out the light gives a quarter of its colour, as (1 − 2/4)² does: 0.4 + 0.25 =
        // 0.65 and 0.4 + 0.125 = 0.525.
        Assert.Equal(new Color(0.65f, 0.525f, 0.4f), env.At(new Vector2(2, 0)));
        Assert.Equal(env.Base, env.At(new Vector2(0, 4)));
        env.PointsPerPixel = true;                                  // the device lights sprites per pixel…
        Assert.Equal(env.Base, env.At(Vector2.Zero));
        Assert.Equal(new Color(1.4f, 0.9f, 0.4f), env.WithPoints(Vector2.Zero)); // …shapes and texts still take it here
    }

    [Fact]
    public void Render_queue_comes_before_sorting_layer_and_depth_breaks_ties()
    {
        using var h = new Host();
        h.Camera();
        SpriteRenderer Make(string name, float z, string layer = "Default", int order = 0)
        {
            var r = h.Make<SpriteRenderer>(name, new Vector3(0, 0, z));
            r.Sprite = Square(); r.SortingLayer = layer; r.SortingOrder = order;
            return r;
        }
        var overlay = Make("overlay", 0, "Background");
        // A raised queue outranks the layer, so this sprite in Background is drawn after the one
        // in Foreground.
        overlay.SharedMaterial = new Material { RenderQueue = 3001 };
        var front = Make("front", -1);
        var back = Make("back", 1);
        var fg = Make("fg", 5, "Foreground");
        h.Frames(1);
        var order = h.Device.Scene.Select(c => c.Material).ToList();
        // Within Default the larger z goes first, so back (1) precedes front (−1); fg has the
        // largest z, 5, yet follows them because its layer is compared before depth.
        Assert.Equal(new Material?[] { back.ActiveMaterial, front.ActiveMaterial, fg.ActiveMaterial, overlay.ActiveMaterial }, order);
        // moving in depth re-sorts
        back.Transform.Position = new Vector3(0, 0, -2);
        h.Frames(1);
        Assert.Equal(front.ActiveMaterial, h.Device.Scene.First().Material);
    }

    [Fact]
    public void Camera_maps_world_and_screen_both_ways_and_tilts_by_depth()
    {
        using var h = new Host();
        var cam = h.Camera(3, 1);
        h.Frames(1);
        Assert.Equal(new Vector2(1280, 720), cam.PixelSize);
        Assert.Equal(72f, cam.PixelsPerUnit);
        Assert.Equal(new Vector2(640, 360), cam.WorldToScreenPoint(new Vector3(3, 1, 0)));
        // One unit right and up is 72 pixels right and 72 less in y; z = 5 has no effect while the
        // camera isn't tilted.
        Assert.Equal(new Vector2(640 + 72, 360 - 72), cam.WorldToScreenPoint(new Vector3(4, 2, 5)));
        // 144 pixels right of the centre are 2 units, so x = 3 + 2; the answer lies on the plane z
        // = 0.
        var w = cam.ScreenToWorldPoint(new Vector2(640 + 144, 360));
        Assert.Equal(5, w.X, 4); Assert.Equal(1, w.Y, 4); Assert.Equal(0, w.Z, 4);
        var r = cam.WorldRect;
        // The view is 10 units high and 10 × 16/9 ≈ 17.78 wide, so its left edge is at 3 − 8.89 ≈
        // −5.89.
        Assert.Equal(3 - 5 * 16f / 9, r.X, 3); Assert.Equal(10, r.Height, 3);

        // tipping about x moves a point 10 units in front of the camera by 10·sin(angle), one at the camera's depth not at all
        cam.Transform.EulerAngles = new Vector3(2, 0, 0);
        var shifted = cam.WorldToScreenPoint(new Vector3(3, 1, 0));
        Assert.Equal(360 - 10 * MathF.Sin(2 * Mathx.Deg2Rad) * 72, shifted.Y, 1);
        Assert.Equal(360, cam.WorldToScreenPoint(new Vector3(3, 1, -10)).Y, 2);
        // The inverse has to follow the tilted view down to z = 0, which brings back the starting
        // point.
        var back = cam.ScreenToWorldPoint(shifted);
        Assert.Equal(3, back.X, 3); Assert.Equal(1, back.Y, 3);

        // a rolled view sees a wider box
        cam.Transform.EulerAngles = new Vector3(0, 0, 90);
        // A quarter turn swaps the sides, so the box is as high as the view was wide.
        Assert.Equal(10 * 16f / 9, cam.WorldRect.Height, 2);
    }

    [Fact]
    public void Motion_blur_reports_the_main_cameras_amount_while_enabled()
    {
        using var h = new Host();
        var cam = h.Camera();
        Assert.Equal(0f, MotionBlur.Current);
        var mb = cam.Entity.AddComponent<MotionBlur>();
        mb.BlurAmount = 0.3f;
        Assert.Equal(0.3f, MotionBlur.Current);
        mb.Enabled = false;
        Assert.Equal(0f, MotionBlur.Current);
    }
}
