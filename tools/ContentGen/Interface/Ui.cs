using System.Text.Json.Nodes;

namespace ContentGen.Interface;

/// <summary>
/// Building blocks of interface templates: rectangles on a 1920×1080 canvas, pictures, texts, buttons wired to a
/// component of the same file, and the window animator. Everything comes out as the scene format's JSON.
/// </summary>
public static class Ui
{
    public const string Cream = "#FFF4DCFF", Gold = "#F2C14EFF", Ink = "#1A1420FF", Dim = "#0B0F1AB8", Shade = "#3B2F3AFF";
    public const string Ns = "Assets.Scripts.UI.";
    public const string WindowAnimator = "Animators/" + Assets.Scripts.UI.UIWindowAnimator.Controller;
    public const string WinAnimator = "Animators/" + Assets.Scripts.UI.UIWinScreenAnimator.Controller;
    public const string Pic = "Pictures/UI/";

    public static JsonArray V(params float[] v)
    {
        var a = new JsonArray();
        foreach (var x in v) a.Add(JsonValue.Create(Math.Round((double)x, 3)));
        return a;
    }

    /// <summary>A rectangle anchored at one point of its parent (0..1 each way), centred on its position.</summary>
    public static JsonObject At(float ax, float ay, float x, float y, float w, float h) => new()
    {
        ["type"] = "RectTransform", ["AnchorMin"] = V(ax, ay), ["AnchorMax"] = V(ax, ay), ["Pivot"] = V(0.5f, 0.5f),
        ["AnchoredPosition"] = V(x, y), ["SizeDelta"] = V(w, h),
    };

    /// <summary>Centred in the parent.</summary>
    public static JsonObject Mid(float x, float y, float w, float h) => At(0.5f, 0.5f, x, y, w, h);

    /// <summary>Covers the parent.</summary>
    public static JsonObject Fill() => new() { ["type"] = "RectTransform", ["AnchorMin"] = V(0, 0), ["AnchorMax"] = V(1, 1), ["SizeDelta"] = V(0, 0) };

    public static JsonObject Img(string? picture, string? color = null, bool raycast = true, bool preserve = false)
    {
        var c = new JsonObject { ["type"] = "Image" };
        if (picture != null) c["Sprite"] = Pic + picture;
        if (color != null) c["Color"] = color;
        if (!raycast) c["RaycastTarget"] = false;
        if (preserve) c["PreserveAspect"] = true;
        return c;
    }

    public static JsonObject Txt(string value, int size, string color = Cream, string align = "MiddleCenter") => new()
    {
        ["type"] = "Text", ["Value"] = value, ["FontSize"] = size, ["Alignment"] = align, ["Color"] = color, ["RaycastTarget"] = false,
    };

    public static JsonObject Loc(string key) => new() { ["type"] = Ns + "Localization.LocalizedText", ["key"] = key };

    public static JsonObject Ref(string id) => new() { ["ref"] = id };

    public static JsonArray Refs(IEnumerable<string> ids) => new(ids.Select(i => (JsonNode)Ref(i)).ToArray());

    /// <summary>A button whose click (or "Submit" while focused) calls a method of a component in the same file.</summary>
    public static JsonObject Button(string target, string component, string method, JsonNode? arg = null)
    {
        var call = new JsonObject { ["target"] = Ref(target), ["component"] = component, ["method"] = method };
        if (arg != null) call["arg"] = arg;
        return new JsonObject { ["type"] = "Button", ["OnClick"] = new JsonArray(call) };
    }

    public static JsonObject Comp(string type, params (string Key, JsonNode? Value)[] fields)
    {
        var c = new JsonObject { ["type"] = type };
        foreach (var (k, v) in fields) c[k] = v;
        return c;
    }

    public static JsonObject Focusable(int index) => Comp("Assets.Scripts.UI.Gamepad.UIGamepadObject", ("Index", index));

    /// <summary>A window that opens with a short pop and closes through its "Hide" trigger, animating on real time.</summary>
    public static JsonObject[] Window() =>
    [
        Comp("Animator", ("Controller", WindowAnimator), ("UpdateMode", "UnscaledTime")),
        Comp(Ns + "UIAnimation"),
    ];

    public static JsonObject Node(string name, JsonObject rect, IEnumerable<JsonObject>? components = null, IEnumerable<JsonObject>? children = null,
        string? id = null, bool active = true, string? tag = null, float rotation = 0)
    {
        var e = new JsonObject { ["name"] = name };
        if (tag != null) e["tag"] = tag;
        if (rotation != 0) e["rotation"] = Math.Round(rotation, 3);
        var comps = new JsonArray(rect);
        foreach (var c in components ?? []) comps.Add(c);
        e["components"] = comps;
        var kids = (children ?? []).ToList();
        if (kids.Count > 0) e["children"] = new JsonArray(kids.Select(k => (JsonNode)k).ToArray());
        if (id != null) e["id"] = id;
        if (!active) e["active"] = false;
        return e;
    }

    /// <summary>A panel-style button: the button picture, an icon at its left and a localised label.</summary>
    public static JsonObject LabelButton(string name, string id, JsonObject rect, string icon, string textKey, JsonObject button, int focusIndex,
        bool active = true, IEnumerable<JsonObject>? extra = null)
    {
        float w = (float)rect["SizeDelta"]![0]!.GetValue<double>(), h = (float)rect["SizeDelta"]![1]!.GetValue<double>();
        var comps = new List<JsonObject> { Img("button"), button, Focusable(focusIndex) };
        comps.AddRange(extra ?? []);
        return Node(name, rect, comps,
        [
            Node("Icon", At(0, 0.5f, h * 0.55f, 4, h * 0.66f, h * 0.66f), [Img("icon_" + icon, raycast: false, preserve: true)]),
            Node("Label", new JsonObject
            {
                ["type"] = "RectTransform", ["AnchorMin"] = V(0, 0), ["AnchorMax"] = V(1, 1), ["Pivot"] = V(0.5f, 0.5f),
                ["AnchoredPosition"] = V(h * 0.45f, 4), ["SizeDelta"] = V(-h * 1.0f, 0),
            }, [Txt(textKey, (int)(h * 0.36f)), Loc(textKey)]),
        ], id: id, active: active);
    }

    public static JsonObject Title(string textKey, float y, int size = 72) =>
        Node("Title", At(0.5f, 1, 0, y, 900, 110), [Txt(textKey, size, Gold), Loc(textKey)]);
}
