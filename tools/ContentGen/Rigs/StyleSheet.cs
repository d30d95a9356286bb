/*
 * Builds a JSON scene in one pass through a single Utf8JsonWriter, so the order of the calls is
 * the order of the output. Write reads the picture index for sizes, emits the camera, then calls
 * Chapter for each palette. Chapter places everything relative to its own screen's centre and goes
 * through small helpers (Sprite, Rig, Text, TileDef) that end in Entity, Component or direct
 * writer calls. Nested content is passed as callbacks, which run while the parent's array is still
 * open. The picture index must therefore exist before Write is called.
 */
using Assets.Scripts;
using Assets.Scripts.NPC;
using System.Text.Json;
using ContentGen.Art;

namespace ContentGen.Rigs;

/// <summary>
/// The style sheet scene (content/Scenes/StyleSheet.json): one screen per chapter, side by side, each with
/// its sky and parallax layers, a strip of its tiles, its props and decorations, the hero, the chapter's
/// enemies and its boss playing their idle loops. The camera tours the chapters (Assets.Scripts.Samples.StyleTour).
/// </summary>
public static class StyleSheet
{
    /// <summary>
    /// Ground lies 2 units above the view's bottom edge (-7.5), which is exactly the height of the
    /// two lowest tile rows. Px converts picture pixels to world units, so 128 pixels make 2 units.
    /// </summary>
    const float ViewHalfHeight = 7.5f, ScreenWidth = 28, Ground = -5.5f, Px = 64;

    /// <summary>Where each rig stands on its chapter's screen: x from the screen's centre, y above the ground, scale.</summary>
    static readonly Dictionary<string, (float x, float y, string clip)> Cast = new()
    {
        [Village_Small_NPCRig.Name] = (-3.2f, 0, Village_Small_NPCRig.Anim.Idle),
        [Village_Large_NPCRig.Name] = (0.2f, 0, Village_Large_NPCRig.Anim.Idle),
        [Village_Boss_NPCRig.Name] = (8.3f, 0, Village_Boss_NPCRig.Anim.Idle),
        [CaterspillarRig.Name] = (-2.5f, 0, CaterspillarRig.Anim.Idle),
        [StaticPlantRig.Name] = (1.5f, 0, StaticPlantRig.Anim.Idle),
        [MosquitoRig.Name] = (-6, 5.2f, MosquitoRig.Anim.Idle),
        [BeeRig.Name] = (-0.5f, 5.6f, BeeRig.Anim.Fly),
        [SwampBossRig.Name] = (8.3f, 0, SwampBossRig.Anim.Idle),
        [Wasteland_Golem_LargeRig.Name] = (-2.4f, 0, Wasteland_Golem_LargeRig.Anim.Idle),
        [BugShooterRig.Name] = (1.3f, 0, BugShooterRig.Anim.Idle),
        [ScorpionBossRig.Name] = (8.8f, 0, ScorpionBossRig.Anim.Idle),
        [DarkWoodEnemyRig.Name] = (-2.4f, 0, DarkWoodEnemyRig.Anim.Idle),
        [DarkWoodLittleSpiderOnBossRig.Name] = (1.2f, 13.2f, DarkWoodLittleSpiderOnBossRig.Anim.SpiderDownIdle),
        [DarkWoodBossRig.Name] = (8.3f, 10.6f, DarkWoodBossRig.Anim.Idle),
        [WinterBearRig.Name] = (-2.2f, 0, WinterBearRig.Anim.Idle),
        [WinterCrystalRig.Name] = (1.6f, 0, WinterCrystalRig.Anim.Idle),
        [WinterBossRig.Name] = (8.3f, 5, WinterBossRig.Anim.Idle),
    };

