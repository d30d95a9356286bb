using System.Text.Json;
using ContentGen.Art;

namespace ContentGen.Rigs;

/// <summary>
/// The style sheet scene (content/Scenes/StyleSheet.json): one screen per chapter, side by side, each with
/// its sky and parallax layers, a strip of its tiles, its props and decorations, the hero, the chapter's
/// enemies and its boss playing their idle loops. The camera tours the chapters (Desktop.Samples.StyleTour).
/// </summary>
public static class StyleSheet
{
    const float ViewHalfHeight = 7.5f, ScreenWidth = 28, Ground = -5.5f, Px = 64;

    /// <summary>Where each rig stands on its chapter's screen: x from the screen's centre, y above the ground, scale.</summary>
    static readonly Dictionary<string, (float x, float y, string clip)> Cast = new()
    {
        ["Village_Small_NPC"] = (-3.2f, 0, "01-idle"),
        ["Village_Large_NPC"] = (0.2f, 0, "01-idle"),
        ["Village_Boss_NPC"] = (8.3f, 0, "01-Idle"),
        ["Caterspillar"] = (-2.5f, 0, "idle"),
        ["StaticPlant"] = (1.5f, 0, "3.Idle"),
        ["Mosquito"] = (-6, 5.2f, "0.Idle"),
        ["Bee"] = (-0.5f, 5.6f, "3.Fly"),
        ["SwampBoss"] = (8.3f, 0, "idle"),
        ["Wasteland_Golem_Large"] = (-2.4f, 0, "idle"),
        ["BugShooter"] = (1.3f, 0, "idle"),
        ["ScorpionBoss"] = (8.8f, 0, "idle"),
        ["DarkWoodEnemy"] = (-2.4f, 0, "Idle"),
        ["DarkWoodLittleSpiderOnBoss"] = (1.2f, 13.2f, "spider_down-idle"),
        ["DarkWoodBoss"] = (8.3f, 10.6f, "idle"),
        ["WinterBear"] = (-2.2f, 0, "idle"),
        ["WinterCrystal"] = (1.6f, 0, "idle"),
        ["WinterBoss"] = (8.3f, 5, "idle"),
    };

