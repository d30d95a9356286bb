/*
 * Builds the JSON entities for light, weather and small motions, and puts them into scenes. Dress
 * edits a finished level list: it hangs components on entities it finds by name and inserts new
 * effect entities before the last one. BuildTestScene takes a plain level from LevelScene and adds
 * one of each effect under a sign. Both draw on the same small builders, which go through Entity
 * and Vec and tie scripts to their parts by string ids, so an id and the refs to it must change
 * together. Random placement comes from a generator seeded by text, so the order of draws is part
 * of the result.
 */
using System.Text.Json.Nodes;
using Assets.Scripts;
using Assets.Scripts.AdditionalObjects;
using ContentGen.Art;

namespace ContentGen.Levels;

/// <summary>
/// The light and ambient effects each chapter's levels carry (the village now: sun shafts over the way,
/// shadows under the haystacks and the goal, flowers that stir, the boss's corn rain), and the scene that shows
/// every effect of every chapter side by side.
/// </summary>
public static class SceneryEffects
{
    /// <summary>
    /// Also the seed text for the test scene's random draws, so a new name shifts the height of its
    /// sun shafts as well as moving the file.
    /// </summary>
    public const string TestScene = "AmbientEffects";
    public const string ShadowMaterial = "Materials/Shadow";
    public const string CornTemplate = "Prefabs/CornCob";
    public const string ColonyTemplate = "Prefabs/FireFlyColony";
    static string Fx(string name) => $"Pictures/{SceneryArt.Folder}/{name}";

    /// <summary>Adds a level's effects to its entities, before the stand-in that always comes last.</summary>
    public static void Dress(List<JsonObject> list, int chapter, int level, LevelLayout layout)
    {
        // Only chapter 1 is dressed here; for the others the list is left untouched.
        if (chapter != 1) return;
        // Chapter and level make the seed, so each level has its own sequence. The draws run
        // start, then height and gap for each shaft; a draw added in between moves the shafts
        // after it.
        var r = Rng.For($"effects {chapter}-{level}");
        // New entities wait here because the loop below is still enumerating the list, and
        // inserting into it then would throw.
        var added = new List<JsonObject>();
        foreach (var e in list)
        {
            // An entity without a name is passed over, but a decoration inside this group must
            // have one, or the lookup below throws.
            if (e["name"]?.GetValue<string>() == "Decorations" && e["children"] is JsonArray decos)
                foreach (var d in decos.OfType<JsonObject>())
                {
                    var name = d["name"]!.GetValue<string>();
                    if (name == "haystack") Add(d, Shadow());
                    else if (name == "flowers") Add(d, Component<LittleAngleRotator>());
                }
            // The goal is a top-level entity, so it is matched by its own name, outside the
            // decorations.
            if (e["name"]?.GetValue<string>() == "Finish") Add(e, Shadow());
        }
        // sun shafts every stretch of the way, a little above the ground
        var map = layout.Map;
        // Numbers the shafts from 1; SunShafts builds its ids from it, so a repeated number would
        // give two shafts the same ids.
        int n = 0;
        // Keeps ten columns clear at both ends and leaves at least thirty between shafts. On a map
        // 100 wide, a first draw of 4 and gap draws of 5 and 10 give x = 14, 49 and 89; the next
        // would be past 90 and ends the loop.
        for (int x = 10 + r.Int(0, 6); x < map.Width - 10; x += 30 + r.Int(0, 14))
            added.Add(SunShafts(++n, x, map.Surface(x) + 2.4f, r));
        // A negative ArenaFrom leaves the rain out. The span is drawn in by two on either side: an
        // arena from 80 to 110 gets rain from 82 to 108.
        if (level == 10 && layout.ArenaFrom >= 0) added.Add(CornRain(layout.ArenaFrom + 2, layout.ArenaTo - 2, LevelLayouts.Height - 2, 2));
        // Inserting at Count - 1 keeps the last entry last; the list must not be empty, or the
        // index is -1 and this throws.
        list.InsertRange(list.Count - 1, added);
    }

    /// <summary>
    /// Makes the components array when the entity has none. The component must be newly built: a
    /// JSON node can have only one parent, and adding one already in use throws.
    /// </summary>
    static void Add(JsonObject entity, JsonObject component)
    {
        if (entity["components"] is not JsonArray cs) entity["components"] = cs = new JsonArray();
        cs.Add(component);
    }

