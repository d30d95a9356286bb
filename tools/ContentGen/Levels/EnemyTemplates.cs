using System.Reflection;
using System.Text.Json.Nodes;
using Assets.Scripts;
using Assets.Scripts.NPC;

namespace ContentGen.Levels;

/// <summary>
/// The templates of the village's enemies under Resources/Prefabs: each a walker body (a trigger box the mover
/// pushes through the map) with its rig, its sound table, the part the hero's hits reach, its weapon and the
/// piece that falls off when it dies; and the small enemy's fork.
/// </summary>
public static class EnemyTemplates
{
    public const string Large = "Prefabs/Village_Large_NPC";
    public const string Small = "Prefabs/Village_Small_NPC";
    public const string Fork = "Prefabs/VillageSmallFork";

    /// <summary>Half the body box's height: the enemy's position stands this far above its feet.</summary>
    public const float LargeHalfHeight = 0.9f, SmallHalfHeight = 0.6f;

    const string Ns = "Assets.Scripts.NPC.";

    /// <summary>Each template's resource path and the text of its file.</summary>
    public static IEnumerable<(string Path, string Text)> All()
    {
        yield return (Large, SceneJson.Write([Saved(LargeEnemy(), Large)]));
        yield return (Small, SceneJson.Write([Saved(SmallEnemy(), Small)]));
        yield return (Fork, SceneJson.Write([ForkTemplate()]));
        foreach (var t in LaterEnemyTemplates.All()) yield return t;
        foreach (var t in FlyerTemplates.All()) yield return t;
        foreach (var t in ShooterTemplates.All()) yield return t;
    }

    /// <summary>The checkpoint keeps the enemy and, when it was killed after the snapshot, makes it anew from its template.</summary>
    internal static JsonObject Saved(JsonObject root, string template)
    {
        ((JsonArray)root["components"]!).Add(new JsonObject { ["type"] = typeof(Assets.Scripts.Flow.ObjectIdentifier).FullName, ["prefabName"] = template });
        return root;
    }

    /// <summary>Where a template's file lives under content/.</summary>
    public static string File(string path) => Path.Combine("Resources", path + ".json");

    public static int WriteAll(string content) => WriteTemplates(content, All());

    /// <summary>Writes each template to its file under <paramref name="content"/>; how many were written.</summary>
    public static int WriteTemplates(string content, IEnumerable<(string Path, string Text)> templates)
    {
        int n = 0;
        foreach (var (path, text) in templates)
        {
            var file = Path.Combine(content, File(path));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            System.IO.File.WriteAllText(file, text);
            n++;
        }
        return n;
    }

    static JsonObject LargeEnemy() => Walker(nameof(Village_Large_NPC), Village_Large_NPCRig.Name, Village_Large_NPCRig.Anim.Idle,
        typeof(Village_Large_NPCSounds), Village_Large_NPCSounds.Folder, size: (1.0f, 2 * LargeHalfHeight), hitPoints: 3,
        weaponBone: Village_Large_NPCRig.Bones.Flail, weaponSize: (ContentGen.Rigs.EnemyRigs.FlailLength + 0.6f, 0.7f),
        weaponOffset: ((ContentGen.Rigs.EnemyRigs.FlailLength + 0.6f) / 2, 0), extra: new JsonObject());

    static JsonObject SmallEnemy() => Walker(nameof(Village_Small_NPC), Village_Small_NPCRig.Name, Village_Small_NPCRig.Anim.Idle,
        typeof(Village_Small_NPCSounds), Village_Small_NPCSounds.Folder, size: (0.8f, 2 * SmallHalfHeight), hitPoints: 2,
        weaponBone: Village_Small_NPCRig.Bones.Fork, weaponSize: (0.3f, 0.9f), weaponOffset: (0, 0), extra: new JsonObject { ["ShellTemplate"] = Fork },
        headHeight: 0.5f);

