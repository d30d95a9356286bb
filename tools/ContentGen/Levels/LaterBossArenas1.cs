/*
 * Builds two boss fights as JSON: reusable templates for the bosses and their helpers, and the
 * arena entities that place them in a level. WriteAll writes the templates from All plus the
 * platform animator to disk, while Place separately adds an arena to one level's entity list,
 * naming the templates by path. Objects are tied together by string ids, so an id and the Ref
 * calls that use it must change together. Arena positions are measured from the layout's
 * ArenaFrom, ArenaTo and the floor height two columns into the arena. ScorpionCorner serves both
 * the scorpion's template and its arena, so the two share one corner.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using Assets.Scripts;
using Assets.Scripts.Audio;
using Assets.Scripts.NPC;
using Engine.Animation;
using static ContentGen.Levels.LevelScene;
using static ContentGen.Levels.SceneRefs;

namespace ContentGen.Levels;

/// <summary>
/// The desert's and the dark woods' boss fights. Templates: the scorpion (rig, body and claw hit boxes, the
/// laser fan on its sting and the warning glow), the spider (rig, jaw hit box, the lights rig), its web trap
/// and the little spiders' platform animator. In chapter 3's boss level: the scorpion at the arena's far end,
/// the entrance trigger, the ground its rocks burst on and the safe corner by the entrance. In chapter 4's:
/// five floating platforms in a row under the spider (each a column the spider claws), the little spiders
/// over them, the darkness, the rising walls and the entrance trigger with its approach zoom.
/// </summary>
public static class LaterBossArenas1
{
    /// <summary>
    /// These paths do double duty: All pairs each with its text, and the arenas or bosses name the
    /// same path to use the template. The two bosses also carry theirs as the ObjectIdentifier's
    /// prefabName.
    /// </summary>
    public const string Scorpion = "Prefabs/ScorpionBoss";
    public const string Spider = "Prefabs/DarkWoodBoss";
    public const string Web = "Prefabs/DarkWoodBossWeb";
    public const string LittleSpider = "Prefabs/DarkWoodLittleSpiderOnBoss";
    /// <summary>
    /// Both numbers go into the templates' _hitPoints, so a change takes effect only once the
    /// templates are written again.
    /// </summary>
    public const int ScorpionHitPoints = 12, SpiderHitPoints = 9;
    /// <summary>The spider's platforms: their spacing (the rig's reach), width and height above the arena floor.</summary>
    public const float PlatformSpacing = 3.2f, PlatformWidth = 2.6f, PlatformHeight = 1.6f;
    /// <summary>The spider hangs this far above its platforms' tops (its stuck jaws then reach just over them).</summary>
    public const float SpiderAbove = 5.0f;
    /// <summary>The sting's beams, turned from the sting's own direction, and their length.</summary>
    public static readonly float[] BeamTurns = [35, 25, 15];
    /// <summary>
    /// Sets the beam's trigger box and its LaserLength together; the box is shifted by half of it
    /// so that it starts at the sting.
    /// </summary>
    public const float BeamLength = 30;

    /// <summary>
    /// The iterator is lazy: each template is built only when the caller reaches it, and a second
    /// enumeration builds them all anew.
    /// </summary>
    public static IEnumerable<(string Path, string Text)> All()
    {
        // Each template is written as a one-element list, the root object alone; its parts hang
        // below it as children.
        yield return (Scorpion, SceneJson.Write([ScorpionTemplate()]));
        yield return (Spider, SceneJson.Write([SpiderTemplate()]));
        yield return (Web, SceneJson.Write([WebTemplate()]));
        yield return (LittleSpider, SceneJson.Write([LittleSpiderTemplate()]));
    }

    /// <summary>
    /// Takes the content root folder. The animator is not a template, so it is written apart from
    /// the others and counted by the added one in the result. File.WriteAllText creates no folders,
    /// so Animators must already exist under the root.
    /// </summary>
    public static int WriteAll(string content)
    {
        int n = EnemyTemplates.WriteTemplates(content, All());
        var a = PlatformAnimator();
        File.WriteAllText(Path.Combine(content, "Animators", a.Name + ".json"), a.ToJson() + "\n");
        return n + 1;
    }

    /// <summary>The scorpion's arena corner by the entrance, where the beams never hurt, and the fight's respawn point.</summary>
    public static (float SafeX, float SafeY, float RespawnX, float RespawnY) ScorpionCorner(LevelLayout layout)
    {
        // The floor is read two columns inside the arena, as ScorpionArena and SpiderArena do.
        // With ArenaFrom 40 and a surface of 3 the safe spot is (43, 5.5) and the respawn point
        // (41.5, 3.8).
        float floor = layout.Map.Surface(layout.ArenaFrom + 2);
        return (layout.ArenaFrom + 3f, floor + 2.5f, layout.ArenaFrom + 1.5f, floor + 0.8f);
    }

    /// <summary>Adds the fight to chapter 3's and chapter 4's boss levels; other levels are left as they are.</summary>
    public static void Place(List<JsonObject> entities, int chapter, int level, LevelLayout layout)
    {
        // A negative ArenaFrom marks a layout without an arena. Leaving here keeps the builders
        // from reading surfaces at columns that mean nothing.
        if (level != 10 || layout.ArenaFrom < 0) return;
        // The spider's arena also receives the entity list, because it edits the level's map in
        // place before its own objects are added.
        List<JsonObject>? add = chapter switch { 3 => ScorpionArena(layout), 4 => SpiderArena(entities, layout), _ => null };
        // The fight goes in just before the last entity, which therefore stays last. The list must
        // hold at least one entity, since an empty one would give index -1 and throw.
        if (add != null) entities.InsertRange(entities.Count - 1, add);
    }

    // ---- the desert -----------------------------------------------------------------------------

    static List<JsonObject> ScorpionArena(LevelLayout layout)
    {
        int from = layout.ArenaFrom, to = layout.ArenaTo;
        float floor = layout.Map.Surface(from + 2);
        var corner = ScorpionCorner(layout);
        var list = new List<JsonObject>();
        // the rocks burst on the arena's ground (and on the dune's top)
        list.Add(Entity("Rock ground", layer: LayerNames.ParticlesColliders, position: [30, floor - 0.2f, 0],
            components: [new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = Vec(60, 0.4f) }]));
        // The wide box above spans x 0 to 60 with its top level with the floor (centre 0.2 below,
        // height 0.4). Columns that rise above the floor get a box of their own, one unit wide and
        // centred at x + 0.5, with its top level with that column's surface. Columns at or below
        // the floor add nothing.
        for (int x = from; x <= to; x++)
            if (layout.Map.Surface(x) > floor)
                list.Add(Entity($"Rock ground {x}", layer: LayerNames.ParticlesColliders, position: [x + 0.5f, layout.Map.Surface(x) - 0.2f, 0],
                    components: [new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = Vec(1, 0.4f) }]));
        // The trigger is a thin upright strip, one unit wide, reaching from the floor to 8 above
        // it, so a hero walking or jumping in crosses it. Its Boss reference resolves through the
        // id "boss" given to the next object.
        list.Add(new JsonObject
        {
            ["name"] = nameof(ScorpionBossFightZone), ["id"] = "arena", ["layer"] = LayerNames.Default,
            ["position"] = Vec(from + 2, floor + 4),
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(1, 8) },
                new JsonObject { ["type"] = T<ScorpionBossFightZone>(), ["Boss"] = Ref("boss", T<ScorpionBoss>()) }),
        });
        // The boss stands four columns short of ArenaTo and starts inactive. RespawnPoint is set
        // here rather than in the template because it comes from the layout passed in, in level
        // coordinates.
        list.Add(new JsonObject
        {
            ["name"] = nameof(ScorpionBoss), ["id"] = "boss", ["template"] = Scorpion, ["active"] = false,
            ["position"] = Vec(to - 4, floor),
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = T<ScorpionBoss>(),
                ["RespawnPoint"] = Vec(corner.RespawnX, corner.RespawnY),
            }),
        });
        return list;
    }

    static JsonObject ScorpionTemplate()
    {
        // The safe spot is baked into the template's beams as level coordinates, so the template
        // depends on the layout of level 3-10. If that arena moves, the template has to be written
        // again, or the beams will spare the old corner.
        var corner = ScorpionCorner(LevelLayouts.Build(3, 10));
        var beams = new JsonArray();
        // One beam for each entry of BeamTurns, so adding an angle there adds a beam with no other
        // change.
        for (int i = 0; i < BeamTurns.Length; i++) beams.Add(Beam(i, corner.SafeX, corner.SafeY));
        // The beams share one inactive holder, so the boss can show or hide the whole fan through
        // its LasersHolder reference.
        var lasers = new JsonObject { ["name"] = "Lasers", ["id"] = "lasers", ["active"] = false, ["children"] = beams };
        var prepare = Entity("Laser warning", components: [SpriteComponent("Pictures/World/laser_hit", SortingLayerNames.Effects, 3, size: [1.4f, 1.4f])]);
        // Entity is given no id, active flag or position here, so they are set on the finished
        // object. The id must stay "prepare" for the boss's LaserPrepareHolder.
        prepare["id"] = "prepare";
        prepare["active"] = false;
        prepare["position"] = Vec(0.9f, 0);
        // The BoneFollower ties this object to the rig's sting bone. The beams and the glow are
        // its children, so the angles in BeamTurns and the glow's 0.9 offset are relative to the
        // sting, not to the arena.
        var sting = new JsonObject
        {
            ["name"] = "Sting", ["id"] = "sting",
            ["components"] = new JsonArray(new JsonObject { ["type"] = "BoneFollower", ["BoneName"] = "sting" }),
            ["children"] = new JsonArray(lasers, prepare),
        };
        // The id "skeleton" is how the boss component finds its Rig, and the sting must sit below
        // this object to follow one of its bones.
        var skeleton = new JsonObject
        {
            ["name"] = "Skeleton", ["id"] = "skeleton",
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "Rig", ["Data"] = "Rigs/" + ScorpionBossRig.Name, ["AnimationName"] = ScorpionBossRig.Anim.Idle, ["SortingLayer"] = SortingLayerNames.Characters,
            }),
            ["children"] = new JsonArray(sting),
        };
        // the claws hurt on touch while they strike (the boss's damage is 1 then); the body never does
        JsonObject Part(string name, float[] at, float[] size, bool harmless) => new()
        {
            ["name"] = name, ["tag"] = Tags.NPCPart, ["layer"] = LayerNames.NPC, ["position"] = Vec(at),
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(size) },
                new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
                new JsonObject { ["type"] = T<NPCAdditionalPart>(), ["_connectedNpcObject"] = Ref("npc"), ["IsStatic"] = harmless }),
        };
        // The template starts with damage 0, so touching any part is harmless until the boss
        // raises it. The holders named here start inactive.
        var boss = new JsonObject
        {
            ["type"] = T<ScorpionBoss>(),
            ["AnimationSystem"] = Ref("skeleton", "Rig"),
            ["_hitPoints"] = ScorpionHitPoints, ["_damage"] = 0, ["_type"] = nameof(NPCtype.Boss),
            ["RockTemplate"] = Collectibles.Folder + Collectibles.FallingRockName,
            ["LasersHolder"] = Ref("lasers"), ["LaserPrepareHolder"] = Ref("prepare"),
        };
        // The id "npc" on the root is what both hit boxes connect to. The body box covers x -2.9
        // to 1.7 and the claws' box x -4.9 to -3.1, so the claws lie on the negative side, towards
        // the entrance, and the boxes do not overlap.
        return new JsonObject
        {
            ["name"] = nameof(ScorpionBoss), ["id"] = "npc", ["tag"] = Tags.NPC, ["layer"] = LayerNames.NPC,
            ["components"] = new JsonArray(
                boss,
                new JsonObject { ["type"] = T<Assets.Scripts.Flow.ObjectIdentifier>(), ["prefabName"] = Scorpion },
                EnemyTemplates.SoundTable(typeof(ScorpionBossSounds), ScorpionBossSounds.Folder)),
            // the body and head, and the claws in front; touching them hurts only while the claws strike
            ["children"] = new JsonArray(skeleton, Part("Body hit box", [-0.6f, 1.6f, 0], [4.6f, 2.6f], true), Part("Claws hit box", [-4.0f, 1.4f, 0], [1.8f, 1.8f], false)),
        };
    }

    /// <summary>One beam of the fan: a trigger along its right axis, the stretched picture and the glow where it stops.</summary>
    static JsonObject Beam(int i, float safeX, float safeY)
    {
        // The index keeps ids apart within the template; a shared id would leave a beam's
        // references to its own box and Length object ambiguous.
        string id = $"beam {i}";
        // Turned by -90 degrees, this object's up axis lies along the beam's right axis. The
        // picture is 4 tall and centred at 2, so it starts at the pivot, and scaling Length along
        // y stretches it outward from the sting only.
        var length = new JsonObject
        {
            ["name"] = "Length", ["id"] = id + " length", ["rotation"] = -90,
            ["children"] = new JsonArray(Sprite("Picture", [0, 2, 0], "Pictures/World/laser_beam", SortingLayerNames.Effects, 1, size: [0.1f, 4])),
        };
        // The box is 30 long and offset by 15, so it covers 0 to 30 along the beam's right axis,
        // and the rotation fans it out from the sting. The layer mask holds the map layer alone.
        return new JsonObject
        {
            ["name"] = $"Beam {i + 1}", ["id"] = id, ["rotation"] = BeamTurns[i], ["layer"] = LayerNames.Projectiles,
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(BeamLength, 1.5f), ["Offset"] = Vec(BeamLength / 2, 0) },
                new JsonObject
                {
                    ["type"] = T<ScorpionLaser>(), ["LaserLength"] = BeamLength, ["LengthTransform"] = Ref(id + " length", "Transform"),
                    ["EffectTemplate"] = Collectibles.Folder + Collectibles.LaserHitName, ["BeamCollider"] = Ref(id, "BoxCollider2D"),
                    ["_layerMask"] = new JsonArray(LayerNames.Map), ["SafeSpot"] = Vec(safeX, safeY),
                }),
            ["children"] = new JsonArray(length),
        };
    }

    // ---- the dark woods -------------------------------------------------------------------------

    static List<JsonObject> SpiderArena(List<JsonObject> entities, LevelLayout layout)
    {
        int from = layout.ArenaFrom, to = layout.ArenaTo;
        float floor = layout.Map.Surface(from + 2);
        // The middle platform and the spider share the column cx, and top is the height the hero
        // stands at. BossHeight cancels out in the spider's start: the holder sits at top + 5 -
        // BossHeight and the boss at BossHeight + 4 within it, so it waits at top + 9, four above
        // its fighting place.
        float cx = from + 22, top = floor + PlatformHeight;
        // Clears three spacings (9.6) to each side of cx, while the outer platforms end 7.7 from
        // it. With ArenaFrom 40 and floor 3, cx is 62, the cleared columns are 52 to 71 and the
        // rows start at height 8. The casts drop the fractions.
        ClearUpperTiers(entities, layout, (int)(cx - 3 * PlatformSpacing), (int)(cx + 3 * PlatformSpacing), (int)floor + 5);
        var list = new List<JsonObject>();
        // These arrays run in step: entry i of each belongs to platform i, as does the zone's
        // Index. Adding to one without the others would make the boss act on the wrong platform.
        var platformRefs = new JsonArray();
        var animators = new JsonArray();
        var additionals = new JsonArray();
        var marks = new JsonArray();
        var spiders = new JsonArray();
        for (int i = 0; i < DarkWoodBoss.Platforms; i++)
        {
            // Taking 2 from i centres a row of five: the offsets from cx are -6.4, -3.2, 0, 3.2
            // and 6.4. Another platform count would need another middle index.
            float x = cx + (i - 2) * PlatformSpacing;
            list.Add(Platform(i, x, top, floor));
            platformRefs.Add(Ref($"platform {i}", T<Assets.Scripts.AdditionalObjects.PlatformToPosition>()));
            animators.Add(Ref($"float {i}", "Animator"));
            additionals.Add(Ref($"zone {i}", T<PlatformAdditional>()));
            marks.Add(Ref($"mark {i}", "Transform"));
            // Each little spider starts inactive 5 above its platform. Its template's thread end
            // lies 4 below it, so one unit above the platform's top. The time offsets grow from 0
            // to 0.6, so the row does not move as one.
            var spider = new JsonObject
            {
                ["name"] = $"Little spider {i + 1}", ["id"] = $"spider {i}", ["template"] = LittleSpider, ["active"] = false,
                ["position"] = Vec(x, top + 5),
                ["components"] = new JsonArray(new JsonObject { ["type"] = T<DarkWoodLittleSpiderOnBoss>(), ["OnStartTimeOffset"] = 0.15f * i }),
            };
            list.Add(spider);
            spiders.Add(Ref($"spider {i}"));
        }
        // the darkness of the last stage, over the arena and the hero
        list.Add(new JsonObject
        {
            ["name"] = "Arena darkness", ["id"] = "darkness", ["active"] = false, ["position"] = Vec(30, 10),
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "ShapeRenderer", ["Size"] = Vec(64, 26), ["Color"] = "#05020AB0", ["SortingLayer"] = SortingLayerNames.Foreground, ["SortingOrder"] = 5,
            }),
        });
        list.Add(ArenaWalls(from, to, floor));
        list.Add(Entity("Zoom centre", position: [from + 3, floor + 0.8f, 0]));
        // The id goes on the entity just added, so this must directly follow that Add; the fight
        // zone's Transform reference looks for "zoom".
        list[^1]["id"] = "zoom";
        // The strip stands three columns in and reaches from the floor to 8 above it. The walls'
        // component is saved disabled and listed under ComponentsToEnable, so the walls stay still
        // until the zone turns it on.
        list.Add(new JsonObject
        {
            ["name"] = nameof(DarkWoodBossFightZone), ["id"] = "arena", ["layer"] = LayerNames.Default,
            ["position"] = Vec(from + 3, floor + 4),
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(1, 8) },
                new JsonObject
                {
                    ["type"] = T<DarkWoodBossFightZone>(), ["Boss"] = Ref("boss", T<DarkWoodBoss>()), ["Transform"] = Ref("zoom", "Transform"),
                    ["PlatformToPositions"] = platformRefs,
                    ["ComponentsToEnable"] = new JsonArray(Ref("walls", T<DarkWoodBossFightMapParallax>())),
                }),
        });
        // the spider waits out of sight above its place and drops to it as the intro ends; it is there from the
        // level's start, so its defeat record finds it when the level arrives
        list.Add(new JsonObject
        {
            ["name"] = "Spider holder", ["id"] = "spider holder", ["position"] = Vec(cx, top + SpiderAbove - DarkWoodBossFightZone.BossHeight),
            ["children"] = new JsonArray(new JsonObject
            {
                ["name"] = nameof(DarkWoodBoss), ["id"] = "boss", ["template"] = Spider, ["position"] = Vec(0, DarkWoodBossFightZone.BossHeight + 4),
                ["components"] = new JsonArray(new JsonObject
                {
                    ["type"] = T<DarkWoodBoss>(),
                    ["PlatformAnimators"] = animators, ["PlatformAdditionals"] = additionals, ["PlatformTransforms"] = marks, ["Spiders"] = spiders,
                    ["DarknessObject"] = Ref("darkness"),
                }),
            }),
        });
        return list;
    }

    /// <summary>The one-way tiers over the platforms' row would stand in the spider's way: the map loses them there.</summary>
    static void ClearUpperTiers(List<JsonObject> entities, LevelLayout layout, int fromX, int toX, int fromY)
    {
        foreach (var e in entities)
        {
            // Entities without a name or with another name are passed over. A "Map" entity must
            // have the tile map as its first component, with its Rows, or the casts below throw.
            if (e["name"]?.GetValue<string>() != "Map") continue;
            var map = (JsonObject)((JsonArray)e["components"]!)[0]!;
            var rows = (JsonArray)map["Rows"]!;
            int height = rows.Count;
            for (int r = 0; r < height; r++)
            {
                // Rows are stored from the top down, so the index is turned into a height. With 20
                // rows, row 0 is height 19, and a fromY of 8 changes rows 0 to 11.
                int y = height - 1 - r;
                if (y < fromY) continue;
                var row = rows[r]!.GetValue<string>().ToCharArray();
                // Both ends of the column range are inclusive, and the range is cut to the row's
                // length, so an arena near the map's edge cannot index outside it. Only one-way
                // cells ('=') become air; solid ground stays.
                for (int x = Math.Max(fromX, 0); x <= toX && x < row.Length; x++)
                    if (row[x] == '=') row[x] = '.';
                // A JSON string cannot be edited in place, so the changed row replaces the old one
                // at the same index.
                rows[r] = new string(row);
            }
        }
    }

    /// <summary>
    /// One floating platform: it waits below the arena and flies to its place when the fight starts; its slab bobs
    /// (the claw stops it), and its column from the floor up is where the spider finds the hero and claws him.
    /// </summary>
    static JsonObject Platform(int i, float x, float top, float floor)
    {
        // The collider is 0.4 thick and shifted down by 0.2, which puts its upper face at the
        // slab's own origin. The platform's y is therefore the height the hero stands at when the
        // bob is at its lowest.
        var slab = new JsonObject
        {
            ["name"] = "Slab", ["layer"] = LayerNames.OneWayPlatform,
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = Vec(PlatformWidth, 0.4f), ["Offset"] = Vec(0, -0.2f) },
                SpriteComponent("Pictures/Chapter4/platform_oneway", SortingLayerNames.Default, 3, size: [PlatformWidth + 0.2f, 0.6f])),
        };
        // The animator sits on this parent and moves the child by the path "Slab", so renaming the
        // child breaks the bob. The bob is local to this object and leaves the platform's own
        // flight alone.
        var flo = new JsonObject
        {
            ["name"] = "Float", ["id"] = $"float {i}",
            ["components"] = new JsonArray(new JsonObject { ["type"] = "Animator", ["Controller"] = "Animators/" + DarkWoodBossPlatformAnimator.Controller }),
            ["children"] = new JsonArray(slab),
        };
        // The column reaches from the floor to 1.5 above the platform: h is 1.6 + 1.5 = 3.1 and
        // the centre lies at 1.5 - 1.55 = -0.05, giving -1.6 to 1.5 around the platform's top.
        float h = top - floor + 1.5f;
        // The zone is as wide as the spacing, not the slab, so neighbouring columns meet without a
        // gap. It sits beside Float rather than under it, so it does not bob.
        var zone = new JsonObject
        {
            ["name"] = "Column", ["id"] = $"zone {i}", ["layer"] = LayerNames.Triggers, ["position"] = Vec(0, 1.5f - h / 2),
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(PlatformSpacing, h) },
                new JsonObject { ["type"] = T<PlatformAdditional>(), ["Index"] = i, ["Boss"] = Ref("boss", T<DarkWoodBoss>()), ["Collider"] = Ref($"zone {i}", "BoxCollider2D") }),
        };
        // An empty object at the platform's origin, level with the resting slab's top. Outside
        // Float, it gives the boss a steady point while the slab moves.
        var mark = new JsonObject { ["name"] = "Web mark", ["id"] = $"mark {i}" };
        // It starts 9 below its place, which is 7.4 below the arena floor, and FlyTo repeats the
        // same x, so the flight is straight up.
        return new JsonObject
        {
            ["name"] = $"Spider platform {i + 1}", ["id"] = $"platform {i}", ["position"] = Vec(x, top - 9),
            ["components"] = new JsonArray(new JsonObject { ["type"] = T<Assets.Scripts.AdditionalObjects.PlatformToPosition>(), ["FlyTo"] = Vec(x, top, 0) }),
            ["children"] = new JsonArray(flo, zone, mark),
        };
    }

    /// <summary>Two stacked curtains of hanging roots at the arena's sides, scrolling upward without end once the fight begins.</summary>
    static JsonObject ArenaWalls(int from, int to, float floor)
    {
        // The number n becomes part of the id, which must match the WallPart1 and WallPart2
        // references below.
        JsonObject Part(int n, float y)
        {
            var strips = new JsonArray();
            for (int k = 0; k < 6; k++)
            {
                // The first three strips stand at from + 1, + 3.2 and + 5.4, the other three at to
                // - 4.4, - 2.2 and at to itself. These are level columns, so the parent objects
                // must keep x at 0.
                float x = k < 3 ? from + 1 + 2.2f * k : to - 4.4f + 2.2f * (k - 3);
                strips.Add(Entity($"Root {k + 1}", position: [x, 0, 0], components:
                [
                    new JsonObject { ["type"] = "ShapeRenderer", ["Size"] = Vec(0.35f + 0.1f * (k % 3), 18), ["Color"] = k % 2 == 0 ? "#2A1E3A" : "#3A2A4E", ["SortingLayer"] = SortingLayerNames.Middle, ["SortingOrder"] = 2 },
                ]));
            }
            return new JsonObject { ["name"] = $"Wall part {n}", ["id"] = $"wall {n}", ["position"] = Vec(0, y), ["children"] = strips };
        }
        // The parts are set 18 apart, exactly a strip's height, so the second continues the first
        // without a gap; change both numbers together. Levitators gets fresh Ref nodes because a
        // JsonNode can have only one parent and cannot be shared with the boss's list.
        return new JsonObject
        {
            ["name"] = "Arena walls", ["id"] = "walls", ["position"] = Vec(0, floor + 9),
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = T<DarkWoodBossFightMapParallax>(), ["enabled"] = false, ["WallMoveSpeed"] = 0.6f,
                ["WallPart1"] = Ref("wall 1", "Transform"), ["WallPart2"] = Ref("wall 2", "Transform"),
                ["Levitators"] = new JsonArray(Enumerable.Range(0, DarkWoodBoss.Platforms).Select(i => (JsonNode)Ref($"float {i}", "Animator")).ToArray()),
            }),
            ["children"] = new JsonArray(Part(1, 0), Part(2, -18)),
        };
    }

    static JsonObject SpiderTemplate()
    {
        // The box is 3.0 by 2.6 and centred 1.9 below the head, so it spans 0.6 to 3.2 under the
        // bone. IsStatic is set as on the scorpion's harmless body box.
        var jaws = new JsonObject
        {
            ["name"] = "Jaws hit box", ["tag"] = Tags.NPCPart, ["layer"] = LayerNames.NPC, ["position"] = Vec(0, -1.9f),
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(3.0f, 2.6f) },
                new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
                new JsonObject { ["type"] = T<NPCAdditionalPart>(), ["_connectedNpcObject"] = Ref("npc"), ["IsStatic"] = true }),
        };
        var head = new JsonObject
        {
            // the box hangs under the head, upright whatever way the head turns
            ["name"] = "Head", ["components"] = new JsonArray(new JsonObject { ["type"] = "BoneFollower", ["BoneName"] = "head", ["UseRotation"] = false }),
            ["children"] = new JsonArray(jaws),
        };
        // The head follower has to be a child of this object, whose Rig holds the bone it names.
        var skeleton = new JsonObject
        {
            ["name"] = "Skeleton", ["id"] = "skeleton",
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "Rig", ["Data"] = "Rigs/" + DarkWoodBossRig.Name, ["AnimationName"] = DarkWoodBossRig.Anim.Idle, ["SortingLayer"] = SortingLayerNames.Characters,
            }),
            ["children"] = new JsonArray(head),
        };
        // the lights rig draws over the darkness
        var lights = new JsonObject
        {
            ["name"] = "Lights", ["id"] = "lights", ["active"] = false,
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "Rig", ["Data"] = "Rigs/" + DarkWoodBoss_LightsRig.Name, ["AnimationName"] = DarkWoodBoss_LightsRig.Anim.Idle,
                ["SortingLayer"] = SortingLayerNames.Foreground, ["SortingOrder"] = 10,
            }),
        };
        // Both lights references point at one object: one reaches its Rig to play animations, the
        // other the object itself, which starts inactive. The platform attacks take lists of
        // names, since the rig holds several animations for each.
        var boss = new JsonObject
        {
            ["type"] = T<DarkWoodBoss>(),
            ["AnimationSystem"] = Ref("skeleton", "Rig"), ["LightsAnimationSystem"] = Ref("lights", "Rig"), ["LightsOnlyObject"] = Ref("lights"),
            ["_hitPoints"] = SpiderHitPoints, ["_damage"] = 0, ["_type"] = nameof(NPCtype.Boss),
            ["RegularAttackOnPlatformAnimationNames"] = Names(DarkWoodBossRig.Anim.Attack),
            ["VulnarableAttackOnPlatformAnimationNames"] = Names(DarkWoodBossRig.Anim.AttackStuck),
            ["SplitOnPlatformAnimationNames"] = Names(DarkWoodBossRig.Anim.Spit),
            ["SpitTemplate"] = Web,
        };
        // The jaws connect to this root through the id "npc". The lights sit beside the skeleton,
        // so they can be switched on without touching the body's rig.
        return new JsonObject
        {
            ["name"] = nameof(DarkWoodBoss), ["id"] = "npc", ["tag"] = Tags.NPC, ["layer"] = LayerNames.NPC,
            ["components"] = new JsonArray(
                boss,
                new JsonObject { ["type"] = T<Assets.Scripts.Flow.ObjectIdentifier>(), ["prefabName"] = Spider },
                EnemyTemplates.SoundTable(typeof(DarkWoodBossSounds), DarkWoodBossSounds.Folder)),
            ["children"] = new JsonArray(skeleton, lights),
        };
    }

    /// <summary>
    /// Wraps each name in a new node on every call, as a node cannot belong to two arrays. The cast
    /// is needed because the JsonArray constructor takes an array of JsonNode. An empty input gives
    /// an empty array.
    /// </summary>
    static JsonArray Names(string[] names) => new(names.Select(n => (JsonNode)JsonValue.Create(n)).ToArray());

    /// <summary>
    /// The trigger spans -0.1 to 1.7 in height, so the web stands on the point where it is placed.
    /// The Rig plays once instead of looping, and the script finds it on this same object by the id
    /// "web".
    /// </summary>
    static JsonObject WebTemplate() => new()
    {
        ["name"] = "DarkWoodBossWeb", ["id"] = "web", ["layer"] = LayerNames.Triggers,
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(1.2f, 1.8f), ["Offset"] = Vec(0, 0.8f) },
            new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
            new JsonObject { ["type"] = "Rig", ["Data"] = "Rigs/" + spit_on_platformRig.Name, ["Loop"] = false, ["SortingLayer"] = SortingLayerNames.Effects },
            new JsonObject { ["type"] = T<spit_on_platform>(), ["AnimationSystem"] = Ref("web", "Rig") }),
    };

    static JsonObject LittleSpiderTemplate()
    {
        // The hurting circle is a child with its own body, so it can move apart from the root
        // through ColliderTransform. It points back to the script on the root by the id "spider".
        var collider = new JsonObject
        {
            ["name"] = "Body", ["id"] = "body", ["tag"] = Tags.DamageObject, ["layer"] = LayerNames.Projectiles,
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "CircleCollider2D", ["IsTrigger"] = true, ["Radius"] = 0.45f },
                new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
                new JsonObject { ["type"] = T<DarkWoodLittleSpiderOnBossCollider>(), ["DarkWoodLittleSpiderOnBoss"] = Ref("spider", T<DarkWoodLittleSpiderOnBoss>()) }),
        };
        // An empty marker 4 below the root, used as TargetTransform. Its distance belongs with the
        // 5 units above the platform used in SpiderArena.
        var bottom = new JsonObject { ["name"] = "Thread end", ["id"] = "end", ["position"] = Vec(0, -4) };
        return new JsonObject
        {
            ["name"] = "DarkWoodLittleSpiderOnBoss", ["id"] = "spider",
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "Rig", ["Data"] = "Rigs/" + DarkWoodLittleSpiderOnBossRig.Name, ["SortingLayer"] = SortingLayerNames.Characters, ["SortingOrder"] = 4 },
                new JsonObject
                {
                    ["type"] = T<DarkWoodLittleSpiderOnBoss>(), ["AnimationSystem"] = Ref("spider", "Rig"), ["Collider"] = Ref("body", "CircleCollider2D"),
                    ["ColliderTransform"] = Ref("body", "Transform"), ["TentHolderTransform"] = Ref("spider", "Transform"), ["TargetTransform"] = Ref("end", "Transform"),
                },
                EnemyTemplates.SoundTable(typeof(DarkWoodLittleSpiderOnBossSounds), DarkWoodLittleSpiderOnBossSounds.Folder)),
            ["children"] = new JsonArray(collider, bottom),
        };
    }

    /// <summary>The platforms' slow bob: a quarter unit up and back in three seconds.</summary>
    static AnimatorControllerData PlatformAnimator() => new()
    {
        Name = DarkWoodBossPlatformAnimator.Controller,
        Clips =
        [
            new AnimationClipData
            {
                // The first and last keys hold the same value, so the loop closes without a jump.
                // The path is relative to the object with the animator, and the state below finds
                // this clip by its name.
                Name = "levitation", Duration = 3, Loop = true,
                Curves = [new ClipCurveData { Path = "Slab", Property = "position.y", Keys = [new FloatKey { Time = 0, Value = 0 }, new FloatKey { Time = 1.5f, Value = 0.25f }, new FloatKey { Time = 3, Value = 0 }] }],
            },
        ],
        Layers = [new AnimatorLayerData { States = [new AnimatorStateData { Name = DarkWoodBossPlatformAnimator.States.PlatformLevitation, Clip = "levitation" }] }],
    };
}
