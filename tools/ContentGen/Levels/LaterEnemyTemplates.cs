using System.Text.Json.Nodes;
using Assets.Scripts.NPC;

namespace ContentGen.Levels;

/// <summary>
/// The walking enemies of the later chapters as templates under Resources/Prefabs (the winter bear, the desert
/// golem, the caterpillar and the dark woods' teleporter), and the test field that holds one of each, walled
/// apart so each can be fought alone.
/// </summary>
public static class LaterEnemyTemplates
{
    public const string Bear = "Prefabs/WinterBear";
    public const string Golem = "Prefabs/Wasteland_Golem_Large";
    public const string Caterpillar = "Prefabs/Caterspillar";
    public const string DarkWood = "Prefabs/DarkWoodEnemy";
    public const string TeleportEffect = "Prefabs/DarkWoodTeleportEffect";

    /// <summary>Half the bear's body box: its position stands this far above its feet.</summary>
    public const float BearHalfHeight = 0.7f;

    /// <summary>
    /// The golem's position lies this far below the bottom of its body: its sight band (the hero 0.9 to 1.9 above its
    /// position) then holds a hero standing on the golem's own floor, and the path it finds lies at its own height.
    /// </summary>
    public const float GolemSink = 0.2f;

    public const float CaterpillarHalfHeight = 0.4f;

    public const string TestScene = "LaterEnemies";

    public static IEnumerable<(string Path, string Text)> All()
    {
        yield return (Bear, SceneJson.Write([EnemyTemplates.Saved(BearTemplate(), Bear)]));
        yield return (Golem, SceneJson.Write([EnemyTemplates.Saved(GolemTemplate(), Golem)]));
        yield return (Caterpillar, SceneJson.Write([EnemyTemplates.Saved(CaterpillarTemplate(), Caterpillar)]));
        yield return (DarkWood, SceneJson.Write([EnemyTemplates.Saved(DarkWoodTemplate(), DarkWood)]));
        yield return (TeleportEffect, SceneJson.Write([TeleportEffectTemplate()]));
    }


    static JsonObject BearTemplate() => EnemyTemplates.WalkerBody(nameof(WinterBear), WinterBearRig.Name, WinterBearRig.Anim.Idle,
        typeof(WinterBearSounds), WinterBearSounds.Folder, size: (1.8f, 2 * BearHalfHeight), hitPoints: 4,
        weaponBone: WinterBearRig.Bones.Jaw, weaponSize: (0.9f, 0.8f), extra: new JsonObject(), ragdoll: false);

    // the scene sets the large kind: five souls
    static JsonObject GolemTemplate() => EnemyTemplates.WalkerBody(nameof(Wasteland_Golem_Large), Wasteland_Golem_LargeRig.Name,
        Wasteland_Golem_LargeRig.Anim.Idle, typeof(Wasteland_Golem_LargeSounds), Wasteland_Golem_LargeSounds.Folder, size: (1.2f, 2.0f),
        hitPoints: 4, weaponBone: Wasteland_Golem_LargeRig.Bones.HandRight, weaponSize: (0.9f, 0.9f),
        extra: new JsonObject { ["_type"] = nameof(NPCtype.Large) }, ragdoll: true, belowBox: GolemSink);

    // the mover is named, as the caterpillar looks for no other
    static JsonObject CaterpillarTemplate() => EnemyTemplates.WalkerBody(nameof(Caterspillar), CaterspillarRig.Name, CaterspillarRig.Anim.Idle,
        typeof(CaterspillarSounds), CaterspillarSounds.Folder, size: (2.0f, 2 * CaterpillarHalfHeight), hitPoints: 3,
        weaponBone: CaterspillarRig.Bones.Head, weaponSize: (0.8f, 0.6f),
        extra: new JsonObject { ["Controller"] = new JsonObject { ["ref"] = "npc", ["component"] = "Assets.Scripts.Character.CharacterController2D" } },
        ragdoll: false);

    // it stands at its feet, so a teleport puts it right on the floor it found
    static JsonObject DarkWoodTemplate()
    {
        var root = EnemyTemplates.WalkerBody(nameof(DarkWoodEnemy), DarkWoodEnemyRig.Name, DarkWoodEnemyRig.Anim.Idle,
            typeof(DarkWoodEnemySounds), DarkWoodEnemySounds.Folder, size: (0.8f, 1.8f), hitPoints: 3,
            weaponBone: DarkWoodEnemyRig.Bones.HandRight, weaponSize: (0.9f, 0.6f),
            extra: new JsonObject
            {
                ["Collider"] = new JsonObject { ["ref"] = "npc", ["component"] = "BoxCollider2D" },
                ["TraceParticles"] = new JsonObject { ["ref"] = "trace" },
                ["TeleportEffectTemplate"] = TeleportEffect,
            },
            ragdoll: false, belowBox: 0f);
        ((JsonArray)root["children"]!).Add(new JsonObject
        {
            ["name"] = "Trace", ["id"] = "trace", ["active"] = false, ["position"] = new JsonArray(0, 0.9),
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "SpriteRenderer", ["Sprite"] = "Pictures/Effects/spark", ["SortingLayer"] = Assets.Scripts.SortingLayerNames.Effects,
            }),
        });
        return root;
    }

    static JsonObject TeleportEffectTemplate() => new()
    {
        ["name"] = "DarkWoodTeleportEffect", ["id"] = "fx",
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "SpriteRenderer", ["Sprite"] = "Pictures/Effects/glow", ["SortingLayer"] = Assets.Scripts.SortingLayerNames.Effects },
            new JsonObject
            {
                ["type"] = "Assets.Scripts.NPC." + nameof(DarkWoodTeleportEffect),
                ["Sprite"] = new JsonObject { ["ref"] = "fx", ["component"] = "SpriteRenderer" },
            }),
    };

    /// <summary>
    /// A long field: the hero at the left, then one stretch per enemy, each between low walls the hero can climb.
    /// </summary>
    public static List<JsonObject> BuildTestScene()
    {
        const int ground = 3, stretch = 30, sections = 4, width = 10 + stretch * sections;
        var map = new Terrain(width, LevelLayouts.Height);
        for (int x = 0; x < width; x++)
        {
            bool edge = x == 0 || x == width - 1;
            bool divider = x >= 10 && (x - 10) % stretch < 2;
            map.Column(x, edge ? LevelLayouts.Height : divider ? ground + 2 : ground);
        }
        var layout = new LevelLayout { Map = map, SpawnX = 4 };
        var list = LevelScene.Build(1, 1, TestScene, layout, "Later enemies: a bear, a golem, a caterpillar and a teleporter, one per stretch");
        list.Insert(0, LevelScene.Entity("AudioManager", template: "Prefabs/AudioManager"));
        int at = 10 + stretch / 2;
        list.Add(LevelScene.Entity("WinterBear", template: Bear, position: [at + 0.5f, ground + BearHalfHeight, 0]));
        list.Add(LevelScene.Entity("Caterspillar", template: Caterpillar, position: [at + 2 * stretch + 0.5f, ground + CaterpillarHalfHeight, 0]));
        list.Add(LevelScene.Entity("DarkWoodEnemy", template: DarkWood, position: [at + 3 * stretch + 0.5f, ground, 0]));
        list.Add(LevelScene.Entity("Wasteland_Golem_Large", template: Golem, position: [at + stretch + 0.5f, ground - GolemSink, 0]));
        return list;
    }

    public static void WriteTestScene(string content) =>
        File.WriteAllText(Path.GetFullPath(Path.Combine(content, Levels.SceneFile(TestScene))), SceneJson.Write(BuildTestScene()));
}
