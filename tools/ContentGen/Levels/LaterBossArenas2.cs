using System.Reflection;
using System.Text.Json.Nodes;
using Assets.Scripts;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Audio;
using Assets.Scripts.NPC;
using Engine.Animation;
using static ContentGen.Levels.LevelScene;
using static ContentGen.Levels.SceneRefs;

namespace ContentGen.Levels;

/// <summary>
/// The swamp boss in chapter 2's boss level and the winter boss in chapter 5's: their templates, their intro
/// animators, and in each level the boss, its stage spots, the entrance trigger and what the fight needs (the
/// swamp's slowing dirt, the winter's column of falling platforms).
/// </summary>
public static class LaterBossArenas2
{
    public const string SwampBossTemplate = "Prefabs/SwampBoss", WinterBossTemplate = "Prefabs/WinterBoss";
    /// <summary>The bee the swamp boss calls; the flyers bring its template.</summary>
    public const string BeeTemplate = "Prefabs/Bee";
    public const string SwampIdleController = "SwampArenaIdle", SwampIntroController = "SwampArenaIntro", WinterIntroController = "WinterArenaIntro";
    public const string IntroState = "intro", IdleState = "idle";
    public const int SwampBossHitPoints = 12, WinterBossHitPoints = 10;
    /// <summary>The swamp boss's body point is this high over its feet: level with a hero standing beside it.</summary>
    public const float SwampBodyPoint = 0.8f;
    /// <summary>The falling platforms: width, and how far their top lies over their origin (the boss aims at their middle top).</summary>
    public const float PlatformWidth = 6.5f, PlatformTop = 1f;
    public const int FallingPlatforms = 4;

    public static IEnumerable<(string Path, string Text)> All()
    {
        yield return (SwampBossTemplate, SceneJson.Write([SwampTemplate()]));
        yield return (WinterBossTemplate, SceneJson.Write([WinterTemplate()]));
    }

    public static int WriteAll(string content)
    {
        int n = EnemyTemplates.WriteTemplates(content, All());
        foreach (var a in Animators())
        {
            File.WriteAllText(Path.Combine(content, "Animators", a.Name + ".json"), a.ToJson() + "\n");
            n++;
        }
        return n;
    }

    /// <summary>Adds the fight to chapter 2's and chapter 5's boss levels; other levels are left as they are.</summary>
    public static void Place(List<JsonObject> entities, int chapter, int level, LevelLayout layout)
    {
        if (level != 10 || layout.ArenaFrom < 0) return;
        List<JsonObject>? add = chapter switch
        {
            2 => SwampArena(layout),
            5 => WinterArena(layout),
            _ => null,
        };
        // before the interface, which stays last
        if (add != null) entities.InsertRange(entities.Count - 1, add);
    }

    // ---- the swamp ----------------------------------------------------------------------------

    /// <summary>
    /// The troll sleeps under the mud at the arena's far end and rises at the entrance; its second spot is the
    /// near mound, its third the middle under the platforms. A patch of slowing dirt lies before the far end.
    /// </summary>
    static List<JsonObject> SwampArena(LevelLayout layout)
    {
        int from = layout.ArenaFrom, to = layout.ArenaTo;
        var map = layout.Map;
        float floor = map.Surface(from + 2);
        float firstX = to - 4.5f, secondX = from + 6.5f, thirdX = from + 12.5f;
        var list = new List<JsonObject>();
        int dirtX = FlatSpot(map, to - 20, 3);
        list.Add(Entity("SlowingDirt arena", template: WorldObjects.Folder + WorldObjects.SlowingDirt, position: [dirtX + 1.5f, map.Surface(dirtX)]));

        var intro = Entity("Swamp arena intro", position: [firstX, floor], components:
        [
            new JsonObject { ["type"] = "Animator", ["Controller"] = "Animators/" + SwampIdleController },
            new JsonObject { ["type"] = T<SwampBossAnimationEvents>() },
        ], children: new JsonArray(Sprite("Mud", [0, 0.1f, 0], "Pictures/Chapter2/dirt_mark", SortingLayerNames.Default, 4, size: [5, 1])));
        intro["id"] = "swamp intro";
        list.Add(intro);

        list.Add(Entity("SwampBossActivationTrigger", layer: LayerNames.Default, position: [from + 3, floor + 4], components:
        [
            new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(1, 8) },
            new JsonObject
            {
                ["type"] = T<SwampBossActivationTrigger>(),
                ["IntroAnimator"] = Ref("swamp intro", "Animator"),
                ["IdleController"] = "Animators/" + SwampIdleController,
                ["StartedController"] = "Animators/" + SwampIntroController,
                ["AnimationToPlay"] = IntroState,
                ["Boss"] = Ref("boss", T<SwampBoss>()),
            },
        ]));

