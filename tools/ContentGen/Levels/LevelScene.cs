using Assets.Scripts;
using System.Text.Json.Nodes;
using ContentGen.Art;

namespace ContentGen.Levels;

/// <summary>Turns a level's layout into the entities of its scene file, dressed in its chapter's pictures.</summary>
public static class LevelScene
{
    /// <summary>Half the view's height: at 720 lines one picture pixel is one screen pixel (64 px a unit).</summary>
    public const float CameraSize = 5.625f;
    /// <summary>The tile pictures' walkable line lies this far below the top of their cell (grass tips stick up).</summary>
    const float SurfaceDip = Tiles.Surface / 64f;
    /// <summary>Half the hero's body height: the hero's position stands this far above its feet.</summary>
    public const float HeroHalfHeight = 0.8f;
    public const string HeroTemplate = "Prefabs/Hero";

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

    static (float W, float H) UnitSize(string picture) { var (w, h) = Sizes[picture]; return (w / 64f, h / 64f); }

    public static List<JsonObject> Build(int chapter, int level, string sceneName, LevelLayout layout)
    {
        var look = Looks[chapter];
        string folder = $"Pictures/Chapter{chapter}/";
        var r = Rng.For("dress " + sceneName);
        var map = layout.Map;
        var list = new List<JsonObject>();

        // The camera frames the start for now; the backdrop rides on it so it stays behind whatever it shows.
        float halfWidth = CameraSize * 16f / 9f;
        var backdrop = new JsonArray
        {
            Sprite("Sky", [0, 0, 10], folder + "sky", SortingLayerNames.Background, 0, size: [CameraSize * 2 * 16f / 9f * 1.4f, CameraSize * 2 * 1.4f]),
            Sprite("Far", [0, -0.4f, 10], folder + "parallax_far", SortingLayerNames.Far, 0),
            Sprite("Middle", [0, -0.9f, 10], folder + "parallax_mid", SortingLayerNames.Middle, 0),
            Sprite("Near", [0, -0.3f, 10], folder + "parallax_near", SortingLayerNames.Middle, 1),
            Text("LevelName", [0, CameraSize - 0.6f, 10], $"{look.Land}: chapter {chapter}, level {level}", 0.5f, look.Text),
            Text("Hint", [0, CameraSize - 1.15f, 10], "Esc: back to the menu    1, 2, 3: finish with that many stars", 0.3f, look.Text),
        };
        list.Add(Entity("Main Camera", tag: Tags.MainCamera, position: [halfWidth, CameraSize, -10],
            components: [new JsonObject { ["type"] = "Camera", ["OrthographicSize"] = CameraSize, ["Background"] = look.Sky }],
            children: backdrop));
        backdrop.Add(LivesDisplay(halfWidth));
        list.Add(Entity("Directional light", components: [new JsonObject { ["type"] = "Light", ["Type"] = "Directional", ["Intensity"] = 1 }]));

        list.Add(MapEntity(map, folder));

        var posts = CheckpointPosts.Places(chapter, level, layout);
        var decorations = Decorate(layout, look, folder, r, posts.Select(p => p.X).ToList());
        if (decorations.Count > 0) list.Add(Entity("Decorations", children: decorations));

        int n = 0;
        foreach (var s in layout.Spikes) list.Add(Spikes(s, folder, ++n));
        for (int i = 0; i < posts.Count; i++) list.Add(CheckpointPosts.Entity(i + 1, posts[i].X, posts[i].Surface, SurfaceDip));

        if (layout.FinishX >= 0)
        {
            int x = layout.FinishX, top = map.Surface(x);
            var (_, h) = UnitSize($"Chapter{chapter}/finish");
            list.Add(Entity("Finish", tag: Tags.Finish, position: [x + 0.5f, top - SurfaceDip + h / 2],
                components:
                [
                    SpriteComponent(folder + "finish", SortingLayerNames.Default, 1),
                    new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(1, 2.4f), ["Offset"] = Vec(0, -0.2f) },
                ]));
        }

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

        // the level's checkpoints, and the interface that shows the lives
        list.Add(Entity("GameController", tag: Tags.GameController, components: [new JsonObject { ["type"] = "Assets.Scripts.Flow.SaveLoadMenu" }]));
        list.Add(Entity("Interface", components: [new JsonObject { ["type"] = "Assets.Scripts.UI.UIController", ["HitPoints"] = new JsonObject { ["ref"] = LivesId } }]));

