using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A named drawing effect. The engine knows its shaders by name (<see cref="Find"/>); each says whether the
/// scene's lights reach it and which property values a material has before anyone writes them. The desktop
/// backend carries the GLSL of each; headless runs only keep the names and properties.
/// </summary>
public sealed class Shader
{
    public string Name { get; }
    /// <summary>Lit shaders take the scene's light (directional intensity, point lights).</summary>
    public bool IsLit { get; }
    /// <summary>Draw order group of materials that set none: 3000 is the ordinary transparent group.</summary>
    public int RenderQueue { get; }
    internal readonly Dictionary<string, float> DefaultFloats = new();
    internal readonly Dictionary<string, Color> DefaultColors = new();
    internal readonly Dictionary<string, Vector4> DefaultVectors = new();

    Shader(string name, bool lit, int queue = 3000) { Name = name; IsLit = lit; RenderQueue = queue; }

    public override string ToString() => Name;

    public const string DefaultName = "Sprites/Default";

    static readonly Dictionary<string, Shader> Known = new(StringComparer.Ordinal);

    static Shader()
    {
        // The sprite shader of the world: "_Color" tints (its alpha fades), "_Black" is a colour added to the
        // picture (hit flashes), "_Alpha" scales the alpha.
        var sprite = Add(new Shader(DefaultName, lit: true));
        sprite.DefaultColors["_Color"] = Color.White;
        sprite.DefaultColors["_Black"] = Color.Clear;
        sprite.DefaultFloats["_Alpha"] = 1;
        Alias("Default", sprite);
        Alias("Sprites/Diffuse", sprite);
        Alias("Spine/Skeleton", sprite);

        var unlit = Add(new Shader("Sprites/Unlit", lit: false));
        CopyDefaults(sprite, unlit);
        var ui = Add(new Shader("UI/Default", lit: false));
        CopyDefaults(sprite, ui);

        // Focus highlight of interface pictures: "_Brightness" brightens (1 = unchanged).
        var sat = Add(new Shader("Custom/UI-Saturated", lit: false));
        CopyDefaults(sprite, sat);
        sat.DefaultFloats["_Brightness"] = 1;
        sat.DefaultFloats["_Saturation"] = 1;

        // Level materials that light a circle around the hero ("_CharacterPosition", world units).
        var around = Add(new Shader("Custom/CharacterLight", lit: true));
        CopyDefaults(sprite, around);
        around.DefaultVectors["_CharacterPosition"] = Vector4.Zero;
        around.DefaultFloats["_CharacterRadius"] = 4;

        // Darkness over a level with a lit hole at "_FirstPosition"; "_Alpha" is how dark it is.
        var dark = Add(new Shader("Custom/Darkness", lit: false));
        CopyDefaults(sprite, dark);
        dark.DefaultColors["_Color"] = new Color(0, 0, 0, 0.85f);
        dark.DefaultVectors["_FirstPosition"] = Vector4.Zero;
        dark.DefaultFloats["_Radius"] = 3.5f;

        // The tutorial's dark layer: holes of size "_ChangePoint1"/"_ChangePoint2" (0 = none) around
        // "_FirstPosition"/"_SecondPosition" (world x, y).
        var mask = Add(new Shader("Custom/TutorialMask", lit: false));
        CopyDefaults(sprite, mask);
        mask.DefaultColors["_Color"] = new Color(0, 0, 0, 0.7f);
        mask.DefaultFloats["_ChangePoint1"] = 0;
        mask.DefaultFloats["_ChangePoint2"] = 0;
        mask.DefaultVectors["_FirstPosition"] = Vector4.Zero;
        mask.DefaultVectors["_SecondPosition"] = Vector4.Zero;

        // Flat shadows: the picture's shape filled with "_ShadowColor".
        var shadow = Add(new Shader("Custom/Shadow", lit: false));
        CopyDefaults(sprite, shadow);
        shadow.DefaultColors["_ShadowColor"] = new Color(0, 0, 0, 0.35f);

        // Particles add their light to what is behind them.
        var add = Add(new Shader("Particles/Additive", lit: false));
        CopyDefaults(sprite, add);
    }

    static Shader Add(Shader s) { Known[s.Name] = s; return s; }
    static void Alias(string name, Shader s) => Known[name] = s;
    static void CopyDefaults(Shader from, Shader to)
    {
        foreach (var kv in from.DefaultColors) to.DefaultColors[kv.Key] = kv.Value;
        foreach (var kv in from.DefaultFloats) to.DefaultFloats[kv.Key] = kv.Value;
        foreach (var kv in from.DefaultVectors) to.DefaultVectors[kv.Key] = kv.Value;
    }

    /// <summary>The shader of that name, or null (logged once per runtime) when the engine has none.</summary>
    public static Shader? Find(string name)
    {
        if (name != null && Known.TryGetValue(name, out var s)) return s;
        Log.ErrorOnce($"Shader not found: '{name}'");
        return null;
    }

    public static Shader Default => Known[DefaultName];

    /// <summary>The names of every shader the engine knows (aliases included).</summary>
    public static IEnumerable<string> Names => Known.Keys;

    public bool HasProperty(string name) => DefaultFloats.ContainsKey(name) || DefaultColors.ContainsKey(name) || DefaultVectors.ContainsKey(name) || name == "_MainTex";
}