    /// <summary>
    /// Builds a new object on each call, so the result can go straight into an entity. The full
    /// type name, namespace included, is what the scene file holds for a script.
    /// </summary>
    static JsonObject Component<TScript>() => new() { ["type"] = T<TScript>() };
    static string T<TScript>() => typeof(TScript).FullName!;
    internal static JsonObject Shadow() => new() { ["type"] = T<SpriteMimic>(), ["mimicMaterial"] = ShadowMaterial };

    /// <summary>A light overlay of the three shafts, cross-fading every four seconds.</summary>
    internal static JsonObject SunShafts(int index, float x, float y, Rng r)
    {
        // Parts and children are filled side by side: each child gets an id, and the matching part
        // points at that child's SpriteRenderer through it.
        var parts = new JsonArray();
        var children = new JsonArray();
        for (int i = 0; i < SceneryArt.Rays.Length; i++)
        {
            // Both numbers are needed: the second shaft's first ray is shaft2_0, which stays apart
            // from shaft1_0 in the same scene.
            string id = $"shaft{index}_{i}";
            var child = Entity($"Shaft {i + 1}", [0, 0, 0], [new JsonObject
            {
                // Only the first ray starts opaque; the others have alpha 00, so the cross-fade
                // begins from one visible picture.
                ["type"] = "SpriteRenderer", ["Sprite"] = $"Pictures/Chapter1/{SceneryArt.Rays[i]}",
                ["SortingLayer"] = SortingLayerNames.Foreground, ["Color"] = i == 0 ? "#FFFFFFFF" : "#FFFFFF00",
            }]);
            child["id"] = id;
            children.Add(child);
            parts.Add(new JsonObject { ["ref"] = id, ["component"] = "SpriteRenderer" });
        }
        // A ChangeSpeed of 0.25 goes with the four seconds above, 1 / 0.25 = 4. The random lift of
        // up to 0.6 keeps neighbouring shafts from sitting at one height.
        var e = Entity($"Sun shafts {index}", [x, y + r.RangeF(0, 0.6f)], [new JsonObject { ["type"] = T<LightFx>(), ["ChangeSpeed"] = 0.25, ["Parts"] = parts }]);
        e["children"] = children;
        return e;
    }

    /// <summary>
    /// The entity sits midway between the ends while MinPosition and MaxPosition carry the ends
    /// themselves: 21 to 27 puts it at 24, right under the test scene's sign.
    /// </summary>
    static JsonObject CornRain(float from, float to, float height, int subrains) =>
        Entity("Corn rain", [(from + to) / 2, height], [new JsonObject
        {
            ["type"] = T<CornRain>(), ["SubrainsCount"] = subrains,
            ["CornPrefabs"] = new JsonArray(CornTemplate), ["MinPosition"] = Vec(from, height), ["MaxPosition"] = Vec(to, height),
        }]);