        list.Add(Entity("Level", components: [new JsonObject { ["type"] = "Assets.Scripts.Flow.Placeholders.PlaceholderLevel" }]));
        return list;
    }

    const string LivesId = "lives";

    /// <summary>Three hearts at the top left of the view: a dim one per slot, its full heart shown while the life lasts.</summary>
    static JsonObject LivesDisplay(float halfWidth)
    {
        const float size = 0.6f;
        var slots = new JsonArray();
        for (int i = 0; i < 3; i++)
        {
            var heart = Entity("Heart", components: [HeartComponent(size, null, 1)]);
            slots.Add(Entity($"Life {i + 1}", position: [i * (size + 0.15f), 0, 0],
                components: [HeartComponent(size, "#00000060", 0)], children: new JsonArray(heart)));
        }
        var lives = Entity("Lives", position: [-halfWidth + 0.7f, CameraSize - 0.6f, 10], children: slots);
        lives["id"] = LivesId;
        return lives;

        static JsonObject HeartComponent(float size, string? color, int order)
        {
            var c = SpriteComponent(HeartPicture, SortingLayerNames.UI, order, [size, size]);
            if (color != null) c["Color"] = color;
            return c;
        }
    }

    const string HeartPicture = "Pictures/UI/heart";

    static JsonObject MapEntity(Terrain map, string folder)
    {
        JsonObject Tile(char c, string kind, string picture, string? high = null)
        {
            var o = new JsonObject { ["Char"] = c.ToString(), ["Kind"] = kind, ["Picture"] = folder + picture };
            if (high != null) o["PictureHigh"] = folder + high;
            return o;
        }
        var rows = new JsonArray();
        foreach (var row in map.Rows()) rows.Add(row);
        var tilemap = new JsonObject
        {
            ["type"] = "Tilemap",
            ["CellSize"] = Vec(1, 1),
            ["OriginX"] = 0,
            ["OriginY"] = 0,
            ["Rows"] = rows,
            ["Palette"] = new JsonArray(
                Tile(Terrain.Inner, "Solid", "tile_inner"),
                Tile(Terrain.Top, "Solid", "tile_top"),
                Tile(Terrain.TopLeft, "Solid", "tile_top_left"),
                Tile(Terrain.TopRight, "Solid", "tile_top_right"),
                Tile(Terrain.FootRight, "Solid", "slope_rise_right_foot"),
                Tile(Terrain.FootLeft, "Solid", "slope_rise_left_foot"),
                Tile(Terrain.SideLeft, "Solid", "tile_side_left"),
                Tile(Terrain.SideRight, "Solid", "tile_side_right"),
                Tile(Terrain.OneWay, "OneWay", "platform_oneway"),
                Tile(Terrain.UpRight, "SlopeUpRight", "slope_rise_right_low", "slope_rise_right_high"),
                Tile(Terrain.UpLeft, "SlopeUpLeft", "slope_rise_left_low", "slope_rise_left_high")),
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
            result.Add(Sprite(name["deco_".Length..], [cx, s - SurfaceDip + h / 2 - 0.02f, 0], folder + name, SortingLayerNames.Default, 1, flip: r.Next() < 0.5));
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
            pictures.Add(Sprite("Spike", [-s.Width / 2f + 0.5f + i, 0.25f - SurfaceDip, 0], folder + "spikes", SortingLayerNames.Default, 2));
        return Entity($"Spikes {index}", tag: Tags.DamageObject, position: [s.X + s.Width / 2f, s.Surface, 0],
            components: [new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(s.Width - 0.3f, 0.35f), ["Offset"] = Vec(0, 0.2f) }],
            children: pictures);
    }

    static JsonObject SpriteComponent(string picture, string sortingLayer, int order, float[]? size = null, bool flip = false)
    {
        var c = new JsonObject { ["type"] = "SpriteRenderer", ["Sprite"] = picture };
        if (sortingLayer != SortingLayerNames.Default) c["SortingLayer"] = sortingLayer;
        if (order != 0) c["SortingOrder"] = order;
        if (size != null) c["Size"] = Vec(size);
        if (flip) c["FlipX"] = true;
        return c;
    }

    static JsonObject Sprite(string name, float[] position, string picture, string sortingLayer, int order, float[]? size = null, bool flip = false) =>
        Entity(name, position: position, components: [SpriteComponent(picture, sortingLayer, order, size, flip)]);

    static JsonObject Text(string name, float[] position, string text, float size, string color) =>
        Entity(name, position: position, components:
            [new JsonObject { ["type"] = "TextRenderer", ["Text"] = text, ["Size"] = size, ["Color"] = color, ["SortingLayer"] = SortingLayerNames.UI }]);

    static JsonObject Entity(string name, string? tag = null, string? layer = null, string? template = null, float[]? position = null,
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

    static JsonArray Vec(params float[] v)
    {
        var a = new JsonArray();
        foreach (var x in v) a.Add(JsonValue.Create(Math.Round((double)x, 3)));
        return a;
    }
}
