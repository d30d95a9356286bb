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
        (Folder + SoulBurstName, SoulBurstEntity()),
        (Folder + FallingRockName, FallingRockEntity()),
        (Folder + ArrowName, ArrowEntity()),
        (Folder + ArrowTrapName, ArrowTrapEntity()),
        (Folder + IcicleName, IcicleEntity()),
        (Folder + DeathWheelName, DeathWheelEntity()),
        (Folder + SpikesSwimName, SpikesSwimEntity()),
        (Folder + RootsName, RootsEntity()),
        (Folder + DirtHandName, DirtHandEntity()),
        (Folder + ShotName, ShotEntity()),
        (Folder + DoorBreakName, BreakableDoorEntity()),
        (Folder + IceName, BreakableIceEntity()),
        (Folder + PlatformName, FracturedPlatformEntity()),
        (Folder + BeanName, BeanEntity()),
        (Folder + PuddleName, PuddleEntity()),
        (Folder + LaserName, LaserEntity()),
        (Folder + LaserHitName, Entity(LaserHitName, components: [SpriteComponent(HazardArt.Path(HazardArt.LaserHit), SortingLayerNames.Effects, 2)])),
    ];

    public const string BeanName = "Bean", PuddleName = "BeanPuddle", LaserName = "Laser", LaserHitName = "LaserHit";

    /// <summary>A bean lying in the way: the hero's trigger picks it up.</summary>
    static JsonObject BeanEntity() =>
        Entity(BeanName, tag: Tags.Bean, layer: LayerNames.Collectible, components: [Trigger(0.5f, 0.5f)], children: [Pic(HazardArt.Bean, [0, 0, 0], 4)]);

    /// <summary>
    /// A puddle on the ground at its origin with its stalk: the stalk's foot is 1 unit above the puddle's roots,
    /// its trunk reaches 9 units up and three branches, left and right by turns, are one-way ground once it has grown.
    /// </summary>
    static JsonObject PuddleEntity()
    {
        var roots = Entity("Roots", position: [0, 0, 0]);
        roots["id"] = "puddle_roots";
        var indicator = Entity("Indicator", position: [0, 1.2f, 0], children: [Pic(HazardArt.Bean, [0, 0, 0], 4)]);
        indicator["id"] = "puddle_indicator";
        indicator["active"] = false;
        var puddle = Entity("Puddle", tag: Tags.InteractableObjects, components:
        [
            Trigger(2, 1.2f, 0, 0.6f),
            new JsonObject
            {
                ["type"] = T<Puddle>(), ["AttachedTree"] = Ref("puddle_stalk"), ["BeanIndicator"] = Ref("puddle_indicator"),
                // the puddle's channel is wired here, to its own sound player
                ["SoundEvent"] = new JsonArray(new JsonObject { ["target"] = Ref("puddle"), ["component"] = typeof(SoundHelperObject).FullName, ["method"] = nameof(SoundHelperObject.OnSoundEvent) }),
            },
            SoundPlayer(typeof(PuddleSounds)),
        ], children: [Pic(HazardArt.Puddle, [0, 0.1f, 0], 1), indicator]);
        puddle["id"] = "puddle";
        var branches = new JsonArray();
        var stalkChildren = new JsonArray { Sprite("Trunk", [0, 3.5f, 0], HazardArt.Path(HazardArt.Stalk), SortingLayerNames.Default, 1) };
        for (int i = 0; i < 3; i++)
        {
            bool left = i % 2 == 0;
            float height = 2 + 2 * i, x = left ? -1.1f : 1.1f;
            var branch = Entity($"Branch {i + 1}", layer: LayerNames.OneWayPlatform, position: [x, height, 0], components:
            [
                new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = Vec(1.9f, 0.25f), ["Offset"] = Vec(0, 0.1f), ["enabled"] = false },
            ], children: [Sprite("Look", [0, 0, 0], HazardArt.Path(HazardArt.Branch), SortingLayerNames.Default, 2, flip: left)]);
            branch["id"] = $"stalk_branch{i + 1}";
            stalkChildren.Add(branch);
            branches.Add(new JsonObject { ["Height"] = height, ["IsLeft"] = left, ["Type"] = i, ["Object"] = Ref($"stalk_branch{i + 1}") });
        }
        var stalk = Entity("Stalk", position: [0, 1, 0], components:
        [
            new JsonObject { ["type"] = T<BeanTreeBuilder>(), ["Roots"] = Ref("puddle_roots"), ["Branches"] = branches, ["TreeSize"] = 3 },
            SoundPlayer(typeof(BeanTreeBuilderSounds)),
            new JsonObject { ["type"] = typeof(Assets.Scripts.Flow.ObjectIdentifier).FullName },
        ], children: stalkChildren);
        stalk["id"] = "puddle_stalk";
        return Entity(PuddleName, children: [roots, puddle, stalk]);
    }

    /// <summary>
    /// A beam 8 units long along its right axis, stopped by the map: the stretched picture's unit is 4 units
    /// (scale 2 at full length) and the collider along it hurts.
    /// </summary>
    static JsonObject LaserEntity()
    {
        var length = Entity("Length", components: [], children: [Sprite("Beam", [0, 2, 0], HazardArt.Path(HazardArt.Beam), SortingLayerNames.Effects, 1, size: [0.5f, 4])]);
        length["id"] = "laser_length";
        length["rotation"] = -90;
        length["scale"] = Vec(1, 2, 1);
        var e = Entity(LaserName, tag: Tags.DamageObject, components:
        [
            new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(8, 0.5f), ["Offset"] = Vec(4, 0) },
            new JsonObject
            {
                ["type"] = T<Laser>(), ["LaserLength"] = 8, ["Transform"] = Ref("laser", "Transform"), ["LengthTransform"] = Ref("laser_length"),
                ["BoxCollider2D"] = Ref("laser", "BoxCollider2D"), ["EffectPrefab"] = Folder + LaserHitName, ["LayerMask"] = new JsonArray(LayerNames.Map),
            },
        ], children: [length]);
        e["id"] = "laser";
        return e;
    }

    public const string DoorBreakName = "BreakableDoor", IceName = "BreakableIce", PlatformName = "FracturedPlatform";

    /// <summary>A plank barricade standing at its origin: solid on the map's layer until the sword or a shot breaks it.</summary>
    static JsonObject BreakableDoorEntity()
    {
        var (w, h) = UnitSize($"{HazardArt.Folder}/{HazardArt.Plank}");
        var children = new JsonArray();
        var bodies = new JsonArray();
        for (int i = 0; i < 2; i++)
        {
            var plank = Entity($"Plank {i + 1}", layer: LayerNames.ParticlesColliders, position: [(i - 0.5f) * w, h / 2, 0], components:
            [
                SpriteComponent(HazardArt.Path(HazardArt.Plank), SortingLayerNames.Default, 2),
                new JsonObject { ["type"] = "Rigidbody2D", ["Simulated"] = false, ["GravityScale"] = 0 },
            ]);
            plank["id"] = $"plank{i + 1}";
            children.Add(plank);
            bodies.Add(Ref($"plank{i + 1}", "Rigidbody2D"));
        }
        return Entity(DoorBreakName, tag: Tags.Breakable, layer: LayerNames.Map, components:
        [
            new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = Vec(2 * w, h), ["Offset"] = Vec(0, h / 2) },
            new JsonObject { ["type"] = T<DoorBreak>(), ["Bodies"] = bodies },
            SoundPlayer(typeof(DoorBreakSounds)),
            Identifier(Folder + DoorBreakName),
        ], children: children);
    }

    /// <summary>An ice pane standing at its origin: the hero walking into it shatters it into falling shards.</summary>
    static JsonObject BreakableIceEntity()
    {
        var (w, h) = UnitSize($"{HazardArt.Folder}/{HazardArt.IcePane}");
        var shards = Entity("Shards", position: [0, h / 2, 0], components:
        [
            new JsonObject
            {
                ["type"] = "ParticleSystem", ["SortingLayer"] = SortingLayerNames.Effects, ["Look"] = "Sprite", ["Sprite"] = HazardArt.Path(HazardArt.Shard),
                ["Main"] = new JsonObject
                {
                    ["Duration"] = 1, ["Loop"] = false, ["StartLifetime"] = new JsonObject { ["Min"] = 0.6f, ["Max"] = 1.2f }, ["StartSpeed"] = new JsonObject { ["Min"] = 1.5f, ["Max"] = 4f },
                    ["StartSize"] = new JsonObject { ["Min"] = 0.15f, ["Max"] = 0.35f }, ["GravityModifier"] = 1, ["SimulationSpace"] = "World", ["MaxParticles"] = 30,
                },
                ["Emission"] = new JsonObject { ["RateOverTime"] = 0, ["Bursts"] = new JsonArray(new JsonObject { ["Time"] = 0, ["Count"] = 24 }) },
                ["Shape"] = new JsonObject { ["ShapeType"] = "Box", ["Scale"] = Vec(w, h, 0) },
            },
            new JsonObject { ["type"] = T<SelfDestruct>(), ["selfdestruct_in"] = 0 },
        ]);
        shards["id"] = "ice_shards";
        shards["active"] = false;
        return Entity(IceName, components:
        [
            Trigger(w, h, 0, h / 2),
            new JsonObject { ["type"] = T<BreakableIce>(), ["ParticleSystem"] = Ref("ice_shards") },
            Identifier(Folder + IceName),
        ], children: [Sprite("Pane", [0, h / 2, 0], HazardArt.Path(HazardArt.IcePane), SortingLayerNames.Default, 2), shards]);
    }

    /// <summary>A platform whose top is its origin: one-way ground for the hero and the trigger through which the hero is reported on it.</summary>
    static JsonObject FracturedPlatformEntity()
    {
        var rig = Entity("Skeleton", components: [new JsonObject { ["type"] = "Rig", ["Data"] = "Rigs/" + FracturedPlatformRig.Name, ["SortingLayer"] = SortingLayerNames.Default, ["SortingOrder"] = 2 }]);
        rig["id"] = "platform_rig";
        var solid = Entity("Ground", layer: LayerNames.OneWayPlatform, components: [new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = Vec(3, 0.3f), ["Offset"] = Vec(0, -0.15f) }]);
        solid["id"] = "platform_ground";
        var e = Entity(PlatformName, tag: Tags.InteractableObjects, components:
        [
            Trigger(2.8f, 0.5f, 0, 0.2f),
            new JsonObject
            {
                ["type"] = T<FracturedPlatform>(), ["TriggerCollider2D"] = Ref("platform", "BoxCollider2D"), ["AnimationSystem"] = Ref("platform_rig", "Rig"),
                ["Transform"] = Ref("platform", "Transform"), ["Ground"] = Ref("platform_ground", "BoxCollider2D"),
            },
            SoundPlayer(typeof(FracturedPlatformSounds)),
        ], children: [rig, solid]);
        e["id"] = "platform";
        return e;
    }

    public const string FallingRockName = "FallingRock", ArrowName = "Arrow", ArrowTrapName = "ArrowTrap", IcicleName = "WinterIcicle",
        DeathWheelName = "DeathWheel", SpikesSwimName = "SpikesSwim", RootsName = "RootsNature", DirtHandName = "DirtHand", ShotName = "DamageShot";

    static JsonObject Pic(string name, float[] at, int order = 2, float[]? size = null) =>
        Sprite("Picture", at, HazardArt.Path(name), SortingLayerNames.Default, order, size);

    static JsonObject Trigger(float w, float h, float ox = 0, float oy = 0) =>
        new() { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(w, h), ["Offset"] = Vec(ox, oy) };

    /// <summary>A rock that falls from where it is placed, its shadow on the ground below; it hurts by its trigger.</summary>
    static JsonObject FallingRockEntity()
    {
        var pic = Pic(HazardArt.Rock, [0, 0, 0], 4);
        pic["id"] = "rock_pic";
        var shadow = Sprite("Shadow", [0, -3, 0], HazardArt.Path(HazardArt.RockShadow), SortingLayerNames.Default, 1);
        shadow["id"] = "rock_shadow";
        var e = Entity(FallingRockName, tag: Tags.DamageObject, components:
        [
            Trigger(0.85f, 0.85f),
            new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
            new JsonObject
            {
                ["type"] = T<FallingRock>(), ["Transform"] = Ref("rock", "Transform"), ["ShadowTransform"] = Ref("rock_shadow"),
                ["SpriteRenderer"] = Ref("rock_pic", "SpriteRenderer"), ["Sprites"] = new JsonArray(HazardArt.Path(HazardArt.Rock)),
            },
            SoundPlayer(typeof(FallingRockSounds)),
        ], children: [pic, shadow]);
        e["id"] = "rock";
        return e;
    }

    /// <summary>An arrow the trap shoots: it flies level (no gravity), hurts by its trigger and goes at its first contact or after 3 s.</summary>
    static JsonObject ArrowEntity() =>
        Entity(ArrowName, tag: Tags.DamageObject, layer: LayerNames.Projectiles, components:
        [
            Trigger(0.9f, 0.2f),
            new JsonObject { ["type"] = "Rigidbody2D", ["GravityScale"] = 0, ["FreezeRotation"] = true },
            new JsonObject { ["type"] = T<DamageObjectHolder>(), ["DestroyOnTime"] = 3, ["RemoveDamageOnCollision"] = true },
        ], children: [Pic(HazardArt.Arrow, [0, 0, 0], 3)]);

    /// <summary>
    /// A plate on the ground at its origin and, 7 units to its right, a post with three holes that shoot
    /// leftward over the plate at the hero's height when the hero steps on it.
    /// </summary>
    static JsonObject ArrowTrapEntity()
    {
        var holes = Entity("Holes", position: [7, 0, 0], components: [SoundPlayer(typeof(ArrowTrapSounds))],
            children: [Pic(HazardArt.Holes, [0, 0.75f, 0], 2),
                Entity("Shoot 1", position: [-0.3f, 0.45f, 0]), Entity("Shoot 2", position: [-0.3f, 1.0f, 0]), Entity("Shoot 3", position: [-0.3f, 1.45f, 0])]);
        holes["id"] = "trap_holes";
        for (int i = 0; i < 3; i++) ((JsonArray)holes["children"]!)[i + 1]!["id"] = $"trap_shoot{i + 1}";
        var plate = Pic(HazardArt.Plate, [0, 0.18f, 0], 2);
        plate["id"] = "trap_plate";
        // the plate squashes alone: the holes stand beside it, not under it
        var trap = Entity("Plate", tag: Tags.InteractableObjects, components:
        [
            Trigger(1.4f, 0.5f, 0, 0.25f),
            new JsonObject
            {
                ["type"] = T<ArrowTrap>(), ["ShellPrefab"] = Folder + ArrowName, ["HolesTransform"] = Ref("trap_holes"),
                ["ShootFromTransforms"] = new JsonArray(Ref("trap_shoot1"), Ref("trap_shoot2"), Ref("trap_shoot3")),
                ["ArrowSprites"] = new JsonArray(HazardArt.Path(HazardArt.Arrow), HazardArt.Path(HazardArt.Arrow), HazardArt.Path(HazardArt.Arrow)),
            },
            SoundPlayer(typeof(ArrowTrapSounds)),
        ], children: [plate]);
        return Entity(ArrowTrapName, children: [trap, holes]);
    }

    /// <summary>An icicle hanging from its origin: its trigger hurts the hero, its solid foot lands it.</summary>
    static JsonObject IcicleEntity()
    {
        var e = Entity(IcicleName, components:
        [
            Trigger(0.4f, 1.4f, 0, -0.75f),
            new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = Vec(0.3f, 0.3f), ["Offset"] = Vec(0, -1.3f) },
            new JsonObject { ["type"] = "Rigidbody2D", ["Simulated"] = false, ["FreezeRotation"] = true },
            new JsonObject { ["type"] = T<WinterIcicle>(), ["Rigidbody"] = Ref("icicle", "Rigidbody2D"), ["Transform"] = Ref("icicle", "Transform") },
            SoundPlayer(typeof(WinterIcicleSounds)),
            Identifier(Folder + IcicleName),
        ], children: [Pic(HazardArt.Icicle, [0, -0.75f, 0], 3)]);
        e["id"] = "icicle";
        return e;
    }

    static JsonObject DeathWheelEntity() =>
        Entity(DeathWheelName, tag: Tags.DamageObject, components:
        [
            new JsonObject { ["type"] = "CircleCollider2D", ["IsTrigger"] = true, ["Radius"] = 0.9f },
            new JsonObject { ["type"] = T<DeathWheel>(), ["RotationSpeed"] = -120 },
        ], children: [Pic(HazardArt.Wheel, [0, 0, 0], 3)]);

    static JsonObject SpikesSwimEntity() =>
        Entity(SpikesSwimName, tag: Tags.DamageObject, components:
        [
            new JsonObject { ["type"] = "CircleCollider2D", ["IsTrigger"] = true, ["Radius"] = 0.4f },
            new JsonObject { ["type"] = T<SpikesSwim>(), ["Size"] = 1.5f },
        ], children: [Pic(HazardArt.SpikeBall, [0, 0, 0], 3)]);

    /// <summary>Three roots that come out of the ground 2 s after the object is on, stand 3 s, wither and hide.</summary>
    static JsonObject RootsEntity()
    {
        var roots = new JsonArray();
        var children = new JsonArray();
        for (int i = 0; i < 3; i++)
        {
            var look = Entity("Look", tag: Tags.DamageObject, components:
            [
                new JsonObject { ["type"] = "Animator", ["Controller"] = "Animators/" + RootsAnimatorName },
                Trigger(0.5f, 1.8f, 0, 1f),
            ], children: [Pic(HazardArt.Root, [0, 1f, 0], 3)]);
            var root = Entity($"Root {i + 1}", position: [-1 + i, 0, 0], children: [look]);
            root["id"] = $"root{i + 1}";
            root["active"] = false;
            children.Add(root);
            roots.Add(Ref($"root{i + 1}"));
        }
        return Entity(RootsName, components: [new JsonObject { ["type"] = T<RootsNature>(), ["roots"] = roots }], children: children);
    }

    public const string RootsAnimatorName = "Roots";

    /// <summary>The roots' look: standing, and sinking back into the ground.</summary>
    static AnimatorControllerData RootsAnimator() => new()
    {
        Name = RootsAnimatorName,
        Clips =
        [
            new AnimationClipData { Name = "stand", Duration = 1, Loop = true, Curves = [new ClipCurveData { Path = "", Property = "scale.y", Keys = [new FloatKey { Time = 0, Value = 1 }] }] },
            new AnimationClipData
            {
                Name = "sink", Duration = 1.2f,
                Curves = [new ClipCurveData { Path = "", Property = "scale.y", Keys = [new FloatKey { Time = 0, Value = 1 }, new FloatKey { Time = 1.2f, Value = 0.05f }] }],
            },
        ],
        Layers = [new AnimatorLayerData { DefaultState = "stand", States = [new AnimatorStateData { Name = "stand", Clip = "stand" }, new AnimatorStateData { Name = RootsNature.DisappearState, Clip = "sink" }] }],
    };

    static JsonObject DirtHandEntity()
    {
        var rig = Entity("Skeleton", components: [new JsonObject { ["type"] = "Rig", ["Data"] = "Rigs/" + Assets.Scripts.NPC.DirtHandRig.Name, ["Loop"] = false, ["SortingLayer"] = SortingLayerNames.Default, ["SortingOrder"] = 3 }]);
        rig["id"] = "hand_rig";
        var e = Entity(DirtHandName, tag: Tags.DamageObject, components:
        [
            new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(0.8f, 1.6f), ["Offset"] = Vec(0, 0.8f), ["enabled"] = false },
            new JsonObject { ["type"] = T<DirtHand>(), ["AnimationSystem"] = Ref("hand_rig", "Rig"), ["Collider"] = Ref("hand", "BoxCollider2D") },
        ], children: [rig]);
        e["id"] = "hand";
        return e;
    }

    /// <summary>A thrown thorn: it hurts by its trigger and bursts at its first contact, or after 4 s.</summary>
    static JsonObject ShotEntity() =>
        Entity(ShotName, tag: Tags.DamageObject, layer: LayerNames.Projectiles, components:
        [
            new JsonObject { ["type"] = "CircleCollider2D", ["IsTrigger"] = true, ["Radius"] = 0.25f },
            new JsonObject { ["type"] = "Rigidbody2D", ["GravityScale"] = 0 },
            new JsonObject { ["type"] = T<DamageObjectHolder>(), ["DestroyOnTime"] = 4, ["RemoveDamageOnCollision"] = true },
        ], children: [Pic(HazardArt.Shot, [0, 0, 0], 3)]);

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

    /// <summary>The snapshot marker: a restore brings the object back from its template when it is gone.</summary>
    static JsonObject Identifier(string template) => new() { ["type"] = typeof(Assets.Scripts.Flow.ObjectIdentifier).FullName, ["prefabName"] = template };

    /// <summary>
    /// A soul: its trigger the hero's trigger counts, a body that holds still until a box flings it, the
    /// bobbing picture, the "Fly" loop, and the snapshot marker so a restore can bring it back.
    /// </summary>
    static JsonObject SoulEntity(string path, bool touchable)
    {
        var picture = Sprite("Picture", [0, 0, 0], HazardArt.Path(HazardArt.Soul), SortingLayerNames.Effects, 5);
        var glow = Entity("Glow", components:
        [
            SpriteComponent(HazardArt.Path(HazardArt.LaserHit), SortingLayerNames.Effects, 4, size: [0.9f, 0.9f]),
            new JsonObject { ["type"] = T<LittleSoulGlowControl>() },
        ]);

        var e = Entity("soul", tag: Tags.Soul, layer: LayerNames.Collectible, components:
        [
            new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(0.5f, 0.6f), ["enabled"] = touchable },
            // it lands upright
            new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic", ["FreezeRotation"] = true },
            new JsonObject { ["type"] = "Animator", ["Controller"] = "Animators/" + CoinSoulAnimator.Controller },
            new JsonObject { ["type"] = T<CoinSoul>(), ["DestructionSpeed"] = 4, ["Animator"] = Ref("soul", "Animator"), ["ToCounterParticlesPrefab"] = Folder + SoulBurstName },
            SoundPlayer(typeof(CoinSoulSounds)),
            new JsonObject { ["type"] = typeof(Assets.Scripts.Flow.ObjectIdentifier).FullName, ["prefabName"] = path },
        ], children: [picture, glow, Feet()]);
        e["id"] = "soul";
        return e;
    }

    /// <summary>
    /// What a released soul lands on: a small solid circle under it on the debris layer, which meets only the ground,
    /// so a soul flung from a box or a fallen enemy comes to rest on the floor instead of falling through it.
    /// </summary>
    static JsonObject Feet() => Entity("Feet", layer: LayerNames.IKColliders, position: [0, -0.2f, 0],
        // weightless, so a soul's fling is as strong as ever
        components: [new JsonObject { ["type"] = "CircleCollider2D", ["Radius"] = 0.12f, ["Density"] = 0 }]);

    public const string SoulBurstName = "SoulBurst";

    /// <summary>The sparkle where a soul is gathered: one burst, gone after a second and a half.</summary>
    static JsonObject SoulBurstEntity() =>
        Entity(SoulBurstName, components:
        [
            new JsonObject
            {
                ["type"] = "ParticleSystem", ["SortingLayer"] = SortingLayerNames.Effects, ["Look"] = "Sprite", ["Sprite"] = HazardArt.Path(HazardArt.LaserHit),
                ["Main"] = new JsonObject
                {
                    ["Duration"] = 0.5f, ["Loop"] = false, ["StartLifetime"] = new JsonObject { ["Min"] = 0.3f, ["Max"] = 0.6f },
                    ["StartSpeed"] = new JsonObject { ["Min"] = 1f, ["Max"] = 2.5f }, ["StartSize"] = new JsonObject { ["Min"] = 0.15f, ["Max"] = 0.3f },
                    ["SimulationSpace"] = "World", ["MaxParticles"] = 16,
                },
                ["Emission"] = new JsonObject { ["RateOverTime"] = 0, ["Bursts"] = new JsonArray(new JsonObject { ["Time"] = 0, ["Count"] = 12 }) },
                ["Shape"] = new JsonObject { ["ShapeType"] = "Circle", ["Radius"] = 0.2f },
            },
            new JsonObject { ["type"] = T<CollectionParticles>(), ["Speed"] = 2, ["SmoothSpeed"] = 4, ["BurstCount"] = 12 },
            new JsonObject { ["type"] = T<SelfDestruct>(), ["selfdestruct_in"] = 1.5f },
        ]);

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
            Identifier(CoinBoxTemplate),
        ], children: children);
        return e;
    }

    /// <summary>Souls along the village's open ground (every few cells, skipping the start), soul boxes on a few flat spots, and an arrow trap midway.</summary>
    public static void Dress(List<JsonObject> list, int chapter, int level, LevelLayout layout)
    {
        if (chapter != 1 || layout.FinishX < 0) return;
        var r = Rng.For($"collectibles {chapter}-{level}");
        var added = new List<JsonObject>();
        int souls = 0, boxes = 0, lastSoul = -100, lastBox = -100;
        var boxXs = new List<int>();
        foreach (var (x, surface) in layout.Open)
        {
            if (x < layout.SpawnX + 6 || x > layout.FinishX - 3) continue;
            if (x - lastBox >= 22 && r.Int(0, 4) == 0)
            {
                lastBox = x;
                boxXs.Add(x);
                added.Add(Entity($"CoinBox {++boxes}", template: CoinBoxTemplate, position: [x + 0.5f, surface, 0]));
                continue;
            }
            if (x - lastSoul >= 5 && x - lastBox >= 2)
            {
                lastSoul = x;
                added.Add(Entity($"soul {++souls}", template: SoulTemplate, position: [x + 0.5f, surface + 1.2f, 0]));
            }
        }
        // from the third level on, one arrow trap on a flat stretch wide enough for the plate and its holes
        if (level >= 3)
        {
            var flat = layout.Open.ToHashSet();
            int mid = (layout.SpawnX + layout.FinishX) / 2;
            foreach (var (x, surface) in layout.Open.OrderBy(o => Math.Abs(o.X - mid)))
            {
                if (!Enumerable.Range(x, 9).All(c => flat.Contains((c, surface)))) continue;
                // not by a soul box: breaking it would mean standing on the plate, or in the arrows' way
                if (boxXs.Any(b => b >= x - 4 && b <= x + 8)) continue;
                added.Add(Entity("ArrowTrap 1", template: Folder + ArrowTrapName, position: [x + 0.5f, surface, 0]));
                break;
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
        add.Add(Sign("Arrow trap", 22));
        add.Add(Entity(ArrowTrapName, template: Folder + ArrowTrapName, position: [21, ground, 0]));
        add.Add(Sign("Falling rock", 33));
        add.Add(Entity("Rock ground", layer: LayerNames.ParticlesColliders, position: [33, ground - 0.2f, 0], components: [new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = Vec(4, 0.4f) }]));
        add.Add(Entity(FallingRockName, template: Folder + FallingRockName, position: [33, ground + 14, 0]));
        add.Add(Sign("Icicle", 40));
        add.Add(Entity(IcicleName, template: Folder + IcicleName, position: [40, ground + 5, 0]));
        add.Add(Sign("Death wheel", 47));
        add.Add(Entity(DeathWheelName, template: Folder + DeathWheelName, position: [47, ground + 2.6f, 0]));
        add.Add(Sign("Spike ball", 54));
        add.Add(Entity(SpikesSwimName, template: Folder + SpikesSwimName, position: [54, ground + 2.5f, 0]));
        add.Add(Sign("Roots", 61));
        add.Add(Entity(RootsName, template: Folder + RootsName, position: [61, ground, 0]));
        add.Add(Sign("Dirt hand", 68));
        add.Add(Entity(DirtHandName, template: Folder + DirtHandName, position: [68, ground, 0]));
        add.Add(Sign("Breakable door", 80));
        add.Add(Entity(DoorBreakName, template: Folder + DoorBreakName, position: [80, ground, 0]));
        add.Add(Sign("Ice pane", 85));
        add.Add(Entity(IceName, template: Folder + IceName, position: [85, ground, 0]));
        add.Add(Sign("Crumbling platform", 90));
        add.Add(Entity(PlatformName, template: Folder + PlatformName, position: [90, ground + 2, 0]));
        add.Add(Sign("Bean, puddle", 11.5f));
        add.Add(Entity(BeanName, template: Folder + BeanName, position: [5.5f, ground + 0.6f, 0]));
        add.Add(Entity(PuddleName, template: Folder + PuddleName, position: [11.5f, ground, 0]));
        add.Add(Sign("Laser", 28));
        var laser = Entity(LaserName, template: Folder + LaserName, position: [27, ground + 6, 0]);
        laser["rotation"] = -70;
        add.Add(laser);
        add.Add(Sign("Thorn", 74));
        add.Add(Entity(ShotName, template: Folder + ShotName, position: [74, ground + 1, 0]));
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
        foreach (var a in new[] { SoulAnimator(), RootsAnimator() })
            File.WriteAllText(Path.Combine(content, "Animators", a.Name + ".json"), a.ToJson() + "\n");
        File.WriteAllText(Path.GetFullPath(Path.Combine(content, Levels.SceneFile(TestScene))), SceneJson.Write(BuildTestScene()));
        return n + 3;
    }
}
