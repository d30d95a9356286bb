using System.Text.Json.Nodes;
using Assets.Scripts;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.UI;
using Engine.Animation;
using static ContentGen.Levels.LevelScene;

namespace ContentGen.Levels;

/// <summary>
/// A rail platform's run over a pit: the rail's two ends (where the platform's deck meets the ground) and how high it
/// arcs. A level's rails run level with the ground: the hero's mover walks onto a deck at or below its feet only.
/// </summary>
public readonly record struct RailRide(float FromX, float ToX, int Surface, float Arc);

/// <summary>A lift in its shaft in the columns X..X+2, from the ground <see cref="Bottom"/> beside the shaft up to the top of the cliff beside it.</summary>
public readonly record struct Lift(int X, int Bottom, int Top);

/// <summary>
/// The templates of the level objects the hero touches, rides and opens (levers, doors, boxes, lianas, mushrooms,
/// dirt, ice, winter platforms, rail platforms and lifts) under Resources/Prefabs/World, the levers' animators,
/// the rail's materials, and the entities that place them in a scene.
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
        list.Add((Door, DoorEntity(Door, DoorOpenedByActionRig.Name, nameof(DoorOpenedByAction),
            Sounds(DoorOpenedByActionSounds.Folder, DoorOpenedByActionSounds.Open), wired: true)));
        list.Add((WinterDoor, DoorEntity(WinterDoor, WinterDoorOpenedByActionRig.Name, nameof(WinterDoorOpenedByAction),
            Sounds(WinterDoorOpenedByActionSounds.Folder, WinterDoorOpenedByActionSounds.Up), wired: false)));
        list.Add((RailPlatform, RailPlatformTemplate()));
        list.Add((RailCap, Sprite(RailCap, [0, 0, 0], "Pictures/Chapter1/rail_cap", SortingLayerNames.Default, 3)));
        list.Add((Elevator, ElevatorTemplate()));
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
        SlowingDirt = "SlowingDirt", DirtMark = "DirtMark", WinterIce = "WinterIce", WinterPlatform = "WinterPlatform", Door = "Door",
        WinterDoor = "WinterDoor", RailPlatform = "RailPlatform", RailCap = "RailCap", Elevator = "Elevator";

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

    /// <summary>The rail platform's deck stands this far above the rail; its wheels sit on it.</summary>
    public const float DeckHeight = 0.88f;
    /// <summary>Half the lift's slab: its deck is this far above its centre.</summary>
    public const float LiftHalf = 0.25f;
    /// <summary>How far over the cliff top a lift's deck rises before it turns.</summary>
    public const float LiftRise = 0.6f;
    /// <summary>How fast a rail platform runs along its rail, units a second, and a lift climbs.</summary>
    public const float RailSpeed = 2.6f, LiftSpeed = 2.2f;
    /// <summary>The gates stand taller than the hero's double jump reaches.</summary>
    public const float GateScaleY = 2f;
    /// <summary>Half a door's height: its object stands this far above the ground.</summary>
    public const float DoorHalfHeight = 1.5f * GateScaleY;

    const string Types = "Assets.Scripts.";

    static JsonObject Sounds(string folder, params string[] names)
    {
        var keys = new JsonArray();
        var values = new JsonArray();
        foreach (var n in names) { keys.Add(n); values.Add("Sounds/" + folder + "/" + n); }
        return new JsonObject
        {
            ["type"] = Types + "Audio.SoundHelperObject",
            ["StringToAudioClipDictionary"] = new JsonObject { ["keys"] = keys, ["values"] = values },
        };
    }

    /// <summary>
    /// A closed door or ice gate centred on its object, solid on the map's layer (the hero's mover stops at it as
    /// at a wall) until a lever or a zone opens it; it stands taller than the hero's double jump reaches.
    /// </summary>
    static JsonObject DoorEntity(string name, string rig, string script, JsonObject sounds, bool wired)
    {
        var door = new JsonObject { ["type"] = Types + "AdditionalObjects." + script, ["AnimationSystem"] = Ref("door", "Rig") };
        if (wired)
            door["SoundEvent"] = new JsonArray(new JsonObject { ["target"] = Ref("door"), ["component"] = Types + "Audio.SoundHelperObject", ["method"] = "OnSoundEvent" });
        var e = Entity(name, layer: LayerNames.Map,
            components:
            [
                new JsonObject { ["type"] = "Rig", ["Data"] = "Rigs/" + rig, ["SortingOrder"] = 1 },
                new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = Vec(1, 3) },
                door,
                sounds,
            ]);
        e["id"] = "door";
        e["scale"] = Vec(1.5f, GateScaleY);
        return e;
    }

    /// <summary>The rail platform: its deck over the rail, and the rolling sound its walker plays through its sound player.</summary>
    static JsonObject RailPlatformTemplate() => Entity(RailPlatform, tag: Tags.Elevator, layer: LayerNames.AdditionalObjects,
        components:
        [
            new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = Vec(2.9f, 0.35f), ["Offset"] = Vec(0, DeckHeight - 0.175f) },
            new JsonObject { ["type"] = Types + "Rails.SplineWalker", ["duration"] = 4, ["mode"] = "PingPong" },
            Sounds(SplineWalkerSounds.Folder, SplineWalkerSounds.Ride),
        ],
        children: [Sprite("Look", [0, 0.44f, 0], "Pictures/Chapter1/rail_platform", SortingLayerNames.Default, 2)]);

    static JsonObject ElevatorTemplate() => Entity(Elevator, tag: Tags.Elevator, layer: LayerNames.AdditionalObjects,
        components:
        [
            SpriteComponent("Pictures/Chapter1/elevator", SortingLayerNames.Default, 2),
            new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = Vec(2.9f, LiftHalf * 2) },
            new JsonObject { ["type"] = Types + "AdditionalObjects.Elevator", ["Velocity"] = LiftSpeed },
        ]);

    /// <summary>The rail's material layers, back to front; the third one scrolls.</summary>
    static readonly string[] RailLayers = ["Base", "Shine", "Glint"];

    /// <summary>The rail's material files, by their path under content/.</summary>
    public static IEnumerable<(string File, string Text)> Materials() => RailLayers.Select(layer => ($"Materials/Rail/{layer}.mat",
        $"{{ \"shader\": \"Sprites/Unlit\", \"textures\": {{ \"_MainTex\": \"Pictures/Chapter1/rail_{layer.ToLowerInvariant()}\" }} }}\n"));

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
            // a door stands centred on its object, its foot on the ground
            if (o.Template == Door)
            {
                e["id"] = $"door {n}";
                e["position"] = Vec(o.X, o.Y + DoorHalfHeight, 0);
            }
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
    /// platform, the winter liana, and the other chapters' levers, each with a door to open; then the rails'
    /// stretch (a zone opening an ice gate, a rail platform over a pit, a closed rail, a lift behind a lever, a
    /// waiting platform its zone starts) down to the goal.
    /// </summary>
    public static List<JsonObject> BuildTestScene()
    {
        // the rails' stretch follows the levers, shifted so its first column comes after the last door
        const int rails = 126 - LevelScene.RailsFrom, width = rails + 110, ground = 6;
        var map = new Terrain(width, LevelLayouts.Height);
        int Height(int x) => x == 0 || x == width - 1 ? LevelLayouts.Height
            : x >= rails + LevelScene.RailsFrom ? LevelScene.RailsGround(x - rails)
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
        var stretch = LevelScene.RailsStretch(layout, rails);
        var list = LevelScene.Build(1, 1, TestScene, layout,
            "World objects: try each, left to right (Use pulls a lever)");
        foreach (var e in stretch) list.Insert(list.Count - 1, e);
        int chapter = 2;
        foreach (var k in Levers.Skip(1))
        {
            float x = 108 + 4 * (chapter - 2);
            // the winter lever opens the ice gate, the others the plank door
            var door = Entity($"{k.Template} door", template: Folder + (chapter == 5 ? WinterDoor : Door), position: [x + 1.5f, ground + DoorHalfHeight, 0]);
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
        foreach (var (file, text) in Materials())
        {
            var path = Path.Combine(content, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
            n++;
        }
        foreach (var a in Animators())
        {
            File.WriteAllText(Path.Combine(content, "Animators", a.Name + ".json"), a.ToJson() + "\n");
            n++;
        }
        return n;
    }

    /// <summary>A rail (spline, line and caps) with its platform: the rail entity first, then the platform.</summary>
    public static IEnumerable<JsonObject> Rail(string id, float[] origin, float[][] points, string[] modes, bool loop, string mode, float duration,
        bool active = true, float progress = 0)
    {
        var pts = new JsonArray();
        foreach (var p in points) pts.Add(Vec(p));
        var ms = new JsonArray();
        foreach (var m in modes) ms.Add(m);
        var materials = new JsonArray();
        foreach (var l in RailLayers) materials.Add($"Materials/Rail/{l}");
        var rail = Entity($"Rail {id}", position: origin,
            components:
            [
                new JsonObject { ["type"] = Types + "Rails.BezierSpline", ["points"] = pts, ["modes"] = ms, ["loop"] = loop },
                new JsonObject { ["type"] = Types + "Rails.BezierLineRender", ["Materials"] = materials, ["LineEndPrefab"] = Folder + RailCap },
            ]);
        rail["id"] = "rail " + id;
        yield return rail;
        var start = points[0];
        var walker = new JsonObject
        {
            ["type"] = Types + "Rails.SplineWalker",
            ["spline"] = Ref("rail " + id, Types + "Rails.BezierSpline"),
            ["duration"] = Math.Round(duration, 2),
            ["mode"] = mode,
        };
        if (!active) walker["IsActive"] = false;
        if (progress != 0) walker["Progress"] = progress;
        var platform = Entity($"Rail platform {id}", template: Folder + RailPlatform, position: [origin[0] + start[0], origin[1] + start[1], 0], components: [walker]);
        platform["id"] = "platform " + id;
        yield return platform;
    }

    /// <summary>A platform running back and forth over a pit, its deck flush with the ground at both ends.</summary>
    public static IEnumerable<JsonObject> RailOverPit(RailRide r, int index)
    {
        float y = r.Surface - DeckHeight, length = r.ToX - r.FromX;
        float[][] points =
        [
            [0, 0], [length / 3, r.Arc], [2 * length / 3, r.Arc], [length, 0],
        ];
        // about the same speed whatever the pit's width
        float duration = MathF.Max(2f, (length + r.Arc) / RailSpeed);
        return Rail($"{index}", [r.FromX, y, 0], points, ["Free", "Free"], false, "PingPong", duration);
    }

    /// <summary>
    /// A lift shuttling from its shaft, one cell deep, up to the cliff top beside it. It turns within half a unit of
    /// an end point, so its lower end lies half a unit below where it should turn (its deck comes level with the
    /// ground, the hero walks on) and its upper end further: it lifts its deck a little over the cliff top and stays
    /// above it for half a second, long enough for the hero to run off (the mover does not step up a ledge).
    /// </summary>
    public static JsonObject LiftUpCliff(Lift l, int index, bool active = true, string? id = null)
    {
        float x = l.X + 1.5f;
        var e = Entity($"Elevator {index}", template: Folder + Elevator, position: [x, l.Bottom - LiftHalf, 0],
            components:
            [
                new JsonObject
                {
                    ["type"] = Types + "AdditionalObjects.Elevator",
                    ["Position1"] = Vec(x, l.Bottom - LiftHalf - 0.5f), ["Position2"] = Vec(x, l.Top - LiftHalf + 0.5f + LiftRise), ["MovingRight"] = true, ["IsActive"] = active,
                },
            ]);
        if (id != null) e["id"] = id;
        return e;
    }
}
