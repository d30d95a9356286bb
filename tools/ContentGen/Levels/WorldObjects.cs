using System.Text.Json.Nodes;
using Assets.Scripts;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.UI;
using Engine.Animation;
using static ContentGen.Levels.LevelScene;

namespace ContentGen.Levels;

/// <summary>
/// The templates of the level objects the hero touches (levers, boxes, lianas, mushrooms, dirt, ice, winter
/// platforms) under Resources/Prefabs/World, the levers' animators, and the in-level interface's action button.
/// </summary>
public static class WorldObjects
{
    public const string Folder = "Prefabs/World/";

    /// <summary>One lever kind: its class, the chapter whose pictures it wears, and the animator it shows them with.</summary>
    sealed record LeverKind(string Template, string Type, int Chapter, string? Animator, string? On, string? Off, bool Sprites);

    static readonly LeverKind[] Levers =
    [
        new("Switcher", typeof(Switcher).FullName!, 1, SwitcherAnimator.Controller, SwitcherAnimator.States.On, SwitcherAnimator.States.Off, false),
        new("SwitcherSwamp", typeof(SwitcherSwamp).FullName!, 2, SwitcherSwampAnimator.Controller, SwitcherSwampAnimator.States.On, SwitcherSwampAnimator.States.Off, true),
        new("SwitcherWasteland", typeof(SwitcherWasteland).FullName!, 3, SwitcherWastelandAnimator.Controller, SwitcherWastelandAnimator.States.On, SwitcherWastelandAnimator.States.Off, true),
        new("SwitcherDarkWood", typeof(SwitcherDarkWood).FullName!, 4, null, null, null, false),
        new("SwitcherWinter", typeof(SwitcherWinter).FullName!, 5, null, null, null, false),
    ];

    /// <summary>Template name → its single root entity.</summary>
    public static IReadOnlyList<(string Name, JsonObject Entity)> Templates()
    {
        var list = new List<(string, JsonObject)>();
        foreach (var k in Levers) list.Add((k.Template, Lever(k)));
        return list;
    }

    public static IReadOnlyList<AnimatorControllerData> Animators()
    {
        var list = new List<AnimatorControllerData>();
        foreach (var k in Levers)
            if (k.Animator != null) list.Add(LeverAnimator(k.Animator, k.On!, k.Off!, k.Sprites));
        return list;
    }

    /// <summary>
    /// A lever standing on the ground at its origin: the trigger the hero touches (tagged as an interactable
    /// object) a little wider than the picture; its "Off" and "On" pictures are children the animator shows
    /// one at a time. The swamp and wasteland levers show their position on one renderer as well.
    /// </summary>
    static JsonObject Lever(LeverKind k)
    {
        string folder = $"Pictures/Chapter{k.Chapter}/";
        var (_, h) = UnitSize($"Chapter{k.Chapter}/lever_off");
        var lever = new JsonObject { ["type"] = k.Type };
        var components = new List<JsonObject>
        {
            new() { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(1.4f, 1.8f), ["Offset"] = Vec(0, 0.9f) },
        };
        var children = new JsonArray();
        if (k.Animator != null)
        {
            components.Add(new JsonObject { ["type"] = "Animator", ["Controller"] = "Animators/" + k.Animator });
            children.Add(Sprite("Off", [0, h / 2, 0], folder + "lever_off", SortingLayerNames.Default, 1));
            var on = Sprite("On", [0, h / 2, 0], folder + "lever_on", SortingLayerNames.Default, 1);
            on["active"] = false;
            children.Add(on);
        }
        if (k.Sprites)
        {
            var state = Sprite("State", [0, h / 2, 0], folder + "lever_off", SortingLayerNames.Default, 0);
            state["id"] = "state";
            children.Add(state);
            lever["OnSprite"] = folder + "lever_on";
            lever["OffSprite"] = folder + "lever_off";
            lever["StateRenderer"] = new JsonObject { ["ref"] = "state", ["component"] = "SpriteRenderer" };
        }
        if (k.Animator == null)
        {
            // no rig yet: the lever stands as its off picture
            children.Add(Sprite("Look", [0, h / 2, 0], folder + "lever_off", SortingLayerNames.Default, 1));
        }
        components.Add(lever);
        return Entity(k.Template, tag: Tags.InteractableObjects, components: [.. components], children: children);
    }

    static AnimatorControllerData LeverAnimator(string name, string on, string off, bool sprites)
    {
        AnimationClipData Clip(string clip, bool isOn) => new()
        {
            Name = clip, Duration = 0.1f,
            Curves =
            [
                new ClipCurveData { Path = "On", Property = "active", Keys = [new FloatKey { Time = 0, Value = isOn ? 1 : 0 }] },
                new ClipCurveData { Path = "Off", Property = "active", Keys = [new FloatKey { Time = 0, Value = isOn ? 0 : 1 }] },
            ],
        };
        return new AnimatorControllerData
        {
            Name = name,
            Clips = [Clip("on", true), Clip("off", false)],
            Layers = [new AnimatorLayerData { DefaultState = off, States = [new AnimatorStateData { Name = off, Clip = "off" }, new AnimatorStateData { Name = on, Clip = "on" }] }],
        };
    }

    /// <summary>
    /// The in-level interface as far as the world needs it: the action button, hidden until an object offers
    /// itself, pressed by a tap (or the "Use" button, which the hero reads).
    /// </summary>
    public static JsonObject Interface()
    {
        var button = Entity("ActionButt", components:
        [
            new JsonObject
            {
                ["type"] = "RectTransform", ["AnchorMin"] = Vec(1, 0), ["AnchorMax"] = Vec(1, 0), ["Pivot"] = Vec(0.5f, 0.5f),
                ["AnchoredPosition"] = Vec(-200, 200), ["SizeDelta"] = Vec(190, 190),
            },
            new JsonObject { ["type"] = "Image", ["Sprite"] = "Pictures/UI/touch_use", ["PreserveAspect"] = true },
            new JsonObject
            {
                ["type"] = "Button",
                ["OnClick"] = new JsonArray(new JsonObject { ["target"] = new JsonObject { ["ref"] = "interface" }, ["component"] = typeof(UIController).FullName, ["method"] = nameof(UIController.Action) }),
            },
        ]);
        button["id"] = "actionbutton";
        button["active"] = false;
        var canvas = Entity("Interface", components:
        [
            new JsonObject { ["type"] = "Canvas" },
            new JsonObject { ["type"] = typeof(UIController).FullName, ["ActionButton"] = new JsonObject { ["ref"] = "actionbutton" } },
        ], children: [button]);
        canvas["id"] = "interface";
        return canvas;
    }

    public static int WriteAll(string content)
    {
        int n = 0;
        var written = new HashSet<string>();
        foreach (var (name, entity) in Templates())
        {
            var file = Path.GetFullPath(Path.Combine(content, "Resources", Folder + name + ".json"));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, SceneJson.Write([entity]));
            written.Add(file);
            n++;
        }
        JsonIndex.Prune(Path.Combine(content, "Resources", Folder), "*.json", written);
        foreach (var a in Animators())
        {
            File.WriteAllText(Path.Combine(content, "Animators", a.Name + ".json"), a.ToJson() + "\n");
            n++;
        }
        return n;
    }
}
