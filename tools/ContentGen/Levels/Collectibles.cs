using System.Reflection;
using System.Text.Json.Nodes;
using Assets.Scripts;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Audio;
using ContentGen.Art;
using Engine.Animation;
using static ContentGen.Levels.LevelScene;

namespace ContentGen.Levels;

/// <summary>
/// The souls and soul boxes (the soul is Resources/Prefabs/soul, the box Prefabs/World/CoinBox), the hazards and
/// destructibles, where the village levels put them, and the test scene that holds every kind.
/// </summary>
public static class Collectibles
{
    public const string TestScene = "Hazards";
    public const string SoulTemplate = CoinBox.SoulResource;
    public const string Folder = "Prefabs/Hazards/";
    public const string CoinBoxTemplate = Folder + "CoinBox";
    /// <summary>The soul a placed box holds: untouchable (its trigger off) until the box lets it out.</summary>
    public const string BoxedSoulTemplate = Folder + "soul_boxed";

    /// <summary>The resource path (under Resources/) → its single root entity.</summary>
    public static IReadOnlyList<(string Path, JsonObject Entity)> Templates() =>
    [
        (SoulTemplate, SoulEntity(SoulTemplate, true)),
        (BoxedSoulTemplate, SoulEntity(BoxedSoulTemplate, false)),
        (CoinBoxTemplate, CoinBoxEntity()),
    ];