    /// <summary>
    /// A dark-woods field with every effect in a row, each over a sign: sun shafts, a shadowed haystack, a corn
    /// rain, a pond with waves, a thunderstorm with its flash, fog, fireflies, a spider on its thread, a dark
    /// zone, a checkpoint's sparks, and the small motions (a wobbling lamp, a flickering flame, a vane).
    /// </summary>
    public static List<JsonObject> BuildTestScene()
    {
        const int width = 128, ground = 4;
        var map = new Terrain(width, LevelLayouts.Height);
        // The first and last columns are full-height walls. Columns 50 to 57 drop to 2 and form
        // the basin for the pond, which Water spans from 50 to 58.
        for (int x = 0; x < width; x++) map.Column(x, x == 0 || x == width - 1 ? LevelLayouts.Height : x is >= 50 and < 58 ? 2 : ground);
        var layout = new LevelLayout { Map = map, SpawnX = 3 };
        // Chapter 4 gives the dark-woods setting. Dress would add nothing for that chapter, so the
        // effects are put in by hand below.
        var list = LevelScene.Build(4, 1, TestScene, layout, "Ambient effects: walk right past each of them");
        // the light a dark zone returns to
        var light = list.First(e => e["name"]!.GetValue<string>() == "Directional light");
        // Relies on the light being the entity's first component; a component placed before it
        // would receive the Intensity instead.
        light["components"]![0]!["Intensity"] = 0.8;
        // the hero lights the darkness around it
        var mapEntity = list.First(e => e["name"]!.GetValue<string>() == "Map");
        Add(mapEntity, Component<DarkWoodDarkness>());

        var r = Rng.For(TestScene);
        // Each builder with fixed ids, such as flash, fog_low or spider_rig, is used once in this
        // list. A second storm or fog in the same scene would repeat ids that refs point to.
        var add = new List<JsonObject>
        {
            Sign("Sun shafts", 8), SunShafts(1, 7, ground + 2.4f, r),
            Sign("Shadow", 16),
            Entity("Haystack", [16, ground + 0.75f], [new JsonObject { ["type"] = "SpriteRenderer", ["Sprite"] = "Pictures/Chapter1/deco_haystack", ["SortingOrder"] = 1 }, Shadow()]),
            Sign("Corn rain", 24), CornRain(21, 27, ground + 8, 2),
            Sign("Storm", 34), Storm(34, ground + 4.5f),
            Sign("Fog", 44), Fog(44, ground),
            Sign("Water", 54), Water(50, 58, 3.4f),
            Sign("Fireflies", 64), Fireflies(),
            Sign("Spider", 74), Spider(74, ground + 6),
            Sign("Dark zone", 84),
            Entity("Dark", [86, ground + 2], [new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(8, 4) }], tag: Tags.Dark, layer: LayerNames.Collectible),
            Sign("Checkpoint sparks", 96), Sparks(96, ground + 1),
            Sign("Wobble, flicker, vane", 108),
            Entity("Flowers", [105.5f, ground + 0.5f], [new JsonObject { ["type"] = "SpriteRenderer", ["Sprite"] = "Pictures/Chapter1/deco_flowers", ["SortingOrder"] = 1 }, Component<LittleAngleRotator>()], rotation: 4),
            Entity("Flame", [108.5f, ground + 0.4f], [new JsonObject { ["type"] = "SpriteRenderer", ["Sprite"] = Fx(SceneryArt.Spark), ["Size"] = Vec(0.6f, 0.8f) }, Component<SizeDragger>()]),
            Entity("Wind", [111, ground + 3], [Component<LittleAngleRotator>()], id: "wind"),
            Entity("Vane", [111, ground + 1.5f], [new JsonObject { ["type"] = "SpriteRenderer", ["Sprite"] = "Pictures/Chapter1/platform_oneway", ["Size"] = Vec(1.2f, 0.3f) }], id: "vane"),
            Entity("Vane link", null, [new JsonObject { ["type"] = T<PositionUpdater>(), ["ToFollow"] = new JsonObject { ["ref"] = "wind" }, ["TransformToRotate"] = new JsonObject { ["ref"] = "vane" } }]),
            Sign("Underground shadow", 119), Underground(116, 1),
        };
        // As in Dress, the entry that LevelScene.Build put last has to stay last.
        list.InsertRange(list.Count - 1, add);
        return list;
    }

    /// <summary>
    /// The height comes from BaseSurface, not from the test scene's own ground constant, so
    /// changing that constant alone leaves the signs where they are.
    /// </summary>
    static JsonObject Sign(string text, float x) =>
        Entity("Sign " + text, [x, LevelLayouts.BaseSurface + 4.6f], [new JsonObject
        {
            ["type"] = "TextRenderer", ["Text"] = text, ["Size"] = 0.4f, ["Color"] = "#FFFFFFFF", ["SortingLayer"] = SortingLayerNames.UI,
        }]);

    static JsonObject Storm(float x, float y)
    {
        // The flash has a canvas of its own under the storm, so it covers the screen and does not
        // depend on where the storm stands.
        var canvas = Entity("Storm flash", null, [new JsonObject { ["type"] = "Canvas", ["SortingOrder"] = 4 }]);
        // Anchors from 0 to 1 with no extra size stretch the image over the whole canvas. It
        // starts with alpha 00, so nothing shows until the script changes it, and it takes no
        // clicks.
        var flash = Entity("Flash", null, [
            new JsonObject { ["type"] = "RectTransform", ["AnchorMin"] = Vec(0, 0), ["AnchorMax"] = Vec(1, 1), ["SizeDelta"] = Vec(0, 0) },
            new JsonObject { ["type"] = "Image", ["Color"] = "#FFFFFF00", ["RaycastTarget"] = false }], id: "flash");
        canvas["children"] = new JsonArray(flash);
        // The particle system and the script sit on one entity; the script reaches the white image
        // through the flash id.
        var storm = Entity("Storm", [x, y], [
            new JsonObject
            {
                ["type"] = "ParticleSystem", ["SortingLayer"] = SortingLayerNames.Effects, ["Look"] = "Sprite", ["Sprite"] = Fx(SceneryArt.Bolt),
                ["Main"] = new JsonObject
                {
                    ["StartLifetime"] = 0.35f, ["StartSpeed"] = 0, ["StartSize"] = new JsonObject { ["Min"] = 2.5f, ["Max"] = 4f },
                    ["StartRotation"] = new JsonObject { ["Min"] = -20, ["Max"] = 20 }, ["SimulationSpace"] = "World", ["MaxParticles"] = 16,
                },
                ["ColorOverLifetime"] = Fade(0.05f, 0.6f),
            },
            new JsonObject { ["type"] = T<LightningRandomizer>(), ["LightningWhiteEffectImage"] = new JsonObject { ["ref"] = "flash", ["component"] = "Image" } }]);
        storm["children"] = new JsonArray(canvas);
        return storm;
    }

    /// <summary>
    /// Times are fractions of a particle's life and must rise, so 0 &lt; inAt &lt; outFrom &lt; 1.
    /// The storm's 0.05 and 0.6 on a life of 0.35 s mean full brightness after 0.0175 s, a slow dip
    /// to 80 % (CC) at 0.21 s, then out by 0.35 s.
    /// </summary>
    static JsonObject Fade(float inAt, float outFrom) => new()
    {
        ["Enabled"] = true,
        ["Color"] = new JsonObject
        {
            ["Keys"] = new JsonArray(
                new JsonObject { ["Time"] = 0, ["Color"] = "#FFFFFF00" }, new JsonObject { ["Time"] = inAt, ["Color"] = "#FFFFFFFF" },
                new JsonObject { ["Time"] = outFrom, ["Color"] = "#FFFFFFCC" }, new JsonObject { ["Time"] = 1, ["Color"] = "#FFFFFF00" }),
        },
    };

    /// <summary>
    /// The burst of ten makes fog visible at once instead of building up from nothing. At 3 a
    /// second and lives of 5 to 8 s, 15 to 24 particles then stay alive; even with the burst that
    /// is 34, under the cap of 40. The y is relative to the parent fog entity.
    /// </summary>
    static JsonObject FogSystem(string name, string id, float y, float width, string colour, int order) =>
        Entity(name, [0, y], [new JsonObject
        {
            ["type"] = "ParticleSystem", ["SortingLayer"] = SortingLayerNames.Foreground, ["SortingOrder"] = order, ["Look"] = "Sprite", ["Sprite"] = Fx(SceneryArt.Fog),
            ["Main"] = new JsonObject
            {
                ["StartLifetime"] = new JsonObject { ["Min"] = 5, ["Max"] = 8 }, ["StartSpeed"] = new JsonObject { ["Min"] = 0.2f, ["Max"] = 0.5f },
                ["StartSize"] = new JsonObject { ["Min"] = 2.5f, ["Max"] = 4f }, ["StartColor"] = colour, ["SimulationSpace"] = "World", ["MaxParticles"] = 40,
            },
            ["Emission"] = new JsonObject { ["RateOverTime"] = 3, ["Bursts"] = new JsonArray(new JsonObject { ["Time"] = 0, ["Count"] = 10 }) },
            ["Shape"] = new JsonObject { ["ShapeType"] = "Box", ["Scale"] = Vec(width, 0.4f, 0), ["RandomDirectionAmount"] = 1 },
            ["ColorOverLifetime"] = Fade(0.25f, 0.7f),
        }], id: id);

    internal static JsonObject Fog(float x, float ground)
    {
        // The script holds refs to both layers by id, so the children added below must keep the
        // ids fog_low and fog_high.
        var e = Entity("Fog", [x, ground], [new JsonObject
        {
            ["type"] = T<FogParticlesController>(),
            ["LowerFogParticleSystem"] = new JsonObject { ["ref"] = "fog_low", ["component"] = "ParticleSystem" },
            ["UpperFogParticleSystem"] = new JsonObject { ["ref"] = "fog_high", ["component"] = "ParticleSystem" },
        }]);
        // The layers hang 0.4 and 2.2 above the entity's ground; the upper one has the higher
        // sorting order and is drawn over the lower.
        e["children"] = new JsonArray(FogSystem("Lower fog", "fog_low", 0.4f, 10, "#E6ECF270", 0), FogSystem("Upper fog", "fog_high", 2.2f, 10, "#D5DDE850", 1));
        return e;
    }

    /// <summary>A pond: a strip of water whose mesh z is up and y runs along the surface, turned to stand in the view.</summary>
    static JsonObject Water(int from, int to, float top)
    {
        // With the test scene's top of 3.4, a depth of 1.6 puts the lower edge at 1.8, a little
        // under the basin's floor at 2, so no gap shows.
        const float step = 0.25f, depth = 1.6f;
        // Counts the strips, not the edges: (58 - 50) / 0.25 = 32 strips need 33 pairs of
        // vertices, which is why the loop includes n.
        int n = (int)((to - from) / step);
        var verts = new JsonArray();
        var colours = new JsonArray();
        var tris = new JsonArray();
        for (int i = 0; i <= n; i++)
        {
            // Bottom first, then surface: pair i has its bottom vertex at index 2i and its surface
            // vertex at 2i + 1. The colours follow the same order, darker below.
            verts.Add(Vec(0, i * step, -depth));
            verts.Add(Vec(0, i * step, 0));
            colours.Add("#1F3F6ACC");
            colours.Add("#5F9FD0B0");
            // The last pair only closes the strip; there is no next pair to join it to.
            if (i == n) continue;
            int a = 2 * i;
            // Two triangles for a strip, wound the same way so both face one side: the first strip
            // gives 0, 2, 1 and 1, 2, 3.
            foreach (var k in new[] { a, a + 2, a + 1, a + 1, a + 2, a + 3 }) tris.Add(k);
        }
        // The mesh starts at y = 0 with its surface at z = 0, so placing the entity at (from, top)
        // puts the surface's left end there once it is turned.
        var e = Entity("Pond", [from, top], [
            new JsonObject { ["type"] = "MeshFilter", ["_sharedMesh"] = new JsonObject { ["Vertices"] = verts, ["Triangles"] = tris, ["Colors"] = colours } },
            new JsonObject { ["type"] = "MeshRenderer", ["SortingLayer"] = SortingLayerNames.Foreground },
            new JsonObject { ["type"] = T<WaterMeshDeformer>(), ["Wideness"] = 2.2f, ["Speed"] = 3, ["HeightCoefficient"] = 0.09f }]);
        // local y along the view's x, local z up
        e["rotation"] = Vec(-90, 0, -90);
        return e;
    }

    /// <summary>
    /// Needs no position or children: the script gets the colony template and a range of 6 to 10
    /// groups.
    /// </summary>
    internal static JsonObject Fireflies() =>
        Entity("Fireflies", null, [new JsonObject
        {
            ["type"] = T<FireFliesController>(), ["FireFlyColonyPrefab"] = ColonyTemplate, ["MinGroupsAmmount"] = 6, ["MaxGroupsAmmount"] = 10,
        }]);

    static JsonObject Spider(float x, float top)
    {
        // The script finds its rig, its box and the two ends of its thread through the ids given
        // to the children below.
        var e = Entity("Little spider", [x, top], [new JsonObject
        {
            ["type"] = T<DarkWoodLittleSpider>(), ["DelayNeeded"] = true, ["OnStartTimeOffset"] = 0.5f, ["DelayBetweenCycle"] = 1.5f, ["IsDark"] = false,
            ["AnimationSystem"] = new JsonObject { ["ref"] = "spider_rig", ["component"] = "Rig" },
            ["ColliderTransform"] = new JsonObject { ["ref"] = "spider_box" },
            ["TentHolderTransform"] = new JsonObject { ["ref"] = "spider_top" },
            ["TargetTransform"] = new JsonObject { ["ref"] = "spider_bottom" },
        }]);
        // Child positions are relative to the spider, so the thread hangs three units down: from
        // 10 to 7 in the test scene, still three above the ground at 4.
        e["children"] = new JsonArray(
            Entity("Skeleton", [0, 0], [new JsonObject
            {
                ["type"] = "Rig", ["Data"] = "Rigs/" + DarkWoodLittleSpiderRig.Name,
                ["AnimationName"] = DarkWoodLittleSpiderRig.Anim.SpiderLight, ["SortingLayer"] = SortingLayerNames.Characters,
            }], id: "spider_rig"),
            Entity("Thread top", [0, 0], null, id: "spider_top"),
            Entity("Thread bottom", [0, -3], null, id: "spider_bottom"),
            Entity("Spider box", [0, 0], [new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(0.6f, 0.6f) }], id: "spider_box"));
        return e;
    }

    /// <summary>A checkpoint post's sparks, played over and over here (a post plays them once, when reached).</summary>
    static JsonObject Sparks(float x, float y) =>
        Entity("Checkpoint sparks", [x, y], [new JsonObject
        {
            // With a rate of 0, only the burst of 24 gives sparks. The longest life, 1.1 s, is
            // shorter than the duration of 1.5 s, so one burst has died out before the next round.
            ["type"] = "ParticleSystem", ["SortingLayer"] = SortingLayerNames.Effects, ["Look"] = "Sprite", ["Sprite"] = Fx(SceneryArt.Spark),
            ["Main"] = new JsonObject
            {
                ["Duration"] = 1.5f, ["StartLifetime"] = new JsonObject { ["Min"] = 0.6f, ["Max"] = 1.1f }, ["StartSpeed"] = new JsonObject { ["Min"] = 1.5f, ["Max"] = 3.5f },
                ["StartSize"] = new JsonObject { ["Min"] = 0.2f, ["Max"] = 0.45f }, ["GravityModifier"] = 0.25f, ["SimulationSpace"] = "World", ["MaxParticles"] = 40,
            },
            ["Emission"] = new JsonObject { ["RateOverTime"] = 0, ["Bursts"] = new JsonArray(new JsonObject { ["Time"] = 0, ["Count"] = 24 }) },
            ["Shape"] = new JsonObject { ["ShapeType"] = "Circle", ["Radius"] = 0.3f },
            ["ColorOverLifetime"] = Fade(0.05f, 0.5f),
        }]);

    /// <summary>An underground shadow: its own small tile map and the box sized to cover it.</summary>
    static JsonObject Underground(float x, float y)
    {
        // The tile map is eight wide and three high, in a single translucent colour. The script is
        // handed the child's box by its id.
        var e = Entity("Underground", [x, y], [
            new JsonObject
            {
                ["type"] = "Tilemap", ["OriginX"] = 0, ["OriginY"] = 0, ["Rows"] = new JsonArray("~~~~~~~~", "~~~~~~~~", "~~~~~~~~"),
                ["Palette"] = new JsonArray(new JsonObject { ["Char"] = "~", ["Kind"] = "Decoration", ["Color"] = "#0A061466" }),
            },
            new JsonObject { ["type"] = "TilemapRenderer", ["SortingLayer"] = SortingLayerNames.Foreground },
            new JsonObject { ["type"] = T<UndergroundShadowColliderBuilder>(), ["AttachedCollider"] = new JsonObject { ["ref"] = "under_box", ["component"] = "BoxCollider2D" } }]);
        // The box has no Size here because the script on the parent is the one that fits it to the
        // tiles.
        e["children"] = new JsonArray(Entity("Shadow area", [0, 0], [new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true }], id: "under_box"));
        return e;
    }

    /// <summary>
    /// Writes only the members that were given, in this order, which is also their order in the
    /// file; an empty component list leaves no components member. The components become children of
    /// the new array, so they must not belong to another entity.
    /// </summary>
    static JsonObject Entity(string name, float[]? position, JsonObject[]? components, string? id = null, string? tag = null, string? layer = null, float? rotation = null)
    {
        var e = new JsonObject();
        if (id != null) e["id"] = id;
        e["name"] = name;
        if (tag != null) e["tag"] = tag;
        if (layer != null) e["layer"] = layer;
        if (position != null) e["position"] = Vec(position);
        if (rotation != null) e["rotation"] = rotation.Value;
        if (components is { Length: > 0 }) e["components"] = new JsonArray(components);
        return e;
    }

    /// <summary>
    /// Rounds after widening to double, so 0.6f is stored as 0.6 and not as 0.6000000238. Each call
    /// makes a new array, since a node cannot sit in two places.
    /// </summary>
    static JsonArray Vec(params float[] v)
    {
        var a = new JsonArray();
        foreach (var x in v) a.Add(JsonValue.Create(Math.Round((double)x, 3)));
        return a;
    }
}
