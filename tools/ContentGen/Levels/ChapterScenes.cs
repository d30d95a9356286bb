using System.Text.Json.Nodes;
using Assets.Scripts;
using Assets.Scripts.AdditionalObjects;
using static ContentGen.Levels.LevelScene;

namespace ContentGen.Levels;

/// <summary>
/// The later chapters' own object templates under Resources/Prefabs/Chapters: the level objects of the village
/// worn in each chapter's pictures (the swamp's dirt and vine, the dark woods' web, each chapter's box).
/// </summary>
public static class ChapterTemplates
{
    public const string Folder = "Prefabs/Chapters/";

    static readonly string[] Looks = ["", "", "Swamp", "Desert", "DarkWoods", "Winter"];

    public static string Dirt(int chapter) => chapter == 2 ? Folder + "Dirt" + Looks[chapter] : WorldObjects.Folder + WorldObjects.SlowingDirt;
    public static string Liana(int chapter) => chapter == 5 ? WorldObjects.Folder + WorldObjects.LianaWinter
        : chapter is 2 or 4 ? Folder + "Liana" + Looks[chapter] : WorldObjects.Folder + WorldObjects.Liana;
    public static string Box(int chapter) => Folder + "Box" + Looks[chapter];

    /// <summary>Template path → its root entity: a village template with its pictures swapped for the chapter's.</summary>
    public static IEnumerable<(string Path, JsonObject Entity)> All()
    {
        var village = WorldObjects.Templates().ToDictionary(t => t.Name, t => t.Entity);
        (string, JsonObject) Worn(string path, string from, int chapter)
        {
            var text = SceneJson.Compact(village[from]).Replace("\"Pictures/Chapter1/", $"\"Pictures/Chapter{chapter}/");
            var e = (JsonObject)JsonNode.Parse(text)!;
            e["name"] = path[Folder.Length..];
            return (path, e);
        }
        yield return Worn(Dirt(2), WorldObjects.SlowingDirt, 2);
        yield return Worn(Liana(2), WorldObjects.Liana, 2);
        yield return Worn(Liana(4), WorldObjects.Liana, 4);
        for (int c = 2; c <= 5; c++) yield return Worn(Box(c), WorldObjects.Box, c);
    }

    public static void WriteAll(string content)
    {
        var written = new HashSet<string>();
        foreach (var (path, entity) in All())
        {
            var file = Path.GetFullPath(Path.Combine(content, "Resources", path + ".json"));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, SceneJson.Write([entity]));
            written.Add(file);
        }
        JsonIndex.Prune(Path.Combine(content, "Resources", Folder), "*.json", written);
    }
}

/// <summary>
/// Dresses a later chapter's level with what its layout asked for: its own objects, levers and doors, bean stalks,
/// rock falls, ice, swaying platforms, icicles, dark stretches with their lamps, its walkers, its souls and soul
/// boxes, and its ambient effects.
/// </summary>
public static class ChapterScenes
{
    const string World = WorldObjects.Folder;

    public static void Dress(List<JsonObject> list, int chapter, int level, LevelLayout layout)
    {
        if (chapter == 1 || layout.FinishX < 0) return;
        var x = layout.Extras;
        var add = new List<JsonObject>();
        int n = 0;
        var count = new Dictionary<string, int>();
        foreach (var o in x.Objects)
        {
            string name = o.Template[(o.Template.LastIndexOf('/') + 1)..];
            int k = count[name] = count.GetValueOrDefault(name) + 1;
            add.Add(Entity($"{name} {k}", template: o.Template, position: [o.X, o.Y, 0]));
        }
        foreach (var g in x.Gates) add.AddRange(GateEntities(g, ++n));
        n = 0;
        foreach (var s in x.Stalks)
        {
            n++;
            add.Add(Entity($"Bean {n}", template: Collectibles.Folder + Collectibles.BeanName, position: [s.BeanX + 0.5f, s.BeanSurface + 0.6f, 0]));
            add.Add(Entity($"BeanPuddle {n}", template: Collectibles.Folder + Collectibles.PuddleName, position: [s.PuddleX + 0.5f, s.Surface, 0]));
        }
        n = 0;
        foreach (var r in x.RockFalls) add.Add(RockFall(r, ++n, layout.Extras.RockFalls.Count, LevelLayouts.Difficulty(chapter, level)));
        n = 0;
        foreach (var ice in x.Ice)
            for (int c = ice.From; c + 3 <= ice.To + 1; c += 3)
                add.Add(Entity($"WinterIce {++n}", template: World + WorldObjects.WinterIce, position: [c + 1.5f, ice.Surface, 0]));
        n = 0;
        foreach (var p in x.Platforms) add.Add(Entity($"WinterPlatform {++n}", template: World + WorldObjects.WinterPlatform, position: [p.X, p.Surface, 0]));
        n = 0;
        foreach (var s in x.Icicles)
            for (int c = s.From + 2; c < s.To - 1; c += 2)
                add.Add(Entity($"WinterIcicle {++n}", template: Collectibles.Folder + Collectibles.IcicleName, position: [c + 0.5f, s.Surface + LevelLayouts.IcicleLedge, 0]));
        n = 0;
        foreach (var d in x.Dark) add.AddRange(DarkStretch(d, ++n, layout));
        foreach (var w in x.Walkers)
            if (!ByPlant(chapter, level, layout, w)) add.Add(Entity(w.Name, template: w.Template, position: [w.X, w.Y, 0]));
        add.AddRange(Souls(chapter, level, layout));
        add.AddRange(ChapterAmbience.Effects(chapter, level, layout));
        list.InsertRange(list.Count - 1, add);
        if (chapter == 4) ChapterAmbience.DarkWoodsLight(list);
    }

