/*
 * Builds the JSON for a boss fight in two halves that meet through template paths and string ids.
 * All yields the boss and shell templates as path and text pairs, and WriteAll passes them on to
 * be written. Place works on a level's finished entity list: it takes over the corn rain already
 * there and adds the door, two markers, the trigger zone and a boss instance naming the template.
 * References are plain id strings, so renaming an id means changing each Ref that names it.
 * BossHalfHeight ties the halves together, as both measure the boss from the middle of its body.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using Assets.Scripts;
using Assets.Scripts.Audio;
using Assets.Scripts.NPC;
using static ContentGen.Levels.LevelScene;
using static ContentGen.Levels.SceneRefs;

namespace ContentGen.Levels;

/// <summary>
/// The village boss in chapter 1's boss level: its template (the harvester's body, rig, hit box, gun points, aim
/// target, rocket, pieces that fly off at its death and the splash), the homing corn shell, and in the level the
/// boss waiting at the arena's far side, its firing place, the arena door (open until the hero is in), the
/// entrance trigger and the corn rain switched off until the boss's rocket.
/// </summary>
public static class BossArenas
{
    /// <summary>
    /// Used as the output path in All, as the level instance's template and as the prefabName in
    /// the template's ObjectIdentifier, so the three stay equal by sharing this constant.
    /// </summary>
    public const string VillageBoss = "Prefabs/Village_Boss_NPC";
    /// <summary>
    /// The boss component names this same path in ShellFollowTemplate, which ties the boss to the
    /// shell file that All yields.
    /// </summary>
    public const string CornShell = "Prefabs/CornShell";
    /// <summary>The harvester's feet are this far below its position (half its body box).</summary>
    public const float BossHalfHeight = 1.5f;
    public const int VillageBossHitPoints = 15;

    /// <summary>
    /// An iterator: each template is built only when the caller reaches it, and enumerating again
    /// builds it anew.
    /// </summary>
    public static IEnumerable<(string Path, string Text)> All()
    {
        yield return (VillageBoss, SceneJson.Write([BossTemplate()]));
        yield return (CornShell, SceneJson.Write([ShellTemplate()]));
    }

    /// <summary>
    /// The number returned is whatever EnemyTemplates.WriteTemplates reports for these pairs.
    /// </summary>
    public static int WriteAll(string content) => EnemyTemplates.WriteTemplates(content, All());

    /// <summary>Adds the fight to chapter 1's boss level; other levels are left as they are.</summary>
    public static void Place(List<JsonObject> entities, int chapter, int level, LevelLayout layout)
    {
        // A negative ArenaFrom means the layout has no arena, and the list is then left untouched.
        if (chapter != 1 || level != 10 || layout.ArenaFrom < 0) return;
        int from = layout.ArenaFrom, to = layout.ArenaTo;
        // The surface is sampled once, two columns inside the arena, and every height below is
        // measured from it, so the arena's ground has to be level for the pieces to stand right.
        float floor = layout.Map.Surface(from + 2);
        JsonObject? rain = null;
        // The rain is found by its name alone, and with several matches the last one wins, as the
        // loop runs to the end.
        foreach (var e in entities)
            if (e["name"]?.GetValue<string>() == "Corn rain") rain = e;
        if (rain != null)
        {
            // The id is what the boss's CornRainObject reference below points at; the entity
            // itself stays where it was in the list.
            rain["id"] = "corn rain";
            rain["active"] = false;
        }
        else Console.Error.WriteLine("boss level: no corn rain to hand to the boss");

        // Half a unit left of the arena's first column. With an arena from 100 to 130 the door
        // stands at 99.5, the trigger at 103, the firing place at 123 and the boss at 127.5.
        float doorX = from - 0.5f;
        var door = new JsonObject
        {
            ["name"] = "Arena door", ["id"] = "arena door", ["template"] = WorldObjects.Folder + WorldObjects.Door,
            ["position"] = Vec(doorX, floor + 3), ["active"] = false,
        };
        // Shares its column with the trigger zone but sits at the height of the boss's middle,
        // level with the firing place.
        var areaMin = new JsonObject { ["name"] = "Arena side", ["id"] = "arena side", ["position"] = Vec(from + 3, floor + BossHalfHeight) };
        // Lies 4.5 units left of where the boss waits, at the same height, so the way between them
        // is purely horizontal.
        var reach = new JsonObject { ["name"] = "Boss firing place", ["id"] = "boss place", ["position"] = Vec(to - 7, floor + BossHalfHeight) };
        // The trigger is 1 wide and 8 high, centred 4 above the floor, so it reaches from the
        // floor to 8 units up. Zone and boss refer to each other by id and share the same door.
        var zone = new JsonObject
        {
            ["name"] = "BossFightZone", ["id"] = "arena", ["layer"] = LayerNames.Default,
            ["position"] = Vec(from + 3, floor + 4),
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(1, 8) },
                new JsonObject
                {
                    ["type"] = T<BossFightZone>(),
                    ["DoorToClose"] = Ref("arena door", "Assets.Scripts.AdditionalObjects.DoorOpenedByAction"),
                    ["Boss"] = Ref("boss", T<Village_Boss_NPC>()),
                    ["AreaMin"] = Ref("arena side", "Transform"),
                }),
        };
        // Only the references to objects of the level are given here, since the template cannot
        // know their ids; hit points, speed and the body's own references are set in BossTemplate.
        var boss = new JsonObject
        {
            ["name"] = "Village_Boss_NPC", ["id"] = "boss", ["template"] = VillageBoss, ["active"] = false,
            ["position"] = Vec(to - 2.5f, floor + BossHalfHeight),
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = T<Village_Boss_NPC>(),
                ["FightZone"] = Ref("arena", T<BossFightZone>()),
                ["PositionToReachTransform"] = Ref("boss place", "Transform"),
                ["DoorToClose"] = Ref("arena door", "Assets.Scripts.AdditionalObjects.DoorOpenedByAction"),
                ["CornRainObject"] = Ref("corn rain"),
            }),
        };
        // Inserting at Count - 1 keeps the list's last entity last. The list must not be empty, or
        // the index would be -1 and InsertRange would throw.
        entities.InsertRange(entities.Count - 1, [door, areaMin, reach, zone, boss]);
    }

    /// <summary>
    /// The root sits at the middle of the body, so the skeleton and the splash are shifted down by
    /// BossHalfHeight to bring their origins to the feet. The ids here belong to the template,
    /// where the root is "npc"; the level's instance is "boss".
    /// </summary>
    static JsonObject BossTemplate()
    {
        const string rig = Village_Boss_NPCRig.Name;
        // Makes a child object tied to one bone of the rig, which gives the boss component a
        // Transform or BoneFollower to refer to. Components passed in more come after the
        // follower.
        JsonObject Handle(string name, string id, string bone, string mode = "Follow", params JsonObject[] more)
        {
            var cs = new JsonArray(new JsonObject { ["type"] = "BoneFollower", ["BoneName"] = bone, ["Mode"] = mode });
            foreach (var m in more) cs.Add(m);
            return new JsonObject { ["name"] = name, ["id"] = id, ["components"] = cs };
        }
        // the pieces: kinematic and still until the death throws them; their colliders come on then
        JsonObject Piece(int i, string bone, float w, float h) => new()
        {
            ["name"] = $"Piece {i}", ["id"] = $"piece {i}", ["layer"] = LayerNames.ParticlesColliders,
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "BoxCollider2D", ["enabled"] = false, ["Size"] = Vec(w, h) },
                new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic", ["Simulated"] = false },
                new JsonObject { ["type"] = "BoneFollower", ["BoneName"] = bone }),
        };
        // The order sets the numbering: the first bone becomes piece 1, the last piece 5.
        string[] pieceBones = ["wheel_back", "wheel_front", "cab", "driver", "reel"];
        var pieces = new JsonArray();
        var pieceRefs = new JsonArray();
        var pieceColliders = new JsonArray();
        // One pass fills all three arrays, so the body at an index of pieceRefs and the collider
        // at that index of pieceColliders belong to the same piece.
        for (int i = 0; i < pieceBones.Length; i++)
        {
            pieces.Add(Piece(i + 1, pieceBones[i], 0.8f, 0.8f));
            pieceRefs.Add(Ref($"piece {i + 1}", "Rigidbody2D"));
            pieceColliders.Add(Ref($"piece {i + 1}", "BoxCollider2D"));
        }
        var skeletonChildren = new JsonArray(
            Handle("Gunpoint 1", "gun1", Village_Boss_NPCRig.Bones.Gunpoint1),
            Handle("Gunpoint 2", "gun2", Village_Boss_NPCRig.Bones.Gunpoint2),
            Handle("Aim target", "aim", Village_Boss_NPCRig.Bones.AimTarget, "Override", new JsonObject { ["type"] = T<WatchConstraint>() }),
            Handle("Rocket", "rocket", Village_Boss_NPCRig.Bones.Rocket),
            Handle("Body", "body", "body"));
        // Index 2 is the aim target in the list above, so a handle put before it would shift this
        // position onto another object. The height of 2.5 is relative to the skeleton, which makes
        // it 1 above the boss's middle.
        skeletonChildren[2]!["position"] = Vec(-8, 2.5f);
        // A JsonNode can have only one parent, so each piece must leave its array before it joins
        // the children, or Add would throw. ToList copies the array first because the loop changes
        // it.
        foreach (var p in pieces.ToList()) { pieces.Remove(p); skeletonChildren.Add(p); }
        var skeleton = new JsonObject
        {
            ["name"] = "Skeleton", ["id"] = "skeleton", ["position"] = Vec(0, -BossHalfHeight),
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "Rig", ["Data"] = "Rigs/" + rig, ["AnimationName"] = Village_Boss_NPCRig.Anim.Idle, ["SortingLayer"] = SortingLayerNames.Characters }),
            ["children"] = skeletonChildren,
        };
        var splash = new JsonObject
        {
            ["name"] = "Splash", ["id"] = "splash", ["position"] = Vec(0, -BossHalfHeight),
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "Rig", ["Data"] = "Rigs/" + Village_Boss_SplashRig.Name, ["SortingLayer"] = SortingLayerNames.Characters, ["SortingOrder"] = 2 },
                new JsonObject { ["type"] = T<VillageBossSplashHelper>(), ["AnimationSystem"] = Ref("splash", "Rig") }),
        };
        // The same size as the root's own box, 3.6 by 3, but on a child with the NPCPart tag,
        // whose component points back to the root through "npc".
        var hitBox = new JsonObject
        {
            ["name"] = "Body hit box", ["tag"] = Tags.NPCPart, ["layer"] = LayerNames.NPC,
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(3.6f, 2 * BossHalfHeight) },
                new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
                new JsonObject { ["type"] = T<NPCAdditionalPart>(), ["_connectedNpcObject"] = Ref("npc") }),
        };
        var boss = new JsonObject
        {
            ["type"] = T<Village_Boss_NPC>(),
            ["AnimationSystem"] = Ref("skeleton", "Rig"),
            ["SplashAnimation"] = Ref("splash", "Rig"),
            ["ShootTransformForSplash"] = Ref("gun1", "Transform"),
            ["BaseTransformForSplash"] = Ref("npc", "Transform"),
            ["SplashShootPosition"] = Vec(0, 0, -0.01f),
            ["_hitPoints"] = VillageBossHitPoints,
            ["_damage"] = 1,
            // the charge at 6 units a second and the drive-in at 2.4
            ["RunSpeed"] = 24,
            ["GunpointTransforms"] = new JsonArray(Ref("gun1", "Transform"), Ref("gun2", "Transform")),
            ["WatchConstraint"] = Ref("aim", T<WatchConstraint>()),
            ["TargetBone"] = Ref("aim", "Transform"),
            ["CharacterBone"] = Ref("body", "Transform"),
            ["RocketBones"] = new JsonArray(Ref("rocket", "BoneFollower")),
            ["ShellFollowTemplate"] = CornShell,
            ["PartsToMove"] = pieceRefs,
            ["CollidersToEnalbeForDeath"] = pieceColliders,
        };
        return new JsonObject
        {
            ["name"] = nameof(Village_Boss_NPC), ["id"] = "npc", ["tag"] = Tags.NPC, ["layer"] = LayerNames.NPC,
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(3.6f, 2 * BossHalfHeight) },
                new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
                new JsonObject
                {
                    ["type"] = "Assets.Scripts.Character.CharacterController2D",
                    ["platformMask"] = new JsonArray(LayerNames.Map), ["oneWayPlatformMask"] = new JsonArray(LayerNames.OneWayPlatform),
                },
                boss,
                // in the checkpoints, so a restore brings the fight back to its snapshot and tells the boss
                new JsonObject { ["type"] = T<Assets.Scripts.Flow.ObjectIdentifier>(), ["prefabName"] = VillageBoss },
                EnemyTemplates.SoundTable(typeof(Village_Boss_NPCSounds), Village_Boss_NPCSounds.Folder)),
            ["children"] = new JsonArray(skeleton, splash, hitBox),
        };
    }

    /// <summary>
    /// The box is slightly smaller than the picture, 0.8 by 0.4 against 0.9 by 0.45. The burst is a
    /// child that starts inactive, and CornShellFollow holds the reference to it.
    /// </summary>
    static JsonObject ShellTemplate() => new()
    {
        ["name"] = "CornShell", ["id"] = "shell", ["tag"] = Tags.DamageObject, ["layer"] = LayerNames.Projectiles,
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "SpriteRenderer", ["Sprite"] = "Pictures/Chapter1/corn_cob", ["Size"] = Vec(0.9f, 0.45f), ["SortingLayer"] = SortingLayerNames.Characters, ["SortingOrder"] = 6 },
            new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic", ["CollisionDetectionMode"] = "Continuous" },
            new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(0.8f, 0.4f) },
            new JsonObject { ["type"] = T<NPCShellHolder>() },
            new JsonObject { ["type"] = T<CornShellFollow>(), ["smoothDampTime"] = 9, ["BurstObject"] = Ref("burst") }),
        ["children"] = new JsonArray(new JsonObject
        {
            ["name"] = "Burst", ["id"] = "burst", ["active"] = false,
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = T<VillageBossShellHelper>() },
                EnemyTemplates.SoundTable(typeof(VillageBossShellHelperSounds), VillageBossShellHelperSounds.Folder)),
        }),
    };
}