    public static int Write(string content)
    {
        var index = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "Pictures", "index.json"))).RootElement;
        (float w, float h) Size(string pic)
        {
            var a = index.GetProperty(pic);
            return (a[0].GetSingle() / Px, a[1].GetSingle() / Px);
        }
        JsonIndex.Write(Path.Combine(content, "Scenes", "StyleSheet.json"), w =>
        {
            w.WriteStartObject();
            w.WriteStartArray("entities");
            var stops = Palette.Chapters.Select(p => Centre(p.Chapter)).ToList();
            Entity(w, "Main Camera", [stops[0], 0, -10], tag: "MainCamera", components: () =>
            {
                Component(w, "Camera", ("OrthographicSize", ViewHalfHeight), ("Background", "#7DB8E8FF"));
                w.WriteStartObject();
                w.WriteString("type", "Desktop.Samples.StyleTour");
                w.WriteStartArray("Stops");
                foreach (var x in stops) { w.WriteStartArray(); w.WriteNumberValue(x); w.WriteNumberValue(0); w.WriteEndArray(); }
                w.WriteEndArray();
                w.WriteNumber("Hold", 4);
                w.WriteNumber("Travel", 1.2f);
                w.WriteEndObject();
            });
            foreach (var p in Palette.Chapters) Chapter(w, p, Size);
            w.WriteEndArray();
            w.WriteEndObject();
        });
        return 1;
    }

    static float Centre(int chapter) => (chapter - 1) * (ScreenWidth + 4);

    static void Chapter(Utf8JsonWriter w, Palette p, Func<string, (float w, float h)> size)
    {
        float cx = Centre(p.Chapter);
        string f = "Pictures/" + p.Folder + "/";
        string Key(string name) => p.Folder + "/" + name;
        Entity(w, $"Chapter {p.Chapter}", [cx, 0, 0], children: () =>
        {
            // backdrop: sky filling the view, then the three parallax layers from far to near
            Sprite(w, "sky", f + "sky", 0, 0, "Background", 0, sizeOverride: (ScreenWidth + 2, ViewHalfHeight * 2 + 0.5f));
            var (lw, lh) = size(Key("parallax_far"));
            string[] layers = ["parallax_far", "parallax_mid", "parallax_near"];
            for (int i = 0; i < 3; i++)
                Sprite(w, layers[i], f + layers[i], -1 - i * 1.5f, Ground + lh / 2 - 1.6f + i * 0.3f, i == 0 ? "Far" : "Middle", i, scale: 1);
            Text(w, $"{p.Chapter}. {p.Name}", -ScreenWidth / 2 + 4.2f, ViewHalfHeight - 0.9f, p.Chapter == 4 ? "#E6E2FFFF" : "#1A1420FF");

            // the tile strip: ground with a small hill, a gap with spikes under one-way planks
            Entity(w, "Tiles", [-ScreenWidth / 2 - 1, Ground - 2, 0], components: () =>
            {
                w.WriteStartObject();
                w.WriteString("type", "Tilemap");
                w.WritePropertyName("CellSize"); Pair(w, 1, 1);
                w.WriteNumber("OriginX", 0);
                w.WriteNumber("OriginY", 0);
                w.WriteStartArray("Rows");
                w.WriteStringValue("........==......................");
                w.WriteStringValue(".//TT\\\\.........................");
                w.WriteStringValue("T######R..LTTTTTTTTTTTTTTTTTTTTT");
                w.WriteStringValue("########..######################");
                w.WriteEndArray();
                w.WriteStartArray("Palette");
                TileDef(w, "T", "Solid", f + "tile_top");
                TileDef(w, "#", "Solid", f + "tile_inner");
                TileDef(w, "L", "Solid", f + "tile_top_left");
                TileDef(w, "R", "Solid", f + "tile_top_right");
                TileDef(w, "=", "OneWay", f + "platform_oneway");
                TileDef(w, "/", "SlopeUpRight", f + "slope_rise_right_low", f + "slope_rise_right_high");
                TileDef(w, "\\", "SlopeUpLeft", f + "slope_rise_left_low", f + "slope_rise_left_high");
                w.WriteEndArray();
                w.WriteEndObject();
                Component(w, "TilemapRenderer", ("SortingLayer", "Default"));
            });
            float left = -ScreenWidth / 2 - 1;
            Sprite(w, "spikes", f + "spikes", left + 8.5f, Ground - 1.75f, "Default", 1);
            Sprite(w, "spikes", f + "spikes", left + 9.5f, Ground - 1.75f, "Default", 1);

            // props and decorations standing on the ground, behind the characters
            void Stand(string name, float x, int order = 0)
            {
                var (_, h) = size(Key(name));
                Sprite(w, name, f + name, x, Ground + h / 2, "Default", order);
            }
            Stand("checkpoint_on", -4.3f);
            Stand("door", -1.0f);
            Stand("box", 3.1f);
            Stand("lever_off", 4.6f);
            Stand("soul_box", 11.4f);
            Stand("mushroom", 12.8f);
            var (_, lianaH) = size(Key("liana"));
            Sprite(w, "liana", f + "liana", -7.6f, ViewHalfHeight - lianaH / 2 + 0.2f, "Default", 0);
            Sprite(w, "soul", "Pictures/UI/soul", -6.5f, Ground + 2.6f, "Default", 2);
            Sprite(w, "soul", "Pictures/UI/soul", -5.5f, Ground + 2.9f, "Default", 2);
            var decos = DecoNames(p.Chapter);
            float[] decoX = [-12.6f, 1.8f, 5.9f];
            for (int i = 0; i < decos.Length; i++) Stand(decos[i], decoX[i % decoX.Length], 1);

            // the hero on the hill, then the chapter's actors
            Rig(w, "Hero", -11, Ground + 1, "01_idle");
            foreach (var actor in RigNames.All.Where(a => a.Chapter == p.Chapter && Cast.ContainsKey(a.Name)))
            {
                var (x, y, clip) = Cast[actor.Name];
                Rig(w, actor.Name, x, Ground + y, clip);
            }
        });
    }

    static string[] DecoNames(int chapter) => Pictures.All().Select(i => i.Name).Where(n => n.StartsWith($"Chapter{chapter}/deco_"))
        .Select(n => n[(n.IndexOf('/') + 1)..]).OrderBy(n => n, StringComparer.Ordinal).ToArray();

    // ---- writing helpers ----------------------------------------------------------------------

    static void Entity(Utf8JsonWriter w, string name, float[] pos, string? tag = null, float scale = 1, Action? components = null, Action? children = null)
    {
        w.WriteStartObject();
        w.WriteString("name", name);
        if (tag != null) w.WriteString("tag", tag);
        w.WriteStartArray("position");
        foreach (var v in pos) w.WriteNumberValue(MathF.Round(v, 3));
        w.WriteEndArray();
        if (scale != 1) w.WriteNumber("scale", scale);
        if (components != null) { w.WriteStartArray("components"); components(); w.WriteEndArray(); }
        if (children != null) { w.WriteStartArray("children"); children(); w.WriteEndArray(); }
        w.WriteEndObject();
    }

    static void Component(Utf8JsonWriter w, string type, params (string key, object value)[] fields)
    {
        w.WriteStartObject();
        w.WriteString("type", type);
        foreach (var (k, v) in fields)
        {
            switch (v)
            {
                case string s: w.WriteString(k, s); break;
                case float f: w.WriteNumber(k, MathF.Round(f, 3)); break;
                case int i: w.WriteNumber(k, i); break;
                case bool b: w.WriteBoolean(k, b); break;
            }
        }
        w.WriteEndObject();
    }

    static void Pair(Utf8JsonWriter w, float a, float b)
    {
        w.WriteStartArray();
        w.WriteNumberValue(MathF.Round(a, 3));
        w.WriteNumberValue(MathF.Round(b, 3));
        w.WriteEndArray();
    }

    static void Sprite(Utf8JsonWriter w, string name, string picture, float x, float y, string layer, int order, float scale = 1, (float w, float h)? sizeOverride = null)
        => Entity(w, name, [x, y, 0], scale: scale, components: () =>
        {
            w.WriteStartObject();
            w.WriteString("type", "SpriteRenderer");
            w.WriteString("Sprite", picture);
            if (sizeOverride is { } s) { w.WritePropertyName("Size"); Pair(w, s.w, s.h); }
            w.WriteString("SortingLayer", layer);
            w.WriteNumber("SortingOrder", order);
            w.WriteEndObject();
        });

    static void Rig(Utf8JsonWriter w, string actor, float x, float y, string clip)
        => Entity(w, actor, [x, y, 0], components: () =>
            Component(w, "Rig", ("Data", "Rigs/" + actor), ("AnimationName", clip), ("Loop", true), ("SortingLayer", "Characters")));

    static void Text(Utf8JsonWriter w, string text, float x, float y, string colour)
        => Entity(w, "Title", [x, y, 0], components: () =>
            Component(w, "TextRenderer", ("Text", text), ("Size", 0.7f), ("Color", colour), ("SortingLayer", "UI")));

    static void TileDef(Utf8JsonWriter w, string ch, string kind, string picture, string high = "")
    {
        w.WriteStartObject();
        w.WriteString("Char", ch);
        w.WriteString("Kind", kind);
        w.WriteString("Picture", picture);
        if (high.Length > 0) w.WriteString("PictureHigh", high);
        w.WriteEndObject();
    }
}
