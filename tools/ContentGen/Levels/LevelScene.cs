using Assets.Scripts;
using System.Text.Json.Nodes;
using ContentGen.Art;

namespace ContentGen.Levels;

/// <summary>Turns a level's layout into the entities of its scene file, dressed in its chapter's pictures.</summary>
public static class LevelScene
{
    /// <summary>Half the view's height of a standing hero; the camera zooms out from here with the hero's speed.</summary>
    public const float CameraSize = 5f;
    /// <summary>The widest the speed zoom and the zoom zones open the view.</summary>
    public const float MaxCameraSize = 7f;
    /// <summary>Half side of the square around the hero the camera's centre keeps to: the hero stays in the middle third of the view.</summary>
    public const float SquareBoundsSize = 2.5f;
    /// <summary>Width of a parallax layer's picture in units; the pictures repeat seamlessly at this width.</summary>
    const float LayerWidth = 1920 / 64f;
    /// <summary>How far a layer's bottom colour carries on below its picture.</summary>
    const float FillDepth = 6f;

    // levels are built on several threads at once (the tests build them in parallel)
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string?> BottomColours = new();

    /// <summary>The colour at the middle of a picture's bottom as "#RRGGBBAA", or null when it is not opaque there.</summary>
    static string? BottomColour(string picture)
    {
        if (BottomColours.TryGetValue(picture, out var known)) return known;
        var file = Path.Combine(RepoRoot.Find(), "content", picture + ".png");
        string? result = null;
        using (var bmp = SkiaSharp.SKBitmap.Decode(file))
        {
            if (bmp != null)
            {
                // a few rows up: the very bottom row carries the picture's outline
                var c = bmp.GetPixel(bmp.Width / 2, bmp.Height - 5);
                if (c.Alpha >= 250) result = $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}FF";
            }
        }
        return BottomColours.GetOrAdd(picture, result);
    }
    /// <summary>Half the hero's body height: the hero's position stands this far above its feet.</summary>
    public const float HeroHalfHeight = 0.8f;
    public const string HeroTemplate = "Prefabs/Hero";
    public const string InterfaceTemplate = Assets.Scripts.UI.UIController.InterfaceTemplate;

    sealed record Look(string Land, string Sky, string Text, string[] Ground, string[] Floating);

    static readonly Dictionary<int, Look> Looks = new()
    {
        [1] = new("Village", "#F6E7C1FF", "#1F3A5CFF", ["deco_grass", "deco_flowers", "deco_grass", "deco_haystack"], []),
        [2] = new("Swamp", "#B8D1C2FF", "#16302AFF", ["deco_reeds", "deco_stump", "deco_reeds"], []),
        [3] = new("Desert", "#F6E0AEFF", "#3A2A10FF", ["deco_drybush", "deco_cactus", "deco_skull", "deco_drybush"], []),
        [4] = new("Dark woods", "#57407FFF", "#FFFFFFFF", ["deco_mushrooms", "deco_thorns", "deco_mushrooms"], ["deco_firefly"]),
        [5] = new("Winter kingdom", "#EEF5FBFF", "#1F3A5CFF", ["deco_snowpile", "deco_frozenbush", "deco_snowpile"], []),
    };

    static readonly Dictionary<string, (int W, int H)> Sizes = Pictures.All().ToDictionary(i => i.Name, i => (i.Width, i.Height));

    internal static (float W, float H) UnitSize(string picture) { var (w, h) = Sizes[picture]; return (w / 64f, h / 64f); }

    public static List<JsonObject> Build(int chapter, int level, string sceneName, LevelLayout layout, string? title = null)
    {
        var look = Looks[chapter];
        string folder = $"Pictures/Chapter{chapter}/";
        var r = Rng.For("dress " + sceneName);
        var map = layout.Map;
        // the audio object the first scene keeps: a level opened on its own (or a test scene) sounds as in play;
        // in play the kept one is there already and this copy removes itself
        var list = new List<JsonObject> { Entity("AudioManager", template: Assets.Scripts.Audio.MusicClips.Template) };

        list.Add(CameraEntity(layout, look, folder, title));
        list.Add(Entity("Directional light", components: [new JsonObject { ["type"] = "Light", ["Type"] = "Directional", ["Intensity"] = 1 }]));

        list.Add(MapEntity(map, folder));

        var posts = CheckpointPosts.Places(chapter, level, layout);
        var decorations = Decorate(layout, look, folder, r, posts.Select(p => p.X).ToList());
        if (decorations.Count > 0) list.Add(Entity("Decorations", children: decorations));

        int n = 0;
        foreach (var s in layout.Spikes) list.Add(Spikes(s, folder, ++n));
        for (int i = 0; i < posts.Count; i++) list.Add(CheckpointPosts.Entity(chapter, i + 1, posts[i].X, posts[i].Surface));
        list.AddRange(WorldObjects.Place(layout.Objects));
        n = 0;
        foreach (var rail in layout.Rails) list.AddRange(WorldObjects.RailOverPit(rail, ++n));
        n = 0;
        foreach (var lift in layout.Lifts) list.Add(WorldObjects.LiftUpCliff(lift, ++n));
        list.AddRange(TutorialHints.Place(chapter, level, layout));

        if (layout.FinishX >= 0)
        {
            int x = layout.FinishX, top = map.Surface(x);
            var (_, h) = UnitSize($"Chapter{chapter}/finish");
            list.Add(Entity("Finish", tag: Tags.Finish, position: [x + 0.5f, top + h / 2],
                components:
                [
                    SpriteComponent(folder + "finish", SortingLayerNames.Default, 1),
                    new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(1, 2.4f), ["Offset"] = Vec(0, -0.2f) },
                ]));
        }

        n = 0;
        foreach (var e in layout.Enemies) list.Add(Enemy(e, ++n));

        int spawn = layout.SpawnX;
        list.Add(Entity("Hero", template: HeroTemplate, position: [spawn + 0.5f, map.Surface(spawn) + HeroHalfHeight, 0],
            components:
            [
                // the tile map's one-way platforms sit on their own layer
                new JsonObject
                {
                    ["type"] = "Assets.Scripts.Character.CharacterController2D",
                    ["oneWayPlatformMask"] = new JsonArray(LayerNames.OneWayPlatform, LayerNames.AdditionalObjects),
                },
            ]));

        // the level's checkpoints
        list.Add(Entity("GameController", tag: Tags.GameController, components: [new JsonObject { ["type"] = "Assets.Scripts.Flow.SaveLoadMenu" }]));
        list.Add(DistanceActivation.Entity());
        // the in-level interface: HUD, pause, countdown, win and death screens; it also takes the hero's "Use"
        list.Add(Entity("Interface", template: InterfaceTemplate));
        return list;
    }

    /// <summary>A village enemy standing on the floor at its spot, facing the way the hero comes from.</summary>
    static JsonObject Enemy(EnemySpot e, int index) => e.Large
        ? Entity($"Village_Large_NPC {index}", template: EnemyTemplates.Large, position: [e.X + 0.5f, e.Surface + EnemyTemplates.LargeHalfHeight, 0])
        : Entity($"Village_Small_NPC {index}", template: EnemyTemplates.Small, position: [e.X + 0.5f, e.Surface + EnemyTemplates.SmallHalfHeight, 0]);

    public const string EnemiesTestScene = "Enemies";

    /// <summary>
    /// A village field for trying the enemies: a large one patrolling a walled stretch of floor ahead of the hero,
    /// then a small one past a step, a mosquito and a group of bees, and past low walls the shooters.
    /// </summary>
    public static List<JsonObject> BuildEnemiesTest()
    {
        const int width = 64 + ShooterTemplates.TestWidth, ground = 3;
        var map = new Terrain(width, LevelLayouts.Height);
        for (int x = 0; x < width; x++) map.Column(x, x == 0 || x == width - 1 ? LevelLayouts.Height : x is >= 34 and < 40 ? ground + 2 : ground);
        ShooterTemplates.DivideEnemiesTest(map, 63, ground);
        var layout = new LevelLayout { Map = map, SpawnX = 4 };
        layout.Enemies.Add(new EnemySpot(14, ground, true));
        layout.Enemies.Add(new EnemySpot(48, ground, false));
        var list = Build(1, 1, EnemiesTestScene, layout, "Enemies test: walkers, a mosquito, bees, then the shooters past the walls");
        // the enemies are heard: the audio object comes first, as in the game's first scene
        list.Insert(0, Entity("AudioManager", template: "Prefabs/AudioManager"));
        FlyerTemplates.AddToEnemiesTest(list, ground);
        list.AddRange(ShooterTemplates.InEnemiesTest(63, ground));
        return list;
    }

    public const string CameraTestScene = "CameraTest";
    public const string InterfaceTestScene = "InterfaceTest";

    /// <summary>A short flat run to the goal, for trying the in-level interface: pause, countdown and the win screen.</summary>
    public static List<JsonObject> BuildInterfaceTest()
    {
        const int width = 40, ground = 6;
        var map = new Terrain(width, LevelLayouts.Height);
        for (int x = 0; x < width; x++) map.Column(x, x == 0 || x == width - 1 ? LevelLayouts.Height : ground);
        var layout = new LevelLayout { Map = map, SpawnX = 4, FinishX = 12 };
        return Build(1, 1, InterfaceTestScene, layout, "Interface test: run right to the goal");
    }

    /// <summary>
    /// A flat village field for trying the camera: a zoom zone to run through (the view opens towards its
    /// centre) and a lever that, touched, sends the camera to the door it opens and back.
    /// </summary>
    public static List<JsonObject> BuildCameraTest()
    {
        const int width = 72, ground = 6;
        var map = new Terrain(width, LevelLayouts.Height);
        for (int x = 0; x < width; x++) map.Column(x, x == 0 || x == width - 1 ? LevelLayouts.Height : ground);
        var layout = new LevelLayout { Map = map, SpawnX = 3 };
        var list = Build(1, 1, CameraTestScene, layout, "Camera test: a zoom zone, then a lever (Use) and its door");
        list.Insert(list.Count - 1, Entity("Zoom zone", tag: Tags.InteractableObjects, position: [18, ground + 1],
            components:
            [
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true },
                new JsonObject { ["type"] = "Assets.Scripts.CameraScripts.CameraTrigger", ["TiggerSize"] = 10, ["CameraSizeInfluence"] = 0.3 },
            ]));
        // the lever starts on, so its pull sends off, which opens the door
        var door = Entity("Door", template: WorldObjects.Folder + WorldObjects.Door, position: [60.5f, ground + WorldObjects.DoorHalfHeight, 0]);
        door["id"] = "door";
        var lever = Entity("Lever", template: WorldObjects.Folder + "Switcher", position: [34.5f, ground],
            components: [new JsonObject { ["type"] = typeof(Assets.Scripts.AdditionalObjects.Switcher).FullName, ["AttachedObject"] = new JsonObject { ["ref"] = "door" }, ["isActive"] = true }]);
        list.Insert(list.Count - 1, lever);
        list.Insert(list.Count - 1, door);
        return list;
    }

    /// <summary>Where the rails' stretch of a test field starts, in its own columns: its ground before that is the field's.</summary>
    public const int RailsFrom = 16;

    /// <summary>The ground of the rails' stretch at its own column <paramref name="x"/>: a wide pit, a lift's shaft and the cliff beside it.</summary>
    public static int RailsGround(int x) =>
        x >= 30 && x < 44 ? 1 : x is >= 60 and <= 62 ? 5 : x is >= 63 and <= 80 ? 12 : 6;

    /// <summary>
    /// The rails' stretch of a village test field, its columns shifted right by <paramref name="o"/>: a zone that
    /// opens an ice gate, a rail platform over a wide pit, a closed rail with a sharp bend lined with studs, a lever
    /// that starts a lift up a cliff (a tap on the lever's plate is heard by it), and on the cliff top a waiting
    /// platform that its zone starts, down to the goal. Adds its hazards and rides to the layout and returns its
    /// other entities, made before the scene is built.
    /// </summary>
    public static List<JsonObject> RailsStretch(LevelLayout layout, int o)
    {
        const int ground = 6, cliff = 12, pitFrom = 30, pitWidth = 14;
        layout.Spikes.Add(new SpikeStrip(o + pitFrom, pitWidth, 1));
        layout.Rails.Add(new RailRide(o + pitFrom + 1.5f, o + pitFrom + pitWidth - 1.5f, ground, 0));
        layout.FinishX = o + 104;
        const string folder = "Pictures/Chapter1/";
        var extra = new List<JsonObject>();

        // a zone that opens the ice gate behind it as the hero steps in
        var ice = Entity("Ice gate", template: WorldObjects.Folder + WorldObjects.WinterDoor, position: [o + 25.5f, ground + 1.5f * WorldObjects.GateScaleY, 0]);
        ice["id"] = "ice gate";
        extra.Add(ice);
        extra.Add(Entity("Gate zone", tag: Tags.InteractableObjects, position: [o + 21, ground + 1, 0],
            components:
            [
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true },
                new JsonObject
                {
                    ["type"] = "Assets.Scripts.AdditionalObjects.ObjectsActivationTrigger",
                    ["ObjectToSwitch"] = new JsonObject { ["ref"] = "ice gate", ["component"] = "Assets.Scripts.AdditionalObjects.WinterDoorOpenedByAction" },
                    ["Activate"] = false, ["TriggerSize"] = 2,
                },
            ]));

        // a closed rail with one sharp bend, its platform going round, studs along it
        extra.AddRange(WorldObjects.Rail("loop", [o + 50, ground + 2.5f, 0],
            [[0, 0], [0, 2.5f], [6, 2.5f], [6, 0], [6, -1], [2, -0.6f], [0, 0]], ["Aligned", "Free", "Aligned"], true, "Loop", 8));
        var stud = Sprite("Stud", [0, -20, 0], folder + "rail_cap", SortingLayerNames.Default, 3);
        // the decorator's item, out of sight below the map; its copies line the rail
        stud["id"] = "stud";
        extra.Add(stud);
        extra.Add(Entity("Studs", components:
        [
            new JsonObject
            {
                ["type"] = "Assets.Scripts.Rails.SplineDecorator",
                ["spline"] = new JsonObject { ["ref"] = "rail loop", ["component"] = "Assets.Scripts.Rails.BezierSpline" },
                ["frequency"] = 6, ["items"] = new JsonArray(new JsonObject { ["ref"] = "stud" }),
            },
        ]));
        extra.Add(Entity("Survey line", components: [new JsonObject { ["type"] = "Assets.Scripts.Rails.Line", ["p0"] = Vec(o + 44, ground), ["p1"] = Vec(o + 60, ground) }]));
        extra.Add(Entity("Survey curve", position: [o + 44, ground, 0], components:
            [new JsonObject { ["type"] = "Assets.Scripts.Rails.BezierCurve", ["points"] = new JsonArray(Vec(0, 0), Vec(1, 1), Vec(2, 1), Vec(3, 0)) }]));

        // a lever that starts the lift up the cliff
        var lift = WorldObjects.LiftUpCliff(new Lift(o + 60, ground, cliff), 1, active: false, id: "lift");
        extra.Add(lift);
        // the village lever, starting off: its pull sends the camera to the lift and starts it on arrival; a tap on its plate pulls it too
        var lever = Entity("Lift lever", template: WorldObjects.Folder + WorldObjects.Switcher, position: [o + 57.5f, ground, 0],
            components: [new JsonObject { ["type"] = typeof(Assets.Scripts.AdditionalObjects.Switcher).FullName, ["AttachedObject"] = new JsonObject { ["ref"] = "lift" } }],
            children:
            [
                Entity("Plate", layer: LayerNames.AdditionalObjects, position: [0, 0.5f, 0], components:
                [
                    new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(1, 1) },
                    new JsonObject { ["type"] = "Assets.Scripts.AdditionalObjects.ClickListener" },
                ]),
            ]);
        extra.Add(lever);

        // on the cliff top: a platform waiting for the hero, down to the goal
        extra.AddRange(WorldObjects.Rail("down", [o + 82.5f, cliff - WorldObjects.DeckHeight, 0],
            [[0, 0], [4, 0], [8, -5], [12, -5]], ["Free", "Free"], false, "Once", 6, active: false));
        extra.Add(Entity("Ride zone", position: [o + 79, cliff + 1, 0],
            components:
            [
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(2, 2) },
                new JsonObject { ["type"] = "Assets.Scripts.Rails.ElevatorActivation", ["SplineWalker"] = new JsonObject { ["ref"] = "platform down", ["component"] = "Assets.Scripts.Rails.SplineWalker" } },
            ]));
        return extra;
    }

    /// <summary>
    /// The main camera with the level camera and the backdrop. The sky rides on the camera and stays; the
    /// layers are placed by the backdrop each frame, the far ones moving least. Each layer is its picture
    /// with a copy on either side, so it covers the view at the widest zoom wherever the backdrop shifts it.
    /// </summary>
    // a test scene's title is drawn at the top; a level's chapter title is the interface's
    static JsonObject CameraEntity(LevelLayout layout, Look look, string folder, string? title)
    {
        float halfWidthMax = MaxCameraSize * 16f / 9f;
        float startX = Math.Clamp(layout.SpawnX + 0.5f, halfWidthMax, layout.Map.Width - 1 - halfWidthMax);
        JsonObject Layer(string name, string id, string picture, string sortingLayer, int order)
        {
            var layer = Sprite(name, [0, 0, 10], folder + picture, sortingLayer, order);
            layer["id"] = id;
            var children = new JsonArray(
                Sprite("Left", [-LayerWidth, 0, 0], folder + picture, sortingLayer, order),
                Sprite("Right", [LayerWidth, 0, 0], folder + picture, sortingLayer, order));
            // the backdrop sits a little higher over low ground: its bottom colour carries on below it (over the picture's bottom outline), so pits show no gap
            var (_, h) = UnitSize($"{folder["Pictures/".Length..]}{picture}");
            if (BottomColour(folder + picture) is { } colour)
                children.Add(Entity("Below", position: [0, -h / 2 - FillDepth / 2 + 0.08f, 0], components:
                [
                    new JsonObject
                    {
                        ["type"] = "ShapeRenderer", ["Size"] = Vec(LayerWidth * 3, FillDepth), ["Color"] = colour,
                        ["SortingLayer"] = sortingLayer, ["SortingOrder"] = order,
                    },
                ]));
            layer["children"] = children;
            return layer;
        }
        var backdrop = new JsonArray
        {
            Sprite("Sky", [0, 0, 10], folder + "sky", SortingLayerNames.Background, 0, size: [MaxCameraSize * 2 * 16f / 9f * 1.15f, MaxCameraSize * 2 * 1.15f]),
            Layer("Far", "far", "parallax_far", SortingLayerNames.Far, 0),
            Layer("Middle", "middle", "parallax_mid", SortingLayerNames.Middle, 0),
            Layer("Near", "near", "parallax_near", SortingLayerNames.Middle, 1),
        };
        if (title != null) backdrop.Add(Text("LevelName", [0, CameraSize - 1.4f, 10], title, 0.45f, look.Text));
        static JsonObject Ref(string id) => new() { ["ref"] = id };
        return Entity("Main Camera", tag: Tags.MainCamera, position: [startX, CameraSize, -10],
            components:
            [
                new JsonObject { ["type"] = "Camera", ["OrthographicSize"] = CameraSize, ["Background"] = look.Sky },
                new JsonObject { ["type"] = "MotionBlur", ["enabled"] = false },
                new JsonObject
                {
                    ["type"] = "Assets.Scripts.CameraScripts.CameraFollowSquare",
                    ["MaxCameraSize"] = MaxCameraSize, ["Zoffset"] = -10, ["SquareBoundsSize"] = SquareBoundsSize, ["AtEventDelay"] = 1,
                },
                new JsonObject
                {
                    ["type"] = "Assets.Scripts.Parallax.Background",
                    ["Backgrounds"] = new JsonArray(Ref("far"), Ref("middle"), Ref("near")),
                    ["ParallaxScales"] = new JsonArray(0.3, 0.6, 1),
                },
            ],
            children: backdrop);
    }

    /// <summary>The map's palette: each character of <see cref="Terrain"/>, its kind and its pictures (the high half's for slopes).</summary>
    public static readonly IReadOnlyList<(char Char, string Kind, string Picture, string? High)> Palette =
    [
        (Terrain.Inner, "Solid", "tile_inner", null),
        (Terrain.Top, "Solid", "tile_top", null),
        (Terrain.TopLeft, "Solid", "tile_top_left", null),
        (Terrain.TopRight, "Solid", "tile_top_right", null),
        (Terrain.FootRight, "Solid", "slope_rise_right_foot", null),
        (Terrain.FootLeft, "Solid", "slope_rise_left_foot", null),
        (Terrain.SideLeft, "Solid", "tile_side_left", null),
        (Terrain.SideRight, "Solid", "tile_side_right", null),
        (Terrain.CornerLeft, "Solid", "tile_corner_left", null),
        (Terrain.CornerRight, "Solid", "tile_corner_right", null),
        (Terrain.OneWay, "OneWay", "platform_oneway", null),
        (Terrain.UpRight, "SlopeUpRight", "slope_rise_right_low", "slope_rise_right_high"),
        (Terrain.UpLeft, "SlopeUpLeft", "slope_rise_left_low", "slope_rise_left_high"),
    ];


    static JsonObject MapEntity(Terrain map, string folder)
    {
        var rows = new JsonArray();
        foreach (var row in map.Rows()) rows.Add(row);
        var palette = new JsonArray();
        foreach (var (c, kind, picture, high) in Palette)
        {
            var o = new JsonObject { ["Char"] = c.ToString(), ["Kind"] = kind, ["Picture"] = folder + picture };
            if (high != null) o["PictureHigh"] = folder + high;
            palette.Add(o);
        }
        var tilemap = new JsonObject
        {
            ["type"] = "Tilemap",
            ["CellSize"] = Vec(1, 1),
            ["OriginX"] = 0,
            ["OriginY"] = 0,
            ["Rows"] = rows,
            ["Palette"] = palette,
        };
        return Entity("Map", tag: Tags.Map, layer: LayerNames.Map, position: [0, 0, 0],
            components: [tilemap, new JsonObject { ["type"] = "TilemapCollider" }, new JsonObject { ["type"] = "TilemapRenderer" }]);
    }

    /// <summary>A few plants and props standing on flat ground, never two side by side, never on an edge.</summary>
    static JsonArray Decorate(LevelLayout layout, Look look, string folder, Rng r, List<int> keepClear)
    {
        var map = layout.Map;
        var result = new JsonArray();
        int chapter = int.Parse(folder["Pictures/Chapter".Length..^1]);
        int lastX = -10;
        bool FlatAround(int x, int s) =>
            Enumerable.Range(x - 1, 3).All(c => map.Surface(c) == s && map.CharAt(c, s - 1) == Terrain.Top && map[c, s] == Cell.Empty);
        foreach (var (x, s) in layout.Open)
        {
            if (x - lastX < 3 || r.Next() > 0.45 || !FlatAround(x, s)) continue;
            if (layout.Spikes.Any(p => x >= p.X - 2 && x < p.X + p.Width + 2)) continue;
            if (keepClear.Any(p => Math.Abs(x - p) < 3)) continue;
            string name = r.Pick(look.Ground);
            var (w, h) = UnitSize($"Chapter{chapter}/{name}");
            if (w > 1 && !FlatAround(x + 1, s)) continue;
            float cx = x + (w > 1 ? 1 : 0.5f);
            result.Add(Sprite(name["deco_".Length..], [cx, s + h / 2 - 0.02f, 0], folder + name, SortingLayerNames.Default, 1, flip: r.Next() < 0.5));
            lastX = x;
            if (look.Floating.Length > 0 && r.Next() < 0.6)
            {
                string f = r.Pick(look.Floating);
                result.Add(Sprite(f["deco_".Length..], [x + r.RangeF(-1, 1), s + r.RangeF(1.2f, 3.2f), 0], folder + f, SortingLayerNames.Default, 1));
            }
        }
        return result;
    }

    /// <summary>A row of spikes: pictures side by side over one trigger tagged as damaging.</summary>
    static JsonObject Spikes(SpikeStrip s, string folder, int index)
    {
        var pictures = new JsonArray();
        for (int i = 0; i < s.Width; i++)
            pictures.Add(Sprite("Spike", [-s.Width / 2f + 0.5f + i, 0.25f, 0], folder + "spikes", SortingLayerNames.Default, 2));
        return Entity($"Spikes {index}", tag: Tags.DamageObject, position: [s.X + s.Width / 2f, s.Surface, 0],
            components: [new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(s.Width - 0.3f, 0.35f), ["Offset"] = Vec(0, 0.2f) }],
            children: pictures);
    }

    internal static JsonObject SpriteComponent(string picture, string sortingLayer, int order, float[]? size = null, bool flip = false)
    {
        var c = new JsonObject { ["type"] = "SpriteRenderer", ["Sprite"] = picture };
        if (sortingLayer != SortingLayerNames.Default) c["SortingLayer"] = sortingLayer;
        if (order != 0) c["SortingOrder"] = order;
        if (size != null) c["Size"] = Vec(size);
        if (flip) c["FlipX"] = true;
        return c;
    }

    internal static JsonObject Sprite(string name, float[] position, string picture, string sortingLayer, int order, float[]? size = null, bool flip = false) =>
        Entity(name, position: position, components: [SpriteComponent(picture, sortingLayer, order, size, flip)]);

    internal static JsonObject Text(string name, float[] position, string text, float size, string color) =>
        Entity(name, position: position, components:
            [new JsonObject { ["type"] = "TextRenderer", ["Text"] = text, ["Size"] = size, ["Color"] = color, ["SortingLayer"] = SortingLayerNames.UI }]);

    internal static JsonObject Entity(string name, string? tag = null, string? layer = null, string? template = null, float[]? position = null,
        JsonObject[]? components = null, JsonArray? children = null)
    {
        var e = new JsonObject { ["name"] = name };
        if (tag != null) e["tag"] = tag;
        if (layer != null) e["layer"] = layer;
        if (template != null) e["template"] = template;
        // z is 0 unless said otherwise
        if (position != null) e["position"] = position is [var x, var y, 0] ? Vec(x, y) : Vec(position);
        if (components is { Length: > 0 }) e["components"] = new JsonArray(components);
        if (children is { Count: > 0 }) e["children"] = children;
        return e;
    }

    internal static JsonArray Vec(params float[] v)
    {
        var a = new JsonArray();
        foreach (var x in v) a.Add(JsonValue.Create(Math.Round((double)x, 3)));
        return a;
    }
}