        var boss = Entity(nameof(SwampBoss), template: SwampBossTemplate, position: [firstX, floor - 5], components:
        [
            new JsonObject
            {
                ["type"] = T<SwampBoss>(),
                ["FirstPosition"] = Vec(firstX, floor, 0),
                ["SecondPosition"] = Vec(secondX, map.Surface((int)secondX), 0),
                ["ThirdPosition"] = Vec(thirdX, map.Surface((int)thirdX), 0),
                ["BeeTemplate"] = BeeTemplate,
                ["DirtHandTemplate"] = Collectibles.Folder + Collectibles.DirtHandName,
            },
        ]);
        boss["id"] = "boss";
        list.Add(boss);
        return list;
    }

    /// <summary>The first column at or after <paramref name="x"/> with <paramref name="width"/> flat cells.</summary>
    static int FlatSpot(Terrain map, int x, int width)
    {
        for (int c = x; c < map.Width - width; c++)
        {
            int s = map.Surface(c);
            bool flat = true;
            for (int i = 1; i < width; i++) flat &= map.Surface(c + i) == s;
            if (flat) return c;
        }
        return x;
    }

    static JsonObject SwampTemplate()
    {
        JsonObject Part(string name, string id, string bone, float radius) => new()
        {
            ["name"] = name, ["id"] = id, ["tag"] = Tags.NPCPart, ["layer"] = LayerNames.NPC,
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "CircleCollider2D", ["IsTrigger"] = true, ["Radius"] = radius, ["enabled"] = false },
                new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
                new JsonObject { ["type"] = "BoneFollower", ["BoneName"] = bone, ["UseRotation"] = false },
                // a live part: the hero's extra collider is hurt only by parts with hit points left
                new JsonObject { ["type"] = T<NPCDamagePart>(), ["_hitPoints"] = 1, ["_damage"] = 1 },
                new JsonObject { ["type"] = T<NPCAdditionalPart>(), ["_connectedNpcObject"] = Ref(id) }),
        };
        var clouds = new JsonArray();
        var cloudRefs = new JsonArray();
        for (int i = 1; i <= 8; i++)
        {
            clouds.Add(Part($"Cloud {i}", $"cloud {i}", $"cloud_{i}", 0.9f));
            cloudRefs.Add(Ref($"cloud {i}", T<NPCDamagePart>()));
        }
        var skeleton = new JsonObject
        {
            ["name"] = "Skeleton", ["id"] = "skeleton",
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "Rig", ["Data"] = "Rigs/" + SwampBossRig.Name, ["AnimationName"] = SwampBossRig.Anim.Idle, ["SortingLayer"] = SortingLayerNames.Characters,
            }),
            ["children"] = new JsonArray(Part("Left chain", "left chain", "chain_L_4", 0.6f), Part("Right chain", "right chain", "chain_R_4", 0.6f)),
        };
        var gas = new JsonObject
        {
            ["name"] = "Gas", ["id"] = "gas",
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "Rig", ["Data"] = "Rigs/" + SwampBoss_GasRig.Name, ["AnimationName"] = SwampBoss_GasRig.Anim.Idle, ["Loop"] = false,
                ["SortingLayer"] = SortingLayerNames.Characters, ["SortingOrder"] = 5,
            }),
            ["children"] = clouds,
        };
        // the body takes the hero's weapons; it does not hurt on touch (the chains and the gas do)
        var body = new JsonObject
        {
            ["name"] = "Body hit box", ["id"] = "body", ["tag"] = Tags.NPCPart, ["layer"] = LayerNames.NPC,
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(3.4f, 3.8f), ["Offset"] = Vec(0, 2.1f) },
                new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
                new JsonObject { ["type"] = T<NPCAdditionalPart>(), ["_connectedNpcObject"] = Ref("npc"), ["IsStatic"] = true }),
        };
        var boss = new JsonObject
        {
            ["type"] = T<SwampBoss>(),
            ["AnimationSystem"] = Ref("skeleton", "Rig"),
            ["AdditionalAnimationSystem"] = Ref("gas", "Rig"),
            ["_hitPoints"] = SwampBossHitPoints,
            ["_damage"] = 1,
            ["GasDamageParts"] = cloudRefs,
            ["LeftChainDamageParts"] = new JsonArray(Ref("left chain", T<NPCDamagePart>())),
            ["RightChainDamageParts"] = new JsonArray(Ref("right chain", T<NPCDamagePart>())),
            ["BeesFrom"] = Ref("bees from", "Transform"),
            ["BodyBoneTransform"] = Ref("body point", "Transform"),
            ["BodyCol"] = Ref("body", "BoxCollider2D"),
            ["GasAttacks"] = new JsonArray(SwampBossRig.Anim.AttackSmokeCross, SwampBossRig.Anim.AttackSmokeAll, SwampBossRig.Anim.AttackSmokeOneByOne),
        };
        return new JsonObject
        {
            ["name"] = nameof(SwampBoss), ["id"] = "npc", ["tag"] = Tags.NPC, ["layer"] = LayerNames.NPC,
            ["components"] = new JsonArray(
                boss,
                new JsonObject { ["type"] = T<Assets.Scripts.Flow.ObjectIdentifier>(), ["prefabName"] = SwampBossTemplate },
                EnemyTemplates.SoundTable(typeof(SwampBossSounds), SwampBossSounds.Folder)),
            ["children"] = new JsonArray(
                skeleton, gas, body,
                new JsonObject { ["name"] = "Body point", ["id"] = "body point", ["position"] = Vec(0, SwampBodyPoint) },
                new JsonObject { ["name"] = "Bees from", ["id"] = "bees from", ["position"] = Vec(0, 4.6f) }),
        };
    }

    // ---- the winter kingdom -------------------------------------------------------------------

    /// <summary>
    /// The head hovers over the middle of the arena; below it four platforms fall from near the top of the view to
    /// just over the floor and come back at the top. The floor is safe, but only the platforms reach the head.
    /// </summary>
    static List<JsonObject> WinterArena(LevelLayout layout)
    {
        int from = layout.ArenaFrom, to = layout.ArenaTo;
        float floor = layout.Map.Surface(from + 4);
        float left = from + 4, right = to - 4 - PlatformWidth, top = floor + 12, bottom = floor + 1;
        float bossX = from + 22, bossY = floor + 6f;
        var list = new List<JsonObject>();
        var platforms = new JsonArray();
        for (int i = 0; i < FallingPlatforms; i++)
        {
            // spread over the column, each a jump above the one below
            float x = left + 3 + (i * 7 % 20), y = bottom + 1.5f + 3 * i;
            var p = FallingPlatform(i + 1, x, y);
            list.Add(p);
            platforms.Add(Ref(p["id"]!.GetValue<string>(), "Transform"));
        }
        list.Add(Entity("Falling platforms", components:
        [
            new JsonObject
            {
                ["type"] = T<WinterBossPlatformsFly>(), ["FlySpeed"] = 1,
                ["UpperLeft"] = Vec(left, top), ["UpperRight"] = Vec(right, top), ["BottomY"] = bottom,
                ["PlatformTransforms"] = platforms,
            },
        ]));
        list[^1]["id"] = "platforms";

        var intro = Entity("Winter arena intro", position: [bossX, bossY], components:
        [
            new JsonObject { ["type"] = "Animator", ["Controller"] = "Animators/" + WinterIntroController, ["enabled"] = false },
        ], children: new JsonArray(Sprite("Glow", [0, 0, 0.5f], "Pictures/Effects/glow", SortingLayerNames.Default, 1, size: [0.1f, 0.1f])));
        intro["id"] = "winter intro";
        list.Add(intro);

        list.Add(Entity("WinterBossFightZone", layer: LayerNames.Default, position: [from + 3, floor + 4], components:
        [
            new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(1, 8) },
            new JsonObject
            {
                ["type"] = T<WinterBossFightZone>(),
                ["IntroAnimator"] = Ref("winter intro", "Animator"),
                ["AnimationToPlay"] = IntroState,
                ["Boss"] = Ref("boss", T<WinterBoss>()),
            },
        ]));

        var boss = Entity(nameof(WinterBoss), template: WinterBossTemplate, position: [bossX, bossY], components:
        [
            new JsonObject { ["type"] = T<WinterBoss>(), ["Platforms"] = Ref("platforms", T<WinterBossPlatformsFly>()) },
        ]);
        boss["id"] = "boss";
        list.Add(boss);
        return list;
    }

    /// <summary>A platform the hero can jump up through, carried along while it stands on it; its origin is its left end, its top 1 above.</summary>
    static JsonObject FallingPlatform(int n, float x, float y)
    {
        var e = Entity($"Falling platform {n}", position: [x, y, 1], children: new JsonArray(
            Entity("Slab", layer: LayerNames.OneWayPlatform, position: [PlatformWidth / 2, PlatformTop - 0.25f, 0], components:
            [
                new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = Vec(PlatformWidth, 0.5f) },
                SpriteComponent("Pictures/Chapter5/winter_platform", SortingLayerNames.Default, 2, size: [PlatformWidth, 0.9f]),
            ]),
            Entity("Ride", tag: Tags.InteractableObjects, position: [PlatformWidth / 2, PlatformTop + 0.25f, 0], components:
            [
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(PlatformWidth - 0.2f, 0.5f) },
                new JsonObject { ["type"] = T<WinterPlatform>() },
            ])));
        e["id"] = $"falling platform {n}";
        return e;
    }

    static JsonObject WinterTemplate()
    {
        // an eye: its follower drives the bone while the head tracks the hero, its look constraint moves it toward
        // the hero, and its laser starts there (its turn is the boss's, not the bone's)
        JsonObject Eye(string name, string id, string bone, string laser) => new()
        {
            ["name"] = name, ["id"] = id,
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "BoneFollower", ["BoneName"] = bone, ["UseRotation"] = false },
                new JsonObject { ["type"] = "LookConstraint", ["utilBone"] = Ref(id, "BoneFollower"), ["Target"] = Ref("look target", "Transform"), ["Radius"] = 0.12f, ["Speed"] = 1 }),
            ["children"] = new JsonArray(new JsonObject
            {
                ["name"] = "Laser", ["id"] = laser, ["template"] = Collectibles.Folder + Collectibles.LaserName, ["active"] = false, ["position"] = Vec(0, 0, -0.5f),
                ["components"] = new JsonArray(new JsonObject
                {
                    ["type"] = T<Laser>(), ["LaserLength"] = 30, ["LayerMask"] = new JsonArray(LayerNames.Map, LayerNames.OneWayPlatform),
                }),
            }),
        };
        var skeleton = new JsonObject
        {
            ["name"] = "Skeleton", ["id"] = "skeleton",
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "Rig", ["Data"] = "Rigs/" + WinterBossRig.Name, ["AnimationName"] = WinterBossRig.Anim.Idle, ["SortingLayer"] = SortingLayerNames.Characters,
            }),
            ["children"] = new JsonArray(
                Eye("Eye L", "eye L", WinterBossRig.Bones.EyeL, "laser 0"),
                Eye("Eye R", "eye R", WinterBossRig.Bones.EyeR, "laser 1")),
        };
        // the head takes the hero's weapons; the lasers are what hurts
        var head = new JsonObject
        {
            ["name"] = "Head hit box", ["tag"] = Tags.NPCPart, ["layer"] = LayerNames.NPC,
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(2.8f, 2.6f), ["Offset"] = Vec(-0.15f, 0.2f) },
                new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
                new JsonObject { ["type"] = T<NPCAdditionalPart>(), ["_connectedNpcObject"] = Ref("npc"), ["IsStatic"] = true }),
        };
        var lookTarget = new JsonObject
        {
            ["name"] = "Look target", ["id"] = "look target",
            ["components"] = new JsonArray(new JsonObject { ["type"] = T<TargetLookAt>() }),
        };
        var boss = new JsonObject
        {
            ["type"] = T<WinterBoss>(),
            ["AnimationSystem"] = Ref("skeleton", "Rig"),
            ["_hitPoints"] = WinterBossHitPoints,
            ["_damage"] = 1,
            ["EyeBones"] = new JsonArray(Ref("eye L", "BoneFollower"), Ref("eye R", "BoneFollower")),
            ["EyeConstraints"] = new JsonArray(Ref("eye L", "LookConstraint"), Ref("eye R", "LookConstraint")),
            ["Lasers"] = new JsonArray(Ref("laser 0", T<Laser>()), Ref("laser 1", T<Laser>())),
        };
        return new JsonObject
        {
            ["name"] = nameof(WinterBoss), ["id"] = "npc", ["tag"] = Tags.NPC, ["layer"] = LayerNames.NPC,
            ["components"] = new JsonArray(
                boss,
                new JsonObject { ["type"] = T<Assets.Scripts.Flow.ObjectIdentifier>(), ["prefabName"] = WinterBossTemplate },
                EnemyTemplates.SoundTable(typeof(WinterBossSounds), WinterBossSounds.Folder)),
            ["children"] = new JsonArray(skeleton, head, lookTarget),
        };
    }

    // ---- intro animators ----------------------------------------------------------------------

    public static IReadOnlyList<AnimatorControllerData> Animators()
    {
        static ClipCurveData Curve(string path, string property, params (float T, float V)[] keys)
        {
            var c = new ClipCurveData { Path = path, Property = property };
            foreach (var (t, v) in keys) c.Keys.Add(new FloatKey { Time = t, Value = v });
            return c;
        }
        static AnimatorControllerData One(string name, AnimationClipData clip, string state) => new()
        {
            Name = name,
            Clips = { clip },
            Layers = { new AnimatorLayerData { DefaultState = state, States = { new AnimatorStateData { Name = state, Clip = clip.Name } } } },
        };
        // the mud over the sleeping troll bubbles; at the entrance it bursts as the troll rises, with a big shake and a small one
        var bubble = new AnimationClipData
        {
            Name = "bubble", Duration = 2, Loop = true,
            Curves = { Curve("Mud", "scale.y", (0, 1), (1, 1.6f), (2, 1)), Curve("Mud", "scale.x", (0, 1), (1, 0.94f), (2, 1)) },
        };
        var burst = new AnimationClipData
        {
            Name = "burst", Duration = 1,
            Curves = { Curve("Mud", "scale.y", (0, 1), (0.3f, 3), (1, 1)), Curve("Mud", "scale.x", (0, 1), (0.3f, 1.4f), (1, 1)) },
            Events =
            {
                new ClipEventData { Time = 0.05f, Method = nameof(SwampBossAnimationEvents.ShakeActivate) },
                new ClipEventData { Time = 0.75f, Method = nameof(SwampBossAnimationEvents.Shake) },
            },
        };
        // a cold light swells where the head waits and fades as it wakes
        var glow = new AnimationClipData
        {
            Name = "glow", Duration = 1.2f,
            Curves = { Curve("Glow", "scale.x", (0, 0.1f), (0.5f, 60), (1.2f, 0.1f)), Curve("Glow", "scale.y", (0, 0.1f), (0.5f, 60), (1.2f, 0.1f)) },
        };
        var winter = One(WinterIntroController, glow, IntroState);
        winter.Clips.Add(new AnimationClipData { Name = "still", Duration = 1 });
        winter.Layers[0].States.Insert(0, new AnimatorStateData { Name = IdleState, Clip = "still" });
        winter.Layers[0].DefaultState = IdleState;
        return [One(SwampIdleController, bubble, IdleState), One(SwampIntroController, burst, IntroState), winter];
    }
}