    /// <summary>A sound player holding every sound of a name table (its Folder, its names and families).</summary>
    public static JsonObject SoundPlayer(Type table)
    {
        string folder = (string)table.GetField("Folder")!.GetValue(null)!;
        var names = new List<string>();
        foreach (var f in table.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.Name == "Folder") continue;
            if (f.IsLiteral && f.FieldType == typeof(string)) names.Add((string)f.GetValue(null)!);
            else if (f.GetValue(null) is SoundFamily fam) names.AddRange(fam.Names);
        }
        names.Sort(StringComparer.Ordinal);
        var keys = new JsonArray();
        var values = new JsonArray();
        foreach (var n in names) { keys.Add(n); values.Add($"Sounds/{folder}/{n}"); }
        return new JsonObject
        {
            ["type"] = typeof(SoundHelperObject).FullName,
            ["StringToAudioClipDictionary"] = new JsonObject { ["keys"] = keys, ["values"] = values },
        };
    }

    static JsonObject Ref(string id, string? component = null)
    {
        var r = new JsonObject { ["ref"] = id };
        if (component != null) r["component"] = component;
        return r;
    }

    static string T<TScript>() => typeof(TScript).FullName!;

    /// <summary>
    /// A soul: its trigger the hero's trigger counts, a body that holds still until a box flings it, the
    /// bobbing picture, the "Fly" loop, and the snapshot marker so a restore can bring it back.
    /// </summary>
    static JsonObject SoulEntity(string path, bool touchable)
    {
        var picture = Sprite("Picture", [0, 0, 0], HazardArt.Path(HazardArt.Soul), SortingLayerNames.Effects, 5);
        var e = Entity("soul", tag: Tags.Soul, layer: LayerNames.Collectible, components:
        [
            new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(0.5f, 0.6f), ["enabled"] = touchable },
            new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
            new JsonObject { ["type"] = "Animator", ["Controller"] = "Animators/" + CoinSoulAnimator.Controller },
            new JsonObject { ["type"] = T<CoinSoul>(), ["DestructionSpeed"] = 4, ["Animator"] = Ref("soul", "Animator") },
            SoundPlayer(typeof(CoinSoulSounds)),
            new JsonObject { ["type"] = typeof(Assets.Scripts.Flow.ObjectIdentifier).FullName, ["prefabName"] = path },
        ], children: [picture]);
        e["id"] = "soul";
        return e;
    }

    /// <summary>The soul's bob: up and down a little, slowly.</summary>
    static AnimatorControllerData SoulAnimator() => new()
    {
        Name = CoinSoulAnimator.Controller,
        Clips =
        [
            new AnimationClipData
            {
                Name = "bob", Duration = 1.6f, Loop = true,
                Curves = [new ClipCurveData { Path = "Picture", Property = "position.y", Keys = [new FloatKey { Time = 0, Value = 0 }, new FloatKey { Time = 0.8f, Value = 0.18f }, new FloatKey { Time = 1.6f, Value = 0 }] }],
            },
        ],
        Layers = [new AnimatorLayerData { States = [new AnimatorStateData { Name = CoinSoulAnimator.States.Idle, Clip = "bob" }] }],
    };

    /// <summary>
    /// A soul box standing at its origin: the sword's trigger finds its collider tagged "CoinBox"; its three
    /// pieces follow the rig's bones until it bursts; its souls wait inside, around <c>SpawnIn</c>.
    /// </summary>
    static JsonObject CoinBoxEntity()
    {
        var rig = Entity("Skeleton", components: [new JsonObject { ["type"] = "Rig", ["Data"] = "Rigs/" + CoinBoxRig.Name, ["SortingLayer"] = SortingLayerNames.Default, ["SortingOrder"] = 3 }]);
        rig["id"] = "coinbox_rig";
        var children = new JsonArray { rig };
        var parts = new JsonArray();
        foreach (var (bone, x, y) in new[] { (CoinBoxRig.Bones.Left, -0.38f, 0.5f), (CoinBoxRig.Bones.Right, 0.38f, 0.5f), (CoinBoxRig.Bones.Lid, 0f, 1.1f) })
        {
            var piece = Entity("Piece " + bone, layer: LayerNames.ParticlesColliders, position: [x, y, 0], components:
            [
                new JsonObject { ["type"] = "Rigidbody2D", ["Simulated"] = false, ["GravityScale"] = 0 },
                new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = Vec(0.5f, 0.5f) },
                new JsonObject { ["type"] = "BoneFollower", ["Rig"] = Ref("coinbox_rig", "Rig"), ["BoneName"] = bone },
            ]);
            piece["id"] = "coinbox_" + bone;
            children.Add(piece);
            parts.Add(Ref("coinbox_" + bone, "Rigidbody2D"));
        }
        // souls inside sit turned a quarter and shifted up to 3 units right and ±2 up: a small box gives them a small room
        var spawn = Entity("Souls", position: [0, 1.05f, 0], components: []);
        spawn["id"] = "coinbox_souls";
        spawn["scale"] = Vec(0.25f, 0.25f, 1);
        children.Add(spawn);
        var e = Entity("CoinBox", tag: Tags.CoinBox, components:
        [
            new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(1.6f, 1.3f), ["Offset"] = Vec(0, 0.65f) },
            new JsonObject
            {
                ["type"] = T<CoinBox>(), ["CoinsCount"] = 3, ["SpawnIn"] = Ref("coinbox_souls"), ["CoinPrefab"] = BoxedSoulTemplate,
                ["AnimationSystem"] = Ref("coinbox_rig", "Rig"), ["PartsToMove"] = parts,
            },
            SoundPlayer(typeof(CoinBoxSounds)),
        ], children: children);
        return e;
    }

    /// <summary>Souls along the village's open ground (every few cells, skipping the start) and soul boxes on a few flat spots.</summary>
    public static void Dress(List<JsonObject> list, int chapter, int level, LevelLayout layout)
    {
        if (chapter != 1 || layout.FinishX < 0) return;
        var r = Rng.For($"collectibles {chapter}-{level}");
        var added = new List<JsonObject>();
        int souls = 0, boxes = 0, lastSoul = -100, lastBox = -100;
        foreach (var (x, surface) in layout.Open)
        {
            if (x < layout.SpawnX + 6 || x > layout.FinishX - 3) continue;
            if (x - lastBox >= 22 && r.Int(0, 4) == 0)
            {
                lastBox = x;
                added.Add(Entity($"CoinBox {++boxes}", template: CoinBoxTemplate, position: [x + 0.5f, surface, 0]));
                continue;
            }
            if (x - lastSoul >= 5 && x - lastBox >= 2)
            {
                lastSoul = x;
                added.Add(Entity($"soul {++souls}", template: SoulTemplate, position: [x + 0.5f, surface + 1.2f, 0]));
            }
        }
        list.InsertRange(list.Count - 1, added);
    }

    /// <summary>A flat village field with a soul box, loose souls in a row, and every hazard and destructible, each over a sign.</summary>
    public static List<JsonObject> BuildTestScene()
    {
        const int width = 96, ground = 4;
        var map = new Terrain(width, LevelLayouts.Height);
        for (int x = 0; x < width; x++) map.Column(x, x == 0 || x == width - 1 ? LevelLayouts.Height : ground);
        var layout = new LevelLayout { Map = map, SpawnX = 3 };
        var list = LevelScene.Build(1, 1, TestScene, layout, "Hazards and souls: walk right; the sword opens the box");
        var add = new List<JsonObject> { Sign("Souls", 8) };
        for (int i = 0; i < 4; i++) add.Add(Entity($"soul {i + 1}", template: SoulTemplate, position: [7 + i, ground + 1.2f, 0]));
        add.Add(Sign("Soul box", 15));
        add.Add(Entity("CoinBox", template: CoinBoxTemplate, position: [15, ground, 0]));
        list.InsertRange(list.Count - 1, add);
        return list;
    }

    static JsonObject Sign(string text, float x) =>
        Entity("Sign " + text, position: [x, LevelLayouts.BaseSurface + 4.6f, 0], components:
        [
            new JsonObject { ["type"] = "TextRenderer", ["Text"] = text, ["Size"] = 0.4f, ["Color"] = "#FFFFFFFF", ["SortingLayer"] = SortingLayerNames.UI },
        ]);

    public static int WriteAll(string content)
    {
        int n = 0;
        foreach (var (path, entity) in Templates())
        {
            var file = Path.GetFullPath(Path.Combine(content, "Resources", path + ".json"));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, SceneJson.Write([entity]));
            n++;
        }
        var a = SoulAnimator();
        File.WriteAllText(Path.Combine(content, "Animators", a.Name + ".json"), a.ToJson() + "\n");
        File.WriteAllText(Path.GetFullPath(Path.Combine(content, Levels.SceneFile(TestScene))), SceneJson.Write(BuildTestScene()));
        return n + 2;
    }
}
