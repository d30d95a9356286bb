/*
 * Builds and writes the second hero's scene with the templates and animators it uses. Build takes
 * an ordinary level from LevelScene, swaps its hero and camera script for the second hero's, then
 * inserts the props, enemies and walker before the last entry. The parts find each other by string
 * ids (hero, skeleton, life1 and so on), and placed entities name template paths that Templates
 * also writes, so both sides must stay in step. WriteAll is the entry point: scene first, then
 * templates, then the two animator controllers made from the Frames clips.
 */
using System.Text.Json.Nodes;
using Assets.Scripts;
using Assets.Scripts.CameraScripts;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.Flow.Placeholders;
using Assets.Scripts.NPC;
using Engine.Animation;
using static ContentGen.Levels.LevelScene;

namespace ContentGen.Levels;

/// <summary>
/// The scene for the second, self-contained hero: a short village run with a box, souls, a ledge to climb, a
/// checkpoint, three stand-in enemies and the finish, followed by the second hero's camera; past the finish,
/// behind a wall, the test mover's walker. Also the templates the checkpoint controller re-creates from, the
/// effect object and the two frame animators.
/// </summary>
public static class SecondHeroScene
{
    public const string Scene = "SecondHero";
    const string Folder = "Prefabs/SecondHero/";
    /// <summary>
    /// These paths serve three uses: placed entities name them, the checkpoint controller is given
    /// them, and Templates writes its files under them.
    /// </summary>
    public const string SmallEnemy = Folder + "SmallEnemy", LargeEnemy = Folder + "LargeEnemy", Soul = Folder + "Soul";
    /// <summary>
    /// LedgeFrom and LedgeTo are both inside the ledge, five columns in all. WalkerWall is the
    /// first of four wall columns and has to lie past FinishX, 70.
    /// </summary>
    const int Width = 92, Ground = 6, LedgeFrom = 20, LedgeTo = 24, LedgeHeight = 2, WalkerWall = 78;

    /// <summary>
    /// Without a component the ref means the entity itself. The target is only a string, so it may
    /// be built before or after the ref.
    /// </summary>
    static JsonObject Ref(string id, string? component = null)
    {
        var r = new JsonObject { ["ref"] = id };
        if (component != null) r["component"] = component;
        return r;
    }

    static JsonObject Type(Type t) => new() { ["type"] = t.FullName };