    static JsonObject Walker(string cls, string rig, string idle, Type sounds, string folder, (float W, float H) size, int hitPoints,
        string weaponBone, (float W, float H) weaponSize, (float X, float Y) weaponOffset, JsonObject extra, bool ragdoll = true, float? belowBox = null, float headHeight = 0f)
    {
        // the rig stands at the body's bottom; an enemy whose position lies belowBox under its box's bottom has its boxes raised instead
        float rigY = belowBox is { } d ? d : -size.H / 2, boxY = belowBox is { } d2 ? size.H / 2 + d2 : 0f;
        var enemy = new JsonObject
        {
            ["type"] = Ns + cls,
            ["AnimationSystem"] = new JsonObject { ["ref"] = "skeleton", ["component"] = "Rig" },
            ["_hitPoints"] = hitPoints,
            ["_damage"] = 1,
            ["DamageParts"] = new JsonArray(new JsonObject { ["ref"] = "weapon" }),
        };
        if (ragdoll) enemy["PartsToMove"] = new JsonArray(new JsonObject { ["ref"] = "piece" });
        foreach (var kv in extra.ToList()) { extra.Remove(kv.Key); enemy[kv.Key] = kv.Value; }
        var weapon = new JsonObject
        {
            ["name"] = "Weapon", ["id"] = "weapon", ["tag"] = Tags.NPCPart, ["layer"] = LayerNames.NPC,
            ["components"] = new JsonArray(
                WeaponBox(weaponSize, weaponOffset),
                new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
                new JsonObject { ["type"] = "BoneFollower", ["BoneName"] = weaponBone },
                // a live part: the hero's extra collider is hurt only by parts with hit points left
                new JsonObject { ["type"] = Ns + nameof(NPCDamagePart), ["_hitPoints"] = 1 },
                new JsonObject { ["type"] = Ns + nameof(NPCAdditionalPart), ["_connectedNpcObject"] = new JsonObject { ["ref"] = "weapon" } }),
        };
        // the weapon's head comes loose at death and falls as a ragdoll piece
        var piece = new JsonObject
        {
            ["name"] = "Loose piece", ["id"] = "piece", ["layer"] = LayerNames.ParticlesColliders,
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(0.3f, 0.3f) },
                new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
                new JsonObject { ["type"] = "BoneFollower", ["BoneName"] = weaponBone }),
        };
        var skeleton = new JsonObject
        {
            ["name"] = "Skeleton", ["id"] = "skeleton", ["position"] = Vec(0, rigY),
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "Rig", ["Data"] = "Rigs/" + rig, ["AnimationName"] = idle, ["SortingLayer"] = SortingLayerNames.Characters },
                new JsonObject { ["type"] = Ns + nameof(ActivationHelper), ["Npc"] = new JsonObject { ["ref"] = "npc" } }),
            ["children"] = ragdoll ? new JsonArray(weapon, piece) : new JsonArray(weapon),
        };
        var hitBox = new JsonObject
        {
            ["name"] = "Body", ["tag"] = Tags.NPCPart, ["layer"] = LayerNames.NPC,
            ["components"] = new JsonArray(
                BodyBox(size, boxY),
                // a body of its own, so what touches the hit box is not told to the enemy as well
                new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
                new JsonObject { ["type"] = Ns + nameof(NPCAdditionalPart), ["_connectedNpcObject"] = new JsonObject { ["ref"] = "npc" } }),
        };
        var children = new JsonArray(skeleton, hitBox);
        // a small one's head and raised fork above its body box: the hero's bullet, fired from the shoulder, meets
        // it there on flat ground
        if (headHeight > 0f)
            children.Add(new JsonObject
            {
                ["name"] = "Head", ["tag"] = Tags.NPCPart, ["layer"] = LayerNames.NPC,
                ["components"] = new JsonArray(
                    BodyBox((size.W, headHeight), boxY + (size.H + headHeight) / 2),
                    new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
                    new JsonObject { ["type"] = Ns + nameof(NPCAdditionalPart), ["_connectedNpcObject"] = new JsonObject { ["ref"] = "npc" } }),
            });
        return new JsonObject
        {
            ["name"] = cls, ["id"] = "npc", ["tag"] = Tags.NPC, ["layer"] = LayerNames.NPC,
            ["components"] = new JsonArray(
                BodyBox(size, boxY),
                new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
                new JsonObject
                {
                    ["type"] = "Assets.Scripts.Character.CharacterController2D",
                    ["platformMask"] = new JsonArray(LayerNames.Map), ["oneWayPlatformMask"] = new JsonArray(LayerNames.OneWayPlatform),
                },
                enemy,
                SoundTable(sounds, folder)),
            ["children"] = children,
        };
    }

    // along the weapon's bone, from the hand outward
    static JsonObject WeaponBox((float W, float H) size, (float X, float Y) offset)
    {
        var box = new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true };
        if (offset != (0, 0)) box["Offset"] = Vec(offset.X, offset.Y);
        box["Size"] = Vec(size.W, size.H);
        return box;
    }

    static JsonObject BodyBox((float W, float H) size, float offsetY)
    {
        var box = new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(size.W, size.H) };
        if (offsetY != 0f) box["Offset"] = Vec(0, offsetY);
        return box;
    }

    /// <summary>A walker body as the village's, for the later chapters' enemies (see <see cref="LaterEnemyTemplates"/>).</summary>
    internal static JsonObject WalkerBody(string cls, string rig, string idle, Type sounds, string folder, (float W, float H) size, int hitPoints,
        string weaponBone, (float W, float H) weaponSize, JsonObject extra, bool ragdoll, float? belowBox = null) =>
        Walker(cls, rig, idle, sounds, folder, size, hitPoints, weaponBone, weaponSize, (0, 0), extra, ragdoll, belowBox);

    static JsonObject ForkTemplate() => new()
    {
        ["name"] = "VillageSmallFork", ["id"] = "fork", ["tag"] = Tags.DamageObject, ["layer"] = LayerNames.Projectiles,
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "SpriteRenderer", ["Sprite"] = "Pictures/Chapter1/fork", ["SortingLayer"] = SortingLayerNames.Characters, ["SortingOrder"] = 5 },
            // light and floaty, so a throw of twice its up axis carries it a few units
            new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Dynamic", ["Mass"] = 0.2f, ["GravityScale"] = 0.2f },
            new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(0.4f, 1.3f) },
            new JsonObject { ["type"] = Ns + nameof(NPCShellHolder) },
            new JsonObject
            {
                ["type"] = Ns + nameof(VillageSmallFork), ["DestroyOnTime"] = 3, ["RemoveDamageOnCollision"] = true,
                ["Sprite"] = new JsonObject { ["ref"] = "fork", ["component"] = "SpriteRenderer" },
                ["Trigger"] = new JsonObject { ["ref"] = "fork", ["component"] = "BoxCollider2D" },
            }),
    };

    /// <summary>The sound player's table: every name the enemy asks for (each variant of a family) and its file.</summary>
    internal static JsonObject SoundTable(Type sounds, string folder)
    {
        var names = new List<string>();
        foreach (var f in sounds.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.Name == "Folder") continue;
            if (f.IsLiteral && f.GetRawConstantValue() is string s) names.Add(s);
            else if (f.GetValue(null) is SoundFamily fam) names.AddRange(fam.Names);
        }
        names.Sort(StringComparer.Ordinal);
        var keys = new JsonArray();
        var values = new JsonArray();
        foreach (var n in names) { keys.Add(n); values.Add($"Sounds/{folder}/{n}"); }
        return new JsonObject
        {
            ["type"] = "Assets.Scripts.Audio.SoundHelperObject",
            ["StringToAudioClipDictionary"] = new JsonObject { ["keys"] = keys, ["values"] = values },
        };
    }

    static JsonArray Vec(params float[] v)
    {
        var a = new JsonArray();
        foreach (var x in v) a.Add(JsonValue.Create(Math.Round((double)x, 3)));
        return a;
    }
}
