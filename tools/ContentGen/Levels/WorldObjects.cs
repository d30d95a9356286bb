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
    sealed record LeverKind(string Template, string Type, int Chapter, string? Animator, string? On, string? Off, bool Sprites, string? Rig = null);

    static readonly LeverKind[] Levers =
    [
        new("Switcher", typeof(Switcher).FullName!, 1, SwitcherAnimator.Controller, SwitcherAnimator.States.On, SwitcherAnimator.States.Off, false),
        new("SwitcherSwamp", typeof(SwitcherSwamp).FullName!, 2, SwitcherSwampAnimator.Controller, SwitcherSwampAnimator.States.On, SwitcherSwampAnimator.States.Off, true),
        new("SwitcherWasteland", typeof(SwitcherWasteland).FullName!, 3, SwitcherWastelandAnimator.Controller, SwitcherWastelandAnimator.States.On, SwitcherWastelandAnimator.States.Off, true),
        new("SwitcherDarkWood", typeof(SwitcherDarkWood).FullName!, 4, null, null, null, false, SwitcherDarkWoodRig.Name),
        new("SwitcherWinter", typeof(SwitcherWinter).FullName!, 5, null, null, null, false, SwitcherWinterRig.Name),
    ];

    /// <summary>Template name → its single root entity.</summary>
    public static IReadOnlyList<(string Name, JsonObject Entity)> Templates()
    {
        var list = new List<(string, JsonObject)>();
        foreach (var k in Levers) list.Add((k.Template, Lever(k)));
        list.Add((Door, DoorTemplate()));
        list.Add((Box, BoxTemplate()));
        list.Add((Liana, LianaTemplate(typeof(Liana), 1)));
        list.Add((LianaWinter, LianaTemplate(typeof(LianaWinter), 5)));
        list.Add((Mushroom, MushroomTemplate()));
        list.Add((DirtMark, DirtMarkTemplate()));
        list.Add((SlowingDirt, DirtTemplate()));
        list.Add((WinterIce, IceTemplate()));
        list.Add((WinterPlatform, WinterPlatformTemplate()));
        return list;
    }

    public const string Switcher = "Switcher", Box = "Box", Liana = "Liana", LianaWinter = "LianaWinter", Mushroom = "Mushroom",
        SlowingDirt = "SlowingDirt", DirtMark = "DirtMark", WinterIce = "WinterIce", WinterPlatform = "WinterPlatform", Door = "Door";

    /// <summary>Half the side of the village box, in units: its picture is 96 pixels square.</summary>
    public const float BoxHalf = 0.75f;

    /// <summary>A rig drawn among the level's objects, in its set-up pose until the code plays something.</summary>
    static JsonObject RigComponent(string rig) => new() { ["type"] = "Rig", ["Data"] = "Rigs/" + rig, ["SortingLayer"] = SortingLayerNames.Default, ["SortingOrder"] = 2 };

    static JsonObject Ref(string id, string? component = null)
    {
        var r = new JsonObject { ["ref"] = id };
        if (component != null) r["component"] = component;
        return r;
    }

    /// <summary>A closed door standing on the ground at its origin, solid on the map's layer until a lever opens it (a stand-in for the real doors).</summary>
    static JsonObject DoorTemplate()
    {
        var (w, h) = UnitSize("Chapter1/door");
        return Entity(Door, layer: LayerNames.Map, components:
        [
            new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = Vec(w, h), ["Offset"] = Vec(0, h / 2) },
            new JsonObject { ["type"] = "Assets.Scripts.Flow.Placeholders.PlaceholderDoor" },
        ], children: [Sprite("Picture", [0, h / 2, 0], "Pictures/Chapter1/door", SortingLayerNames.Default, 1)]);
    }

    /// <summary>
    /// The level's objects from their templates. A lever drives the next door laid out after it and starts
    /// on, so its pull sends off: open.
    /// </summary>
    public static List<JsonObject> Place(IReadOnlyList<PlacedObject> objects)
    {
        var list = new List<JsonObject>();
        var count = new Dictionary<string, int>();
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            int n = count[o.Template] = count.GetValueOrDefault(o.Template) + 1;
            var e = Entity($"{o.Template} {n}", template: Folder + o.Template, position: [o.X, o.Y, 0]);
            if (o.Template == Door) e["id"] = $"door {n}";
            if (o.Template == Switcher)
            {
                int doors = objects.Take(i).Count(p => p.Template == Door);
                bool hasDoor = objects.Skip(i + 1).Any(p => p.Template == Door);
                var lever = new JsonObject { ["type"] = typeof(Switcher).FullName, ["isActive"] = true };
                if (hasDoor) lever["AttachedObject"] = Ref($"door {doors + 1}");
                e["components"] = new JsonArray(lever);
            }
            list.Add(e);
        }
        return list;
    }

    /// <summary>
    /// A box whose origin is its centre (the box state compares it with the hero's): a solid body on the map's layer (the hero stands on it and
    /// its mover stops at it) that falls and rests under physics, and a wider trigger the hero's own trigger
    /// collider enters to take it over.
    /// </summary>
    static JsonObject BoxTemplate()
    {
        var e = Entity(Box, layer: LayerNames.Map, components:
        [
            new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = Vec(BoxHalf * 2, BoxHalf * 2) },
            new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(BoxHalf * 2 + 1.2f, BoxHalf * 2 - 0.2f) },
            new JsonObject { ["type"] = "Rigidbody2D", ["FreezeRotation"] = true, ["Mass"] = 5 },
            new JsonObject
            {
                ["type"] = typeof(BoxHolder).FullName,
                ["Transform"] = Ref("box", "Transform"), ["HardCollider"] = Ref("box", "BoxCollider2D"), ["Rigidbody"] = Ref("box", "Rigidbody2D"),
            },
        ], children: [Sprite("Picture", [0, 0, 0], "Pictures/Chapter1/box", SortingLayerNames.Default, 2)]);
        e["id"] = "box";
        return e;
    }

    /// <summary>A liana hanging down from its origin: the climbable trigger covers its picture; the hero hangs on its left side.</summary>
    static JsonObject LianaTemplate(Type type, int chapter)
    {
        var (w, h) = UnitSize($"Chapter{chapter}/liana");
        return Entity(type.Name, tag: Tags.InteractableObjects, components:
        [
            new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(w, h), ["Offset"] = Vec(0, -h / 2) },
            new JsonObject { ["type"] = type.FullName, ["IsLeft"] = false },
        ], children: [Sprite("Picture", [0, -h / 2, 0], $"Pictures/Chapter{chapter}/liana", SortingLayerNames.Default, 3)]);
    }

    /// <summary>A mushroom standing at its origin; its cap's trigger throws a hero that comes down on it.</summary>
    static JsonObject MushroomTemplate()
    {
        var (w, h) = UnitSize("Chapter1/mushroom");
        var body = Entity("Body", components: [RigComponent(MushroomRig.Name)]);
        body["id"] = "mushroombody";
        var e = Entity(Mushroom, components:
        [
            new JsonObject { ["type"] = typeof(Mushroom).FullName, ["Strength"] = 0.4, ["AnimationSystem"] = Ref("mushroombody", "Rig") },
        ], children:
        [
            body,
            Entity("Cap", tag: Tags.Mushroom, position: [0, h - 0.45f, 0], components:
            [
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(w - 0.2f, 0.5f) },
                new JsonObject { ["type"] = typeof(MushroomCollider).FullName, ["ConnectedMushroom"] = Ref("mushroom", typeof(Mushroom).FullName) },
            ]),
        ]);
        e["id"] = "mushroom";
        return e;
    }

    /// <summary>A step mark: its picture rides on the first handle, which follows the hero's foot.</summary>
    static JsonObject DirtMarkTemplate()
    {
        var e = Entity(DirtMark, components:
        [
            new JsonObject { ["type"] = typeof(DeformerHelp).FullName, ["FirstPoint"] = Ref("first", "Transform"), ["SecondPoint"] = Ref("second", "Transform") },
        ], children:
        [
            Entity("First point", components: [SpriteComponent("Pictures/Chapter1/dirt_mark", SortingLayerNames.Default, 4)]),
            Entity("Second point"),
        ]);
        ((JsonObject)e["children"]![0]!)["id"] = "first";
        ((JsonObject)e["children"]![1]!)["id"] = "second";
        return e;
    }

    /// <summary>A patch of dirt lying on the ground at its origin (its y is the surface); touching its trigger slows the hero.</summary>
    static JsonObject DirtTemplate()
    {
        var (w, h) = UnitSize("Chapter1/dirt");
        return Entity(SlowingDirt, tag: Tags.InteractableObjects, components:
        [
            new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(w - 0.4f, 1.2f), ["Offset"] = Vec(0, 0.6f) },
            new JsonObject { ["type"] = typeof(SlowingDirtBuilder).FullName, ["DeformPrefab"] = "Prefabs/World/" + DirtMark },
        ], children: [Sprite("Picture", [0, h / 2 - 0.2f, 0], "Pictures/Chapter1/dirt", SortingLayerNames.Default, 3)]);
    }

    /// <summary>A sheet of ice on the ground at its origin: a grounded hero in its trigger skates.</summary>
    static JsonObject IceTemplate()
    {
        var (w, h) = UnitSize("Chapter5/ice");
        return Entity(WinterIce, components:
        [
            new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(w, 0.6f), ["Offset"] = Vec(0, 0.3f) },
            new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
            new JsonObject { ["type"] = typeof(WinterIce).FullName },
        ], children: [Sprite("Picture", [0, h / 2 - 0.2f, 0], "Pictures/Chapter5/ice", SortingLayerNames.Default, 3)]);
    }

    /// <summary>
    /// A winter platform that sways sideways: its slab is solid on the map's layer, and the trigger over its top
    /// makes a hero standing there ride along as its child.
    /// </summary>
    static JsonObject WinterPlatformTemplate()
    {
        var (w, h) = UnitSize("Chapter5/winter_platform");
        var platform = Entity("Platform", tag: Tags.InteractableObjects, components:
        [
            new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(w - 0.2f, 0.5f), ["Offset"] = Vec(0, 0.3f) },
            new JsonObject { ["type"] = typeof(WinterPlatform).FullName },
        ], children:
        [
            Entity("Slab", layer: LayerNames.Map, position: [0, -h / 2, 0], components:
            [
                new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = Vec(w, h) },
                SpriteComponent("Pictures/Chapter5/winter_platform", SortingLayerNames.Default, 2),
            ]),
        ]);
        return Entity(WinterPlatform, components: [new JsonObject { ["type"] = "Animator", ["Controller"] = "Animators/" + WinterPlatformAnimator.Controller }],
            children: [platform]);
    }

    public static IReadOnlyList<AnimatorControllerData> Animators()
    {
        var list = new List<AnimatorControllerData> { SwayAnimator() };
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
        if (k.Rig != null)
        {
            var look = Entity("Look", components: [RigComponent(k.Rig)]);
            look["id"] = "look";
            children.Add(look);
            lever["AnimationSystem"] = Ref("look", "Rig");
        }
        components.Add(lever);
        return Entity(k.Template, tag: Tags.InteractableObjects, components: [.. components], children: children);
    }

    /// <summary>The winter platform's slow sway: 3 units to the right and back in 6 s.</summary>
    static AnimatorControllerData SwayAnimator() => new()
    {
        Name = WinterPlatformAnimator.Controller,
        Clips =
        [
            new AnimationClipData
            {
                Name = "sway", Duration = 6, Loop = true,
                Curves = [new ClipCurveData { Path = "Platform", Property = "position.x", Keys = [new FloatKey { Time = 0, Value = 0 }, new FloatKey { Time = 3, Value = 3 }, new FloatKey { Time = 6, Value = 0 }] }],
            },
        ],
        Layers = [new AnimatorLayerData { States = [new AnimatorStateData { Name = WinterPlatformAnimator.States.Sway, Clip = "sway" }] }],
    };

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

    public const string TestScene = "WorldObjects";

    /// <summary>
    /// A village field for trying each object in turn, left to right: the lever and its door, a box before a
    /// step, a liana by a high wall, a mushroom before another, slowing dirt, a stretch of ice, a swaying winter
    /// platform, the winter liana, and the other chapters' levers, each with a door to open.
    /// </summary>
    public static List<JsonObject> BuildTestScene()
    {
        const int width = 122, ground = 6;
        var map = new Terrain(width, LevelLayouts.Height);
        int Height(int x) => x == 0 || x == width - 1 ? LevelLayouts.Height
            : x is >= 26 and <= 31 ? ground + 4
            : x is >= 40 and <= 45 or >= 56 and <= 60 or >= 98 and <= 102 ? ground + 5
            : ground;
        for (int x = 0; x < width; x++) map.Column(x, Height(x));
        var layout = new LevelLayout { Map = map, SpawnX = 3 };
        layout.Objects.Add(new PlacedObject(Switcher, 8.5f, ground));
        layout.Objects.Add(new PlacedObject(Door, 14.5f, ground));
        layout.Objects.Add(new PlacedObject(Box, 20 + BoxHalf, ground + BoxHalf));
        layout.Objects.Add(new PlacedObject(Liana, 39.6f, ground + 5));
        layout.Objects.Add(new PlacedObject(Mushroom, 52, ground));
        layout.Objects.Add(new PlacedObject(SlowingDirt, 66.5f, ground));
        for (int i = 0; i < 3; i++) layout.Objects.Add(new PlacedObject(WinterIce, 75.5f + 3 * i, ground));
        layout.Objects.Add(new PlacedObject(WinterPlatform, 88, ground + 2.4f));
        layout.Objects.Add(new PlacedObject(LianaWinter, 97.6f, ground + 5));
        var list = LevelScene.Build(1, 1, TestScene, layout,
            "World objects: try each, left to right (Use pulls a lever)");
        int chapter = 2;
        foreach (var k in Levers.Skip(1))
        {
            float x = 106 + 3 * (chapter - 2);
            var (_, doorH) = UnitSize($"Chapter{chapter}/door");
            var door = Entity($"{k.Template} door", position: [x + 1.5f, ground + doorH / 2], components:
                [SpriteComponent($"Pictures/Chapter{chapter}/door", SortingLayerNames.Default, 0), new JsonObject { ["type"] = "Assets.Scripts.Flow.Placeholders.PlaceholderDoor" }]);
            door["id"] = $"{k.Template} door";
            var lever = Entity(k.Template, template: Folder + k.Template, position: [x, ground], components:
                [new JsonObject { ["type"] = k.Type, ["AttachedObject"] = Ref($"{k.Template} door"), ["isActive"] = true, ["CameraFollowNeeded"] = false }]);
            list.Insert(list.Count - 1, lever);
            list.Insert(list.Count - 1, door);
            chapter++;
        }
        return list;
    }

    public static string TestSceneText() => SceneJson.Write(BuildTestScene());

    public static int WriteAll(string content)
    {
        File.WriteAllText(Path.Combine(content, Levels.SceneFile(TestScene)), TestSceneText());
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