    public static List<JsonObject> Build()
    {
        var map = new Terrain(Width, LevelLayouts.Height);
        // The tests run in order, the end walls first. Column 22 gives 6 + 2 = 8, columns 78 to 81
        // give 10, and an ordinary column such as 50 gives 6.
        int Height(int x) => x == 0 || x == Width - 1 ? LevelLayouts.Height
            : x is >= LedgeFrom and <= LedgeTo ? Ground + LedgeHeight
            : x is >= WalkerWall and <= WalkerWall + 3 ? Ground + 4
            : Ground;
        for (int x = 0; x < Width; x++) map.Column(x, Height(x));
        var layout = new LevelLayout { Map = map, SpawnX = 3, FinishX = 70 };
        // The rest of the method edits this list by name: it must hold Map, Hero and Main Camera,
        // and a missing one makes the lookups throw.
        var list = LevelScene.Build(1, 1, Scene, layout,
            "Second hero: push the box, climb, stomp or slash the enemies (Sword), Shoot costs a life");

        // the map is the camera's limits
        list.First(e => (string?)e["name"] == "Map")["id"] = "map";

        // the second hero in place of the level's hero
        int heroAt = list.FindIndex(e => (string?)e["name"] == "Hero");
        // The old position still belongs to the old hero, and a node with a parent cannot be put
        // into another object, so it is copied.
        var heroPos = (JsonArray)list[heroAt]["position"]!.DeepClone();
        list[heroAt] = Hero(heroPos);

        // its camera in place of the level camera; the lives markers ride on it
        var camera = list.First(e => (string?)e["name"] == "Main Camera");
        // The script is swapped at its own index, so the other camera components keep their
        // places. Without a CameraFollowSquare the loop changes nothing.
        var components = (JsonArray)camera["components"]!;
        for (int i = 0; i < components.Count; i++)
            if ((string?)components[i]!["type"] == typeof(CameraFollowSquare).FullName)
                components[i] = new JsonObject
                {
                    ["type"] = typeof(CameraFollow).FullName,
                    ["Map"] = Ref("map", "Tilemap"), ["target"] = Ref("hero", "Transform"),
                    ["cameraOffset"] = Vec(-3, -1.5f, 10), ["MaxCameraSize"] = MaxCameraSize, ["smoothDampTime"] = 0.2f,
                };
        // The markers are camera children, so their positions are relative to it and they move
        // along. The x values are -7.6, -6.7 and -5.8, and the ids life1 to life3 are what the
        // hero's Soul1 to Soul3 point at.
        var children = (JsonArray)camera["children"]!;
        for (int i = 1; i <= 3; i++)
        {
            var marker = Sprite($"Life {i}", [-7.6f + 0.9f * (i - 1), 2.7f, 10], "Pictures/UI/soul", SortingLayerNames.Effects, 5);
            marker["id"] = $"life{i}";
            children.Add(marker);
        }

        // Add inserts here and moves the index on, so entities keep the order of the calls and the
        // last entry stays last.
        int at = list.Count - 1; // before the interface
        void Add(JsonObject e) => list.Insert(at++, e);

        // Two boxes: the outer trigger is 3.6 wide around a body of 1.5, so it reaches 1.05 past
        // either side. The solid body is a child on its own layer, one the hero's platformMask
        // includes. Half the body's height, 0.75, puts it on the ground.
        Add(Entity("Box", tag: Tags.MobileBox, position: [12.5f, Ground + 0.75f, 0],
            components:
            [
                // the hero takes the box over on entering this wider trigger
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(3.6f, 1.3f) },
            ],
            children:
            [
                Entity("Body", layer: LayerNames.AdditionalObjects, components:
                [
                    new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = Vec(1.5f, 1.5f) },
                    SpriteComponent("Pictures/Chapter1/box", SortingLayerNames.Default, 2, size: [1.5f, 1.5f]),
                ]),
            ]));

        int n = 0;
        // The third soul is above the ledge and has to add LedgeHeight: 6 + 2 + 1.2 = 9.2. Moving
        // the ledge means moving this one too.
        foreach (var (x, y) in new[] { (8f, Ground + 1.2f), (16f, Ground + 1.2f), (22f, Ground + LedgeHeight + 1.2f), (28f, Ground + 2.5f), (42f, Ground + 1.2f), (60f, Ground + 1.2f) })
            Add(Entity($"Soul {++n}", template: Soul, position: [x, y, 0]));

        Add(Entity("Checkpoint", tag: Tags.Checkpoint, position: [32.5f, Ground + 1, 0],
            components:
            [
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(1, 2) },
                SpriteComponent("Pictures/Chapter1/checkpoint_off", SortingLayerNames.Default, 1),
            ]));

        // The centre is half the template's height above the ground: 0.8 for the small enemy of
        // 1.6, 1 for the large one of 2. A new height in Templates needs a new y here.
        Add(Entity("Enemy 1", template: SmallEnemy, position: [38.5f, Ground + 0.8f, 0]));
        Add(Entity("Enemy 2", template: LargeEnemy, position: [48.5f, Ground + 1f, 0]));
        Add(Entity("Enemy 3", template: SmallEnemy, position: [58.5f, Ground + 0.8f, 0]));

        // Gets the same template paths as the souls and enemies placed above, so what it
        // re-creates matches what the scene began with.
        Add(Entity("CheckpointController", components:
        [
            new JsonObject
            {
                ["type"] = typeof(CheckpointController).FullName,
                ["SoulPrefab"] = Soul, ["SmallNPCPrefab"] = SmallEnemy, ["LargeNPCPrefab"] = LargeEnemy, ["IsActiveBoss"] = false,
            },
        ]));

        Add(Walker());
        return list;
    }

    /// <summary>The skeleton under a figure of 1.6 units standing on its feet, with the four foot constraints.</summary>
    static JsonObject Skeleton(string rig, string animation)
    {
        // Makes one constraint that follows a bone of the same rig and names its opposite by id.
        // Left and right point at each other, which works because the refs are plain strings and
        // the second need not exist yet.
        JsonObject Foot(string name, string id, float[] at, string bone, string other, JsonArray? children = null)
        {
            var foot = Entity(name, position: at, components:
            [
                new JsonObject { ["type"] = "BoneFollower", ["BoneName"] = bone, ["UseRotation"] = false },
                new JsonObject
                {
                    ["type"] = typeof(CustomGroundConstraint).FullName, ["groundMask"] = new JsonArray(LayerNames.Map, LayerNames.OneWayPlatform),
                    ["castDistance"] = 0.5f, ["groundOffset"] = 0.09f, ["additionalCheckOffset"] = 0.4f, ["adjustSpeed"] = 12,
                    ["AttachedAdditional"] = Ref(other, typeof(CustomGroundConstraint).FullName),
                },
            ], children: children);
            // The id has to match the other side's ref and the one CharacterAnimation holds in
            // Hero.
            foot["id"] = id;
            return foot;
        }
        // Feet are built before legs because each becomes a child of its leg; their positions are
        // therefore relative to the leg, 0.16 in front of it.
        var footL = Foot("foot_L_target", "footL", [0.16f, 0, 0], "foot_L_target", "footR");
        var footR = Foot("foot_R_target", "footR", [0.16f, 0, 0], "foot_R_target", "footL");
        // The rig's origin is at the feet, so it is lowered by half the figure's 1.6 units to meet
        // the bottom of the hero's box.
        var skeleton = Entity("Skeleton", position: [0, -0.8f, 0],
            components: [new JsonObject { ["type"] = "Rig", ["Data"] = "Rigs/" + rig, ["AnimationName"] = animation, ["SortingLayer"] = SortingLayerNames.Characters }],
            children:
            [
                Foot("leg_L_target", "legL", [-0.06f, 0.09f, 0], "leg_L_target", "legR", new JsonArray(footL)),
                Foot("leg_R_target", "legR", [0.06f, 0.09f, 0], "leg_R_target", "legL", new JsonArray(footR)),
            ]);
        // Hero refers to this id for both its animation and its hit window.
        skeleton["id"] = "skeleton";
        return skeleton;
    }

    /// <summary>
    /// The position must have no parent yet, which is why Build passes a copy. The ids used here
    /// come from three places: hero is this entity, skeleton, legs and feet come from Skeleton, and
    /// life1 to life3 are the markers Build hangs on the camera.
    /// </summary>
    static JsonObject Hero(JsonArray position)
    {
        var hero = new JsonObject
        {
            ["name"] = "Hero", ["id"] = "hero", ["tag"] = Tags.Player, ["layer"] = LayerNames.Player, ["position"] = position,
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = Vec(0.8f, 1.6f) },
                new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
                new JsonObject
                {
                    ["type"] = typeof(CharacterController2D).FullName, ["platformMask"] = new JsonArray(LayerNames.Map, LayerNames.AdditionalObjects),
                    ["oneWayPlatformMask"] = new JsonArray(LayerNames.OneWayPlatform),
                },
                new JsonObject { ["type"] = "SpriteRenderer", ["SortingLayer"] = SortingLayerNames.Characters, ["SortingOrder"] = 1 },
                new JsonObject { ["type"] = "Animator", ["Controller"] = "Animators/" + CharacterControlAnimator.Controller },
                new JsonObject
                {
                    ["type"] = typeof(CharacterAnimation).FullName,
                    ["Animator"] = Ref("hero", "Animator"), ["FxAnimPrefab"] = CharacterControlFxAnimator.Template,
                    ["SkeletonAnim"] = Ref("skeleton", "Rig"),
                    ["LeftLegIkConstraint"] = Ref("legL", typeof(CustomGroundConstraint).FullName),
                    ["LeftFootIkConstraint"] = Ref("footL", typeof(CustomGroundConstraint).FullName),
                    ["RightLegIkConstraint"] = Ref("legR", typeof(CustomGroundConstraint).FullName),
                    ["RightFootIkConstraint"] = Ref("footR", typeof(CustomGroundConstraint).FullName),
                },
                new JsonObject { ["type"] = typeof(CharacterHitWindow).FullName, ["Skeleton"] = Ref("skeleton", "Rig") },
                new JsonObject
                {
                    ["type"] = typeof(CharacterControl).FullName,
                    ["Soul1"] = Ref("life1"), ["Soul2"] = Ref("life2"), ["Soul3"] = Ref("life3"),
                }),
            ["children"] = new JsonArray(Skeleton(CharacterControlRig.Name, CharacterControlRig.Anim.Idle)),
        };
        return hero;
    }

    /// <summary>The test mover's walker behind the wall past the finish: it walks left while its animation says so.</summary>
    static JsonObject Walker()
    {
        // Same 0.8 drop as the hero's skeleton. It needs an id of its own, since both skeletons
        // are in one scene.
        var skeleton = Entity("Skeleton", position: [0, -0.8f, 0],
            components: [new JsonObject { ["type"] = "Rig", ["Data"] = "Rigs/" + TestMovementRig.Name, ["AnimationName"] = TestMovementRig.Anim.Walk, ["SortingLayer"] = SortingLayerNames.Characters }]);
        skeleton["id"] = "walkerRig";
        // Column 88 lies between the wall, which ends at 81, and the end wall at 91, so the walker
        // is shut in. Its mask holds only the map, and both rig members of the script point at the
        // same rig.
        return Entity("Test walker", position: [88.5f, Ground + 0.8f, 0],
            components:
            [
                new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = Vec(0.8f, 1.6f) },
                new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
                new JsonObject { ["type"] = typeof(CharacterController2D).FullName, ["platformMask"] = new JsonArray(LayerNames.Map) },
                new JsonObject
                {
                    ["type"] = typeof(TestMovement).FullName,
                    ["AnimationSystem"] = Ref("walkerRig", "Rig"), ["_Ragdoll2D"] = Ref("walkerRig", "Rig"),
                },
            ],
            children: [skeleton]);
    }

    /// <summary>
    /// Builds the root entity of an enemy template. The one height sets both the box and the
    /// skeleton's drop of half of it, so the feet meet the bottom of the box: a height of 2 puts
    /// them 1 below the centre.
    /// </summary>
    static JsonObject Enemy(string name, NPCtype kind, int hp, string rig, string idle, string damage, float height)
    {
        var skeleton = Entity("Skeleton", position: [0, -height / 2, 0],
            components: [new JsonObject { ["type"] = "Rig", ["Data"] = "Rigs/" + rig, ["AnimationName"] = idle, ["SortingLayer"] = SortingLayerNames.Characters }]);
        // Both enemies can use this plain id because each is written to a template file of its
        // own.
        skeleton["id"] = "rig";
        var e = Entity(name, tag: Tags.NPC, layer: LayerNames.Default,
            components:
            [
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(1, height) },
                new JsonObject
                {
                    ["type"] = typeof(PlaceholderNpc).FullName, ["Kind"] = kind.ToString(), ["Hp"] = hp, ["ContactDamage"] = 20,
                    ["AnimationSystem"] = Ref("rig", "Rig"), ["IdleAnimation"] = idle, ["DamageAnimation"] = damage,
                },
            ],
            children: [skeleton]);
        return e;
    }

    /// <summary>
    /// Pairs each entity with its path under Resources, without the extension. The entities are
    /// built only as WriteAll walks the sequence, one at a time.
    /// </summary>
    static IEnumerable<(string Path, JsonObject Entity)> Templates()
    {
        yield return (SmallEnemy, Enemy("SmallEnemy", NPCtype.Small, 30, Village_Small_NPCRig.Name, Village_Small_NPCRig.Anim.Idle, Village_Small_NPCRig.Anim.Damage, 1.6f));
        yield return (LargeEnemy, Enemy("LargeEnemy", NPCtype.Large, 90, Village_Large_NPCRig.Name, Village_Large_NPCRig.Anim.Idle, Village_Large_NPCRig.Anim.Damage, 2f));
        yield return (Soul, Entity("Soul", tag: Tags.Soul, layer: LayerNames.Collectible,
            components:
            [
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(0.8f, 0.8f) },
                SpriteComponent("Pictures/UI/soul", SortingLayerNames.Effects, 1, size: [0.6f, 0.6f]),
            ]));
        // CharacterAnimation is given this same path as its FxAnimPrefab, so the hero's effects
        // depend on this entry.
        yield return (CharacterControlFxAnimator.Template, Entity("CharacterControlFx", components:
        [
            new JsonObject { ["type"] = "SpriteRenderer", ["SortingLayer"] = SortingLayerNames.Effects },
            new JsonObject { ["type"] = "Animator", ["Controller"] = "Animators/" + CharacterControlFxAnimator.Controller },
        ]));
    }

    /// <summary>
    /// Seconds a picture stays up: 12.5 pictures a second.
    /// </summary>
    const float FrameTime = 0.08f;

    /// <summary>
    /// Makes a clip that switches the sprite at fixed steps; a null picture clears it. Five entries
    /// give keys at 0, 0.08, 0.16, 0.24 and 0.32 and a length of 0.4. With no entries the clip
    /// still lasts one step, so its length is never zero.
    /// </summary>
    static AnimationClipData Frames(string name, params string?[] pictures)
    {
        var sw = new ClipSwitchData { Component = "SpriteRenderer", Property = "Sprite" };
        for (int i = 0; i < pictures.Length; i++) sw.Keys.Add(new SwitchKey { Time = i * FrameTime, Value = pictures[i] });
        return new AnimationClipData { Name = name, Duration = FrameTime * Math.Max(1, pictures.Length), Switches = { sw } };
    }

    /// <summary>
    /// Builds a controller with one layer from state and clip pairs. A state refers to its clip by
    /// name only, so clip names must differ within a controller, and defaultState has to be one of
    /// the states given.
    /// </summary>
    static AnimatorControllerData Controller(string name, IEnumerable<(string State, AnimationClipData Clip)> states, string defaultState)
    {
        var data = new AnimatorControllerData { Name = name };
        var layer = new AnimatorLayerData { DefaultState = defaultState };
        foreach (var (state, clip) in states)
        {
            data.Clips.Add(clip);
            layer.States.Add(new AnimatorStateData { Name = state, Clip = clip.Name });
        }
        data.Layers.Add(layer);
        return data;
    }

    /// <summary>
    /// The hero's frame animator: the skeleton draws the figure, so these states show nothing of their own; they
    /// are there for the driver to play by name.
    /// </summary>
    static AnimatorControllerData HeroAnimator() =>
        Controller(CharacterControlAnimator.Controller, CharacterControlAnimator.States.All.Select(s => (s, Blow(s, Frames(s, (string?)null)))), CharacterControlAnimator.States.Idle);

    /// <summary>The swings of the combo's later steps land a third of a second in.</summary>
    static AnimationClipData Blow(string state, AnimationClipData clip)
    {
        // Only states with _Hit in their name, other than JumpHit, get the event; the rest come
        // back unchanged.
        if (!state.Contains("_Hit") || state == CharacterControlAnimator.States.JumpHit) return clip;
        // A clip from a single frame lasts just 0.08 s, so it is stretched first: the event at
        // 0.33 s has to fall inside it.
        clip.Duration = 0.5f;
        // The animator knows the method by name. CharacterHitWindow is a component of the hero,
        // beside the Animator that plays this clip.
        clip.Events.Add(new ClipEventData { Time = 0.33f, Method = nameof(CharacterHitWindow.Blow) });
        return clip;
    }

    /// <summary>The effect object's animator: the double-jump puff, sparks for the blows, dust for the shock wave, a glow for the shot.</summary>
    static AnimatorControllerData FxAnimator()
    {
        const string fx = "Pictures/Effects/";
        // The order of the arms counts: ShockWave is matched as a prefix, so states that only
        // begin with it share the dust, and what no earlier arm takes gets the spark. Each list
        // ends in null, so the last picture does not stay on screen. Repeating a picture holds it
        // longer: the shot's glow lasts 0.16 s.
        AnimationClipData Clip(string state) => state switch
        {
            CharacterControlFxAnimator.States.SecondJump => Frames(state, fx + "second_jump_1", fx + "second_jump_2", fx + "second_jump_3", fx + "second_jump_4", null),
            _ when state.StartsWith(CharacterControlFxAnimator.States.ShockWave) => Frames(state, fx + "ground_1", fx + "ground_2", fx + "ground_3", fx + "ground_4", null),
            CharacterControlFxAnimator.States.Shoot => Frames(state, fx + "glow", fx + "glow", fx + "bolt", null),
            _ => Frames(state, fx + "spark", fx + "bullet_hit", null),
        };
        // The default state shows nothing until an effect is played. The cast matters: a bare null
        // would be taken as the whole params array, and reading its length would throw.
        var states = new List<(string, AnimationClipData)> { ("Idle", Frames("Idle", (string?)null)) };
        states.AddRange(CharacterControlFxAnimator.States.All.Select(s => (s, Clip(s))));
        return Controller(CharacterControlFxAnimator.Controller, states, "Idle");
    }

    /// <summary>
    /// The Scenes and Animators folders must already exist, as only the template folders are
    /// created here; Levels.WriteAll calls this after its level loop has made Scenes.
    /// </summary>
    public static void WriteAll(string content)
    {
        File.WriteAllText(Path.Combine(content, Levels.SceneFile(Scene)), SceneJson.Write(Build()));
        foreach (var (path, entity) in Templates())
        {
            var file = Path.Combine(content, "Resources", path + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // A template has the same form as a scene, with a single entity in its list.
            File.WriteAllText(file, SceneJson.Write([entity]));
        }
        // The file takes the controller's own name, which is the name the Animator components ask
        // for under Animators/.
        foreach (var a in new[] { HeroAnimator(), FxAnimator() })
            File.WriteAllText(Path.Combine(content, "Animators", a.Name + ".json"), a.ToJson() + "\n");
    }
}
