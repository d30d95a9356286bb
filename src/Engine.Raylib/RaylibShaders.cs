/*
 * Compiles one fragment program and ties it to the renderer's hooks: Begin sets blend mode,
 * program and uniforms for a material, End closes them, and MotionBlurPass runs before the frame
 * is presented. Install must hand over a runtime first; until then Begin returns false and the
 * blur stays off. World positions become window pixels on the CPU, and the shader measures
 * distances in those pixels. Lights are gathered at most once a frame and shared by the lit draws.
 * Render textures are made on first use and kept until ReleaseTarget or Dispose, which needs the
 * window still open.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using Material = Engine.Rendering.Material;
using EColor = Engine.Core.Color;
using EShader = Engine.Rendering.Shader;
using RShader = Raylib_cs.Shader;

namespace Engine.RaylibBackend;

/// <summary>
/// The GLSL side of the engine's shaders, render textures and the motion-blur pass, for the raylib renderer.
/// One fragment program serves every effect by mode: sprites with "_Black" added and point lights per pixel,
/// "Custom/UI-Saturated" brightening, the darkness and tutorial layers with holes, the hero's light on level
/// materials and flat shadows. "_Color" and "_Alpha" reach the device as the vertex tint, so they need no
/// program. Draws that need nothing special skip the program and stay batched.
/// </summary>
public sealed class RaylibShading : IRenderTargetBackend, IDisposable
{
    /// <summary>
    /// Must match the array sizes and the loop bound of 8 written out in the GLSL below.
    /// </summary>
    const int MaxLights = 8;

    /// <summary>
    /// The vertex tint already holds the base light, so a point light multiplies by 1 + light /
    /// base: picture * base * (1 + light / base) = picture * (base + light). Light falls off as the
    /// square of 1 - d, so halfway to the edge a quarter is left. A hole of radius 100 is clear up
    /// to 75 pixels and fades to the full layer at 100. gl_FragCoord counts y from the bottom,
    /// hence the flip by screenHeight.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int mode;          // 0 sprite, 1 saturated, 2 layer with holes, 3 hero light, 4 shadow
        uniform int lit;
        uniform vec4 blackColor;   // "_Black": added to the picture
        uniform float brightness;
        uniform float saturation;
        uniform vec3 baseLight;    // the directional light already in the vertex tint
        uniform int lightCount;
        uniform vec4 lightPos[8];  // window x, y, radius in pixels
        uniform vec4 lightCol[8];
        uniform float screenHeight;
        uniform vec4 point1;       // window x, y, radius in pixels, strength
        uniform vec4 point2;
        uniform vec4 extraColor;
        out vec4 finalColor;

        vec3 pointLight(vec2 win) {
            vec3 sum = vec3(0.0);
            for (int i = 0; i < 8; i++) {
                if (i >= lightCount) break;
                float d = distance(win, lightPos[i].xy) / max(lightPos[i].z, 1.0);
                if (d < 1.0) { float k = 1.0 - d; sum += lightCol[i].rgb * k * k; }
            }
            return sum;
        }

        float hole(vec2 win, vec4 p) {
            if (p.z <= 0.0) return 1.0;
            return smoothstep(p.z * 0.75, p.z, distance(win, p.xy));
        }

        void main() {
            vec4 tex = texture(texture0, fragTexCoord);
            vec4 c = tex * fragColor * colDiffuse;
            vec2 win = vec2(gl_FragCoord.x, screenHeight - gl_FragCoord.y);
            if (mode == 4) { finalColor = vec4(extraColor.rgb, extraColor.a * tex.a * fragColor.a); return; }
            if (mode == 2) { finalColor = vec4(c.rgb, c.a * min(hole(win, point1), hole(win, point2))); return; }
            vec3 base = max(baseLight, vec3(0.05));
            if (lit == 1 && lightCount > 0) c.rgb *= vec3(1.0) + pointLight(win) / base;
            if (mode == 3 && point1.z > 0.0) {
                float d = distance(win, point1.xy) / point1.z;
                if (d < 1.0) { float k = (1.0 - d) * (1.0 - d) * point1.w; c.rgb *= 1.0 + k / max(dot(base, vec3(0.333)), 0.2); }
            }
            if (mode == 1) {
                float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
                c.rgb = mix(vec3(g), c.rgb, saturation) * brightness;
            }
            c.rgb = min(c.rgb + blackColor.rgb * c.a, vec3(1.0));
            finalColor = c;
        }
        """;

    readonly RaylibRenderer _renderer;
    RShader _program;
    readonly bool _ok;
    /// <summary>
    /// Uniform locations, looked up once. A name the linked program does not hold gives -1, which
    /// Set skips.
    /// </summary>
    int _locMode, _locLit, _locBlack, _locBright, _locSat, _locBase, _locCount, _locPos, _locCol, _locHeight, _locP1, _locP2, _locExtra;
    /// <summary>
    /// What Begin has opened and End still has to close.
    /// </summary>
    bool _active, _additive;
    Runtime? _rt;

    // lights of the frame in window pixels
    long _lightsFrame = -1;
    /// <summary>
    /// Only the first _lightCount entries of both arrays belong to the current frame; later ones
    /// may be left from earlier frames.
    /// </summary>
    readonly Vector4[] _lightPos = new Vector4[MaxLights];
    readonly Vector4[] _lightCol = new Vector4[MaxLights];
    int _lightCount;
    /// <summary>
    /// White until the first lit draw, so dividing by it changes nothing.
    /// </summary>
    Vector3 _base = Vector3.One;

    readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new();
    Texture2D _previous;
    /// <summary>
    /// False after a frame without blur, so an old picture is not laid over the screen when the
    /// blur comes back.
    /// </summary>
    bool _previousValid;

    public bool Available => _ok;

    /// <summary>
    /// Needs an open window, since the program is built on its graphics context; RaylibWindow calls
    /// it after InitWindow.
    /// </summary>
    public RaylibShading(RaylibRenderer renderer)
    {
        _renderer = renderer;
        _program = Raylib.LoadShaderFromMemory(null, Fragment);
        // raylib hands back its default shader when a build fails, so a valid shader alone does
        // not prove that this program was built.
        _ok = Raylib.IsShaderValid(_program) && _program.Id != Rlgl.GetShaderIdDefault();
        if (!_ok) { Log.Error("Shaders could not be built: materials draw with plain tints"); return; }
        _locMode = Loc("mode"); _locLit = Loc("lit"); _locBlack = Loc("blackColor"); _locBright = Loc("brightness");
        _locSat = Loc("saturation"); _locBase = Loc("baseLight"); _locCount = Loc("lightCount"); _locPos = Loc("lightPos");
        _locCol = Loc("lightCol"); _locHeight = Loc("screenHeight"); _locP1 = Loc("point1"); _locP2 = Loc("point2"); _locExtra = Loc("extraColor");
        // The hooks are set only after a successful build.
        renderer.BeginMaterial = Begin;
        renderer.EndMaterial = End;
        renderer.BeforePresent = MotionBlurPass;
    }

    int Loc(string name) => Raylib.GetShaderLocation(_program, name);

    /// <summary>Tells the runtime that this device draws point lights per pixel and can fill render textures.</summary>
    public void Install(Runtime rt)
    {
        _rt = rt;
        rt.Rendering.RenderTargets = this;
        rt.Rendering.PointLightsPerPixel = _ok;
    }

    /// <summary>
    /// The numbers are sent to the GLSL "mode" uniform as they are, so both sides must change
    /// together.
    /// </summary>
    enum Mode { Sprite = 0, Saturated = 1, Holes = 2, HeroLight = 3, Shadow = 4 }

    /// <summary>
    /// Chooses by exact shader name; an unknown name draws as a plain sprite, with lights and
    /// "_Black" still possible.
    /// </summary>
    static Mode ModeOf(EShader s) => s.Name switch
    {
        "Custom/UI-Saturated" => Mode.Saturated,
        "Custom/Darkness" or "Custom/TutorialMask" => Mode.Holes,
        "Custom/CharacterLight" => Mode.HeroLight,
        "Custom/Shadow" => Mode.Shadow,
        _ => Mode.Sprite,
    };

    /// <summary>
    /// Returns true when it opened a blend mode or the program, and false when the draw can go on
    /// as it is.
    /// </summary>
    bool Begin(Material? m)
    {
        var rt = _rt;
        if (rt == null) return false;
        var shader = m?.Shader ?? EShader.Default;
        bool additive = shader.Name == "Particles/Additive";
        // Blending is opened apart from the program, so an additive sprite without other effects
        // still leaves by the early return below with only the blend mode set.
        if (additive) { Raylib.BeginBlendMode(BlendMode.Additive); _additive = true; }
        if (!_ok) return additive;
        var mode = ModeOf(shader);
        // Draws outside the world pass get no point lights, even with a lit shader.
        bool lit = shader.IsLit && rt.Rendering.DrawingWorld;
        if (lit) RefreshLights(rt);
        var black = m?.GetColor("_Black") ?? EColor.Clear;
        bool hasBlack = black.R > 0 || black.G > 0 || black.B > 0;
        bool points = lit && _lightCount > 0;
        // Switching programs breaks raylib's batch, so a plain sprite leaves here before any
        // uniform is touched.
        if (mode == Mode.Sprite && !hasBlack && !points) return additive;

        Raylib.BeginShaderMode(_program);
        _active = true;
        Set(_locMode, (int)mode);
        Set(_locLit, points ? 1 : 0);
        Set(_locBlack, new Vector4(black.R, black.G, black.B, black.A));
        Set(_locHeight, (float)Raylib.GetScreenHeight());
        // Sent for unlit draws too, because the hero light also divides by the base.
        Set(_locBase, _base);
        // With a count of 0 the shader reads no light, so the arrays need not be sent.
        Set(_locCount, points ? _lightCount : 0);
        if (points)
        {
            Raylib.SetShaderValueV(_program, _locPos, _lightPos, ShaderUniformDataType.Vec4, _lightCount);
            Raylib.SetShaderValueV(_program, _locCol, _lightCol, ShaderUniformDataType.Vec4, _lightCount);
        }
        switch (mode)
        {
            case Mode.Saturated:
                Set(_locBright, m!.GetFloat("_Brightness"));
                Set(_locSat, m.GetFloat("_Saturation"));
                break;
            case Mode.Holes:
                if (shader.Name == "Custom/Darkness")
                {
                    Set(_locP1, Point(rt, m!.GetVector("_FirstPosition"), m.GetFloat("_Radius"), 1));
                    // Uniforms keep their values between draws, so the second hole must be
                    // cleared. A radius of 0 makes hole() return 1, and min() then leaves the
                    // first hole alone.
                    Set(_locP2, Vector4.Zero);
                }
                else
                {
                    // hole sizes: 1.1 is a hint's hole, about a unit and a half across the world
                    float s1 = m!.GetFloat("_ChangePoint1"), s2 = m.GetFloat("_ChangePoint2");
                    // A size of 1.1 gives a radius of 1.1 * 1.4 = 1.54 world units; a size of 0 or
                    // less means no hole.
                    Set(_locP1, s1 > 0 ? Point(rt, m.GetVector("_FirstPosition"), s1 * 1.4f, 1) : Vector4.Zero);
                    Set(_locP2, s2 > 0 ? Point(rt, m.GetVector("_SecondPosition"), s2 * 1.4f, 1) : Vector4.Zero);
                }
                break;
            case Mode.HeroLight:
                // At strength 0.8 over a white base the centre is drawn about 1.8 times as bright,
                // and halfway out about 1.2 times (0.25 * 0.8 added).
                Set(_locP1, Point(rt, m!.GetVector("_CharacterPosition"), m.GetFloat("_CharacterRadius"), 0.8f));
                break;
            case Mode.Shadow:
                var sc = m!.GetColor("_ShadowColor");
                // The colour replaces the picture's own; the picture and the tint only add their
                // alpha, which keeps the silhouette.
                Set(_locExtra, new Vector4(sc.R, sc.G, sc.B, sc.A));
                break;
        }
        return true;
    }

    /// <summary>
    /// Closes just what Begin opened, so a call with nothing open does nothing.
    /// </summary>
    void End()
    {
        if (_active) { Raylib.EndShaderMode(); _active = false; }
        if (_additive) { Raylib.EndBlendMode(); _additive = false; }
    }

    /// <summary>
    /// The type constant in each overload must match the uniform's GLSL type, as raylib reads the
    /// raw value by it.
    /// </summary>
    void Set(int loc, int v) { if (loc >= 0) Raylib.SetShaderValue(_program, loc, v, ShaderUniformDataType.Int); }
    void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(_program, loc, v, ShaderUniformDataType.Float); }
    void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(_program, loc, v, ShaderUniformDataType.Vec3); }
    void Set(int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(_program, loc, v, ShaderUniformDataType.Vec4); }

    /// <summary>A world point and radius as window pixels (x, y, radius, strength); zero without a camera.</summary>
    static Vector4 Point(Runtime rt, Vector4 world, float radius, float strength)
    {
        var cam = Camera.Main;
        if (cam == null) return Vector4.Zero;
        var v = rt.Rendering.View;
        var p = cam.WorldToScreenPoint(new Vector3(world.X, world.Y, 0));
        // The view's corner is added to the camera's point to reach window pixels. A radius of 2
        // units at 50 pixels per unit becomes 100.
        return new Vector4(p.X + v.X, p.Y + v.Y, radius * cam.PixelsPerUnit, strength);
    }

    /// <summary>
    /// Rebuilds the light arrays on the first lit draw of a frame; later draws reuse them.
    /// </summary>
    void RefreshLights(Runtime rt)
    {
        if (_lightsFrame == rt.Clock.FrameCount) return;
        // Stamped before the early return below, so a frame without lights or camera is not worked
        // out again for each draw.
        _lightsFrame = rt.Clock.FrameCount;
        _lightCount = 0;
        var env = rt.Lights.Environment;
        var cam = Camera.Main;
        _base = env == null ? Vector3.One : new Vector3(env.Base.R, env.Base.G, env.Base.B);
        if (env == null || cam == null) return;
        var view = rt.Rendering.View;
        var seen = cam.WorldRect;
        foreach (var p in env.Points)
        {
            // Past eight lights the rest are dropped: the first visible ones in the environment's
            // order win, not the nearest or brightest.
            if (_lightCount >= MaxLights) break;
            // Tests the square around the light's range against the camera's view, so a light off
            // screen still counts while its range reaches in.
            if (!new Rect(p.Position.X - p.Range, p.Position.Y - p.Range, p.Range * 2, p.Range * 2).Overlaps(seen)) continue;
            var w = cam.WorldToScreenPoint(new Vector3(p.Position, 0));
            _lightPos[_lightCount] = new Vector4(w.X + view.X, w.Y + view.Y, p.Range * cam.PixelsPerUnit, 0);
            _lightCol[_lightCount] = new Vector4(p.Color.R, p.Color.G, p.Color.B, 1);
            _lightCount++;
        }
    }

    // ---- render textures ----

    public bool BeginTarget(RenderTexture target, EColor? clear)
    {
        if (!_targets.TryGetValue(target, out var rtex))
        {
            rtex = Raylib.LoadRenderTexture(target.Width, target.Height);
            // Nothing is stored on failure, so the next call tries again; false tells the caller
            // that no target is open.
            if (!Raylib.IsRenderTextureValid(rtex)) { Log.ErrorOnce($"Cannot make a {target.Width}x{target.Height} render texture"); return false; }
            Raylib.SetTextureFilter(rtex.Texture, TextureFilter.Bilinear);
            _targets[target] = rtex;
            // the renderer shows the texture like any other
            target.BackendHandle = rtex.Texture;
        }
        Raylib.BeginTextureMode(rtex);
        // draw top row first into the texture's first row, so the picture samples upright
        Rlgl.DrawRenderBatchActive();
        // BeginTextureMode has just set raylib's own projection, so this must come after it.
        // Bottom 0 and top Height put y = 0 on the texture's first row.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, target.Width, 0, target.Height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // Without a clear colour the target keeps what was drawn into it before.
        if (clear is { } c) { var (r, g, b, a) = c.ToBytes(); Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, a)); }
        return true;
    }

    public void EndTarget() => Raylib.EndTextureMode();

    public void ReleaseTarget(RenderTexture target)
    {
        // A target never begun, or already released, is ignored.
        if (!_targets.Remove(target, out var rtex)) return;
        Raylib.UnloadRenderTexture(rtex);
        // Drops the handle to the freed texture; a later BeginTarget makes a new one.
        target.BackendHandle = null;
    }

    // ---- motion blur: the last frame laid over the new one ----

    unsafe void MotionBlurPass()
    {
        float amount = _rt != null ? MotionBlur.Current : 0;
        if (amount <= 0) { _previousValid = false; return; }
        // Draws are queued, so the frame must be flushed before the overlay and the overlay before
        // the screen is read back.
        Rlgl.DrawRenderBatchActive();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (_previousValid && _previous.Width == w && _previous.Height == h)
            Raylib.DrawTexturePro(_previous, new Rectangle(0, 0, w, h), new Rectangle(0, 0, w, h), Vector2.Zero, 0, new Raylib_cs.Color(255, 255, 255, (int)(amount * 255)));
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        if (img.Width != w || img.Height != h) { Raylib.UnloadImage(img); return; }
        // The texture is made anew on first use or after a resize; otherwise its pixels are
        // overwritten in place.
        if (_previous.Id == 0 || _previous.Width != w || _previous.Height != h)
        {
            if (_previous.Id != 0) Raylib.UnloadTexture(_previous);
            _previous = Raylib.LoadTextureFromImage(img);
        }
        else Raylib.UpdateTexture(_previous, img.Data);
        Raylib.UnloadImage(img);
        _previousValid = true;
    }

    public void Dispose()
    {
        // Must run before the window closes, as RaylibWindow.Dispose does, because these are
        // resources of its graphics context.
        foreach (var t in _targets.Values) Raylib.UnloadRenderTexture(t);
        _targets.Clear();
        if (_previous.Id != 0) Raylib.UnloadTexture(_previous);
        if (_ok) Raylib.UnloadShader(_program);
    }
}