    /// <summary>Columns within which a swamp caterpillar at a plant's feet is left out of the level.</summary>
    public const int PlantRoom = 4;

    /// <summary>
    /// In the swamp's short third level and from its sixth on a caterpillar crawling at a plant's feet stays out: it
    /// walks through the plant's volleys at the hero, a fight no one takes without a hit, so the plant holds that
    /// stretch alone (the fourth and fifth keep theirs, fought there between volleys).
    /// </summary>
    public static bool ByPlant(int chapter, int level, LevelLayout layout, Walker w) =>
        chapter == 2 && (level == 3 || level is >= 6 and <= 9)
        && (ShooterTemplates.Spots(chapter, level, layout).Any(p => MathF.Abs(p.X + 0.5f - w.X) < PlantRoom) || UnderMosquito(chapter, level, layout, w));

    /// <summary>
    /// From the swamp's sixth level a caterpillar under a mosquito's patrol stays out too: a hero landing on it is
    /// thrown up into the sting.
    /// </summary>
    static bool UnderMosquito(int chapter, int level, LevelLayout layout, Walker w) =>
        level >= 6 && FlyerTemplates.MosquitoSpots(chapter, level, layout).Any(m => MathF.Abs(m.X + 0.5f - w.X) < ShooterTemplates.AloneSpacing);

    static readonly string[] LeverKinds = ["", "", "SwitcherSwamp", "SwitcherWasteland", "SwitcherDarkWood", "SwitcherWinter"];
    static readonly string[] DoorSkins = ["", "", DoorOpenedByActionRig.Skins.Swamp, DoorOpenedByActionRig.Skins.Desert, DoorOpenedByActionRig.Skins.DarkWoods, ""];
    static readonly Type[] LeverTypes = [typeof(Switcher), typeof(Switcher), typeof(SwitcherSwamp), typeof(SwitcherWasteland), typeof(SwitcherDarkWood), typeof(SwitcherWinter)];

    /// <summary>The chapter's lever and, a few steps on, the door it opens (winter's is an ice gate); the lever starts on, so its pull opens.</summary>
    static IEnumerable<JsonObject> GateEntities(Gate g, int index)
    {
        string id = $"gate door {index}";
        bool winter = g.Chapter == 5;
        var door = Entity($"Gate door {index}", template: World + (winter ? WorldObjects.WinterDoor : WorldObjects.Door),
            position: [g.DoorX + 0.5f, g.Surface + (winter ? 1.5f * WorldObjects.GateScaleY : WorldObjects.DoorHalfHeight), 0]);
        door["id"] = id;
        if (!winter)
            door["components"] = new JsonArray(new JsonObject { ["type"] = "Rig", ["SkinName"] = DoorSkins[g.Chapter] });
        var lever = Entity($"Lever {index}", template: World + LeverKinds[g.Chapter], position: [g.LeverX + 0.5f, g.Surface, 0],
            components: [new JsonObject { ["type"] = LeverTypes[g.Chapter].FullName, ["AttachedObject"] = new JsonObject { ["ref"] = id }, ["isActive"] = true }]);
        yield return lever;
        yield return door;
    }