    /// <summary>
    /// Overwrites the scene under the content folder and returns 1 however many chapters it holds.
    /// </summary>
    public static int Write(string content)
    {
        var index = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "Pictures", "index.json"))).RootElement;
        (float w, float h) Size(string pic)
        {
            // The index keeps each picture as an array with width first and height second, in
            // pixels. GetProperty throws for a name that is not in the index, so a missing picture
            // stops the run.
            var a = index.GetProperty(pic);
            return (a[0].GetSingle() / Px, a[1].GetSingle() / Px);
        }
        JsonIndex.Write(Path.Combine(content, "Scenes", "StyleSheet.json"), w =>
        {
            w.WriteStartObject();
            w.WriteStartArray("entities");
            // The stops follow the order of Palette.Chapters, and the camera starts on the first
            // one, so the list must not be empty.
            var stops = Palette.Chapters.Select(p => Centre(p.Chapter)).ToList();
            Entity(w, "Main Camera", [stops[0], 0, -10], tag: Tags.MainCamera, components: () =>
            {
                Component(w, "Camera", ("OrthographicSize", ViewHalfHeight), ("Background", "#7DB8E8FF"));
                // Written by hand because Stops is an array of [x, y] pairs and Component only
                // takes flat values. The type is a plain string, so the compiler will not notice
                // if the class is renamed.
                w.WriteStartObject();
                w.WriteString("type", "Assets.Scripts.Samples.StyleTour");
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

    /// <summary>
    /// Screens are 32 units apart: chapter 1 is centred at 0, chapter 2 at 32, chapter 3 at 64. The
    /// tile strip is 32 cells wide to match, so one strip ends where the next begins; change the
    /// spacing and the rows together.
    /// </summary>
    static float Centre(int chapter) => (chapter - 1) * (ScreenWidth + 4);

    static void Chapter(Utf8JsonWriter w, Palette p, Func<string, (float w, float h)> size)
    {
        float cx = Centre(p.Chapter);
        // Two forms of the same path: f starts with Pictures/ and goes into the scene, while Key
        // leaves that out because the index is keyed without it.
        string f = "Pictures/" + p.Folder + "/";
        string Key(string name) => p.Folder + "/" + name;
        Entity(w, $"Chapter {p.Chapter}", [cx, 0, 0], children: () =>
        {
            // backdrop: sky filling the view, then the three parallax layers from far to near
            Sprite(w, "sky", f + "sky", 0, 0, SortingLayerNames.Background, 0, sizeOverride: (ScreenWidth + 2, ViewHalfHeight * 2 + 0.5f));
            // The far layer's height places all three layers, so their lower edges step up by 0.3
            // from 1.6 below the ground only if the pictures are equally tall.
            var (lw, lh) = size(Key("parallax_far"));
            string[] layers = ["parallax_far", "parallax_mid", "parallax_near"];
            for (int i = 0; i < 3; i++)
                Sprite(w, layers[i], f + layers[i], -1 - i * 1.5f, Ground + lh / 2 - 1.6f + i * 0.3f, i == 0 ? SortingLayerNames.Far : SortingLayerNames.Middle, i, scale: 1);
            Text(w, $"{p.Chapter}. {p.Name}", -ScreenWidth / 2 + 4.2f, ViewHalfHeight - 0.9f, p.Chapter == 4 ? "#E6E2FFFF" : "#1A1420FF");

            // the tile strip: ground with a small hill, a gap with spikes under one-way planks
            Entity(w, "Tiles", [-ScreenWidth / 2 - 1, Ground - 2, 0], components: () =>
            {
                w.WriteStartObject();
                w.WriteString("type", "Tilemap");
                w.WritePropertyName("CellSize"); Pair(w, 1, 1);
                w.WriteNumber("OriginX", 0);
                w.WriteNumber("OriginY", 0);
                // Rows run from top to bottom. The strip starts at y -7.5, so the third row's top
                // is at Ground and the hill in the second row tops out at Ground + 1, where the
                // hero stands. Each row must stay 32 cells long; a doubled backslash in the source
                // is one cell.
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
                // A slope climbs one cell over two columns, so it takes a low and a high picture
                // and its character appears twice in a row.
                TileDef(w, "/", "SlopeUpRight", f + "slope_rise_right_low", f + "slope_rise_right_high");
                TileDef(w, "\\", "SlopeUpLeft", f + "slope_rise_left_low", f + "slope_rise_left_high");
                w.WriteEndArray();
                w.WriteEndObject();
                Component(w, "TilemapRenderer", ("SortingLayer", SortingLayerNames.Default));
            });
            // The same x as the Tiles entity, so left + n + 0.5 is the middle of column n. The
            // spikes at 8.5 and 9.5 fill the gap in columns 8 and 9.
            float left = -ScreenWidth / 2 - 1;
            Sprite(w, "spikes", f + "spikes", left + 8.5f, Ground - 1.75f, SortingLayerNames.Default, 1);
            Sprite(w, "spikes", f + "spikes", left + 9.5f, Ground - 1.75f, SortingLayerNames.Default, 1);

            // props and decorations standing on the ground, behind the characters
            void Stand(string name, float x, int order = 0)
            {
                // Sprites are placed by their centre, so half the height is added to rest the
                // lower edge on the ground: a 2-unit picture gets y -4.5.
                var (_, h) = size(Key(name));
                Sprite(w, name, f + name, x, Ground + h / 2, SortingLayerNames.Default, order);
            }
            Stand("checkpoint_on", -4.3f);
            Stand("door", -1.0f);
            Stand("box", 3.1f);
            Stand("lever_off", 4.6f);
            Stand("soul_box", 11.4f);
            Stand("mushroom", 12.8f);
            // Hung from above: its upper edge ends 0.2 over the top of the view, which keeps the
            // cut end out of sight.
            var (_, lianaH) = size(Key("liana"));
            Sprite(w, "liana", f + "liana", -7.6f, ViewHalfHeight - lianaH / 2 + 0.2f, SortingLayerNames.Default, 0);
            Sprite(w, "soul", "Pictures/UI/soul", -6.5f, Ground + 2.6f, SortingLayerNames.Default, 2);
            Sprite(w, "soul", "Pictures/UI/soul", -5.5f, Ground + 2.9f, SortingLayerNames.Default, 2);
            var decos = DecoNames(p.Chapter);
            float[] decoX = [-12.6f, 1.8f, 5.9f];
            // Only three places exist, so a fourth decoration would wrap round and land on the
            // first one's x.
            for (int i = 0; i < decos.Length; i++) Stand(decos[i], decoX[i % decoX.Length], 1);

            // the hero on the hill, then the chapter's actors
            Rig(w, Assets.Scripts.Character.HeroRig.Name, -11, Ground + 1, Assets.Scripts.Character.HeroRig.Anim.Idle);
            // A rig is drawn only if it is listed for this chapter in RigClips.All and also has a
            // Cast entry; one without an entry is skipped silently.
            foreach (var actor in RigClips.All.Where(a => a.Chapter == p.Chapter && Cast.ContainsKey(a.Name)))
            {
                // The third value is the name of the clip that the rig loops.
                var (x, y, clip) = Cast[actor.Name];
                Rig(w, actor.Name, x, Ground + y, clip);
            }
        });
    }

    /// <summary>
    /// Matches on Chapter and the number, while Stand looks the result up under the palette's
    /// Folder, so the two must agree. The slash in the prefix keeps chapter 1 apart from 10, and
    /// the ordinal sort gives each decoration the same place on any machine.
    /// </summary>
    static string[] DecoNames(int chapter) => Pictures.All().Select(i => i.Name).Where(n => n.StartsWith($"Chapter{chapter}/deco_"))
        .Select(n => n[(n.IndexOf('/') + 1)..]).OrderBy(n => n, StringComparer.Ordinal).ToArray();

    // ---- writing helpers ----------------------------------------------------------------------

    static void Entity(Utf8JsonWriter w, string name, float[] pos, string? tag = null, float scale = 1, Action? components = null, Action? children = null)
    {
        w.WriteStartObject();
        w.WriteString("name", name);
        if (tag != null) w.WriteString("tag", tag);
        w.WriteStartArray("position");
        // Rounding removes float noise: -5.5 + 5.2 would otherwise be written as -0.3000002.
        foreach (var v in pos) w.WriteNumberValue(MathF.Round(v, 3));
        w.WriteEndArray();
        if (scale != 1) w.WriteNumber("scale", scale);
        // The callback writes straight into the open array and must close whatever it opens.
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
            // A value of another type matches no case and its field is left out without an error,
            // so write 0.7f, not the double 0.7.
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

    /// <summary>
    /// Writes only the array; the caller writes the property name first.
    /// </summary>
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
            // Without an override no Size is written at all.
            if (sizeOverride is { } s) { w.WritePropertyName("Size"); Pair(w, s.w, s.h); }
            w.WriteString("SortingLayer", layer);
            w.WriteNumber("SortingOrder", order);
            w.WriteEndObject();
        });

    /// <summary>
    /// The actor's name serves as both the entity's name and the rig's data path.
    /// </summary>
    static void Rig(Utf8JsonWriter w, string actor, float x, float y, string clip)
        => Entity(w, actor, [x, y, 0], components: () =>
            Component(w, "Rig", ("Data", "Rigs/" + actor), ("AnimationName", clip), ("Loop", true), ("SortingLayer", SortingLayerNames.Characters)));

    static void Text(Utf8JsonWriter w, string text, float x, float y, string colour)
        => Entity(w, "Title", [x, y, 0], components: () =>
            Component(w, "TextRenderer", ("Text", text), ("Size", 0.7f), ("Color", colour), ("SortingLayer", SortingLayerNames.UI)));

    static void TileDef(Utf8JsonWriter w, string ch, string kind, string picture, string high = "")
    {
        w.WriteStartObject();
        w.WriteString("Char", ch);
        w.WriteString("Kind", kind);
        w.WriteString("Picture", picture);
        // Only the slopes pass a second picture; for other tiles the property is omitted.
        if (high.Length > 0) w.WriteString("PictureHigh", high);
        w.WriteEndObject();
    }
}