    /// <summary>A rock fall over a stretch: the rocks' ground on the particle layer, and the rocks coming oftener as the game goes on.</summary>
    static JsonObject RockFall(Stretch s, int index, int total, float diff)
    {
        float from = s.From + 0.5f, to = s.To + 0.5f;
        // tagged as what it is, a thing that hurts, though only its rocks touch the hero
        var e = Entity($"RockFall {index}", tag: Tags.DamageObject, position: [(from + to) / 2, s.Surface, 0], components:
        [
            new JsonObject
            {
                ["type"] = typeof(RockFall).FullName, ["From"] = from, ["To"] = to, ["Height"] = 9,
                ["Interval"] = Math.Round(2.8 - 1.2 * diff, 2), ["RockTemplate"] = Collectibles.Folder + Collectibles.FallingRockName,
            },
        ], children:
        [
            Entity("Rock ground", layer: LayerNames.ParticlesColliders, position: [0, -0.2f, 0],
                components: [new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = Vec(to - from + 1, 0.4f) }]),
        ]);
        return e;
    }

    /// <summary>A dark stretch: the zone that dims the light while the hero is in it, and warm lamps along the ground, fewer later on.</summary>
    static IEnumerable<JsonObject> DarkStretch(Stretch d, int index, LevelLayout layout)
    {
        var map = layout.Map;
        float from = d.From, to = Math.Min(d.To + 1, layout.FinishX - 4);
        if (to - from < 4) yield break;
        yield return Entity($"Dark {index}", tag: Tags.Dark, layer: LayerNames.Collectible, position: [(from + to) / 2, LevelLayouts.Height / 2f, 0],
            components: [new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(to - from, LevelLayouts.Height) }]);
        int lamp = 0;
        for (int c = d.From + 2; c < to; c += 6)
        {
            // a lamp stands on ground, never over a pit
            int top = map.Surface(c);
            if (top <= 1 || map[c, top] != Cell.Empty) continue;
            yield return Lamp($"Lamp {index}.{++lamp}", c + 0.5f, top);
        }
    }

    /// <summary>A small flame on a stake with a warm point light: it shows the way through the dark.</summary>
    internal static JsonObject Lamp(string name, float x, int surface) =>
        Entity(name, position: [x, surface + 1.6f, 0], components:
        [
            new JsonObject { ["type"] = "Light", ["Type"] = "Point", ["Color"] = "#FFC26BFF", ["Intensity"] = 1.4, ["Range"] = 5 },
        ], children:
        [
            Sprite("Stake", [0, -0.8f, 0], "Pictures/Chapter4/platform_oneway", SortingLayerNames.Default, 1, size: [0.18f, 1.6f]),
            Entity("Flame", position: [0, 0.1f, 0], components:
            [
                SpriteComponent("Pictures/Effects/spark", SortingLayerNames.Effects, 1, size: [0.5f, 0.7f]),
                new JsonObject { ["type"] = typeof(SizeDragger).FullName },
            ]),
        ]);

    /// <summary>
    /// From the swamp's sixth level no soul box stands in a plant's thorns: the hero breaking it stands where a
    /// volley leaves too close to be hopped.
    /// </summary>
    static bool UnderThorns(int chapter, int level, LevelLayout layout, int x) =>
        chapter == 2 && level is >= 6 and <= 9
        && ShooterTemplates.Spots(chapter, level, layout).Any(p => x > p.X - ShooterTemplates.ApproachLength && x < p.X + 3);

    /// <summary>Souls along the open ground every few cells (skipping the start), a soul box now and then, a soul over each ledge's top.</summary>
    static IEnumerable<JsonObject> Souls(int chapter, int level, LevelLayout layout)
    {
        var r = Rng.For($"souls {chapter}-{level}");
        int souls = 0, boxes = 0, lastSoul = -100, lastBox = -100;
        // a box keeps clear of the walkers and of the posts
        var busy = layout.Extras.Walkers.Select(w => (int)w.X).Concat(CheckpointPosts.Places(chapter, level, layout).Select(p => p.X)).ToList();
        foreach (var (x, surface) in layout.Open.OrderBy(o => o.X))
        {
            if (x < layout.SpawnX + 6 || x > layout.FinishX - 3) continue;
            if (x - lastBox >= 26 && r.Int(0, 5) == 0 && busy.All(b => Math.Abs(b - x) > 4) && !UnderThorns(chapter, level, layout, x))
            {
                lastBox = x;
                yield return Entity($"CoinBox {++boxes}", template: Collectibles.CoinBoxTemplate, position: [x + 0.5f, surface, 0]);
                continue;
            }
            if (x - lastSoul >= 5 && x - lastBox >= 2)
            {
                lastSoul = x;
                yield return Entity($"soul {++souls}", template: Collectibles.SoulTemplate, position: [x + 0.5f, surface + 1.2f, 0]);
            }
        }
    }
}
