using System.Text.Json.Nodes;
using Assets.Scripts;
using Assets.Scripts.NPC;

namespace ContentGen.Levels;

/// <summary>
/// The flyers as templates under Resources/Prefabs: the bee the swamp boss releases (and a few swamp levels hold)
/// and the mosquito of the swamp and the desert; and where the levels place them.
/// </summary>
public static class FlyerTemplates
{
    public const string BeeTemplate = Bee.Template;
    public const string MosquitoTemplate = Mosquito.Template;

    /// <summary>The bee's body box (width, height), centred on its position.</summary>
    public const float BeeWidth = 0.7f, BeeHeight = 0.55f;
    /// <summary>The mosquito's body box, centred on its position.</summary>
    public const float MosquitoWidth = 1.1f, MosquitoHeight = 0.8f;
    /// <summary>The mosquito's patrol ends lie this far left and right of where it is placed.</summary>
    public const float PatrolReach = 3f;
    /// <summary>The mosquito hovers this far beside the hero and stings from up to this far (from a point 1.12 above itself).</summary>
    public const float HoverSide = 1.5f, StrikeReach = 3f;

    const string Ns = "Assets.Scripts.NPC.";

    public static IEnumerable<(string Path, string Text)> All()
    {
        yield return (BeeTemplate, SceneJson.Write([EnemyTemplates.Saved(BeeBody(), BeeTemplate)]));
        yield return (MosquitoTemplate, SceneJson.Write([EnemyTemplates.Saved(MosquitoBody(), MosquitoTemplate)]));
    }


    // the root box is the one the bee switches off at death; the hit part beside it is what the sword and the hero meet
    static JsonObject BeeBody() => new()
    {
        ["name"] = nameof(Bee), ["id"] = "npc", ["tag"] = Tags.NPC, ["layer"] = LayerNames.NPC,
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(BeeWidth, BeeHeight) },
            new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
            new JsonObject
            {
                ["type"] = Ns + nameof(Bee),
                ["AnimationSystem"] = new JsonObject { ["ref"] = "skeleton", ["component"] = "Rig" },
                ["Collider"] = new JsonObject { ["ref"] = "npc", ["component"] = "BoxCollider2D" },
                ["_hitPoints"] = 1,
                ["_damage"] = 1,
            },
            EnemyTemplates.SoundTable(typeof(BeeSounds), BeeSounds.Folder)),
        ["children"] = new JsonArray(
            Skeleton(BeeRig.Name, BeeRig.Anim.Fly, wake: false),
            HitBox(BeeWidth, BeeHeight)),
    };

    // its sting is a hit part on the needle's bone, armed only while it strikes; the body hurts on touch like any enemy's
    static JsonObject MosquitoBody()
    {
        var sting = new JsonObject
        {
            ["name"] = "Sting", ["id"] = "sting", ["tag"] = Tags.NPCPart, ["layer"] = LayerNames.NPC,
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Offset"] = Vec(0.7f, 0), ["Size"] = Vec(1.2f, 0.5f) },
                new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
                new JsonObject { ["type"] = "BoneFollower", ["BoneName"] = MosquitoRig.Bones.Head },
                new JsonObject { ["type"] = Ns + nameof(NPCDamagePart), ["_hitPoints"] = 1 },
                new JsonObject { ["type"] = Ns + nameof(NPCAdditionalPart), ["_connectedNpcObject"] = new JsonObject { ["ref"] = "sting" } }),
        };
        var skeleton = Skeleton(MosquitoRig.Name, MosquitoRig.Anim.Idle, wake: true);
        skeleton["children"] = new JsonArray(sting);
        var sounds = EnemyTemplates.SoundTable(typeof(MosquitoSounds), MosquitoSounds.Folder);
        // the wings hum from the start: the mosquito only ever switches the hum off
        sounds["ToPlayOnStartWithLoop"] = new JsonArray(MosquitoSounds.Fly);
        return new JsonObject
        {
            ["name"] = nameof(Mosquito), ["id"] = "npc", ["tag"] = Tags.NPC, ["layer"] = LayerNames.NPC,
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(MosquitoWidth, MosquitoHeight) },
                new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
                new JsonObject
                {
                    ["type"] = Ns + nameof(Mosquito),
                    ["AnimationSystem"] = new JsonObject { ["ref"] = "skeleton", ["component"] = "Rig" },
                    ["_hitPoints"] = 2,
                    ["_damage"] = 1,
                    // close enough that the needle's lunge reaches the hero from where it hovers
                    ["RetreatRadius"] = HoverSide,
                    ["StartAttackDistance"] = StrikeReach,
                    ["DamageParts"] = new JsonArray(new JsonObject { ["ref"] = "sting" }),
                    ["PatrolPoint1"] = new JsonObject { ["ref"] = "patrol 1", ["component"] = "Transform" },
                    ["PatrolPoint2"] = new JsonObject { ["ref"] = "patrol 2", ["component"] = "Transform" },
                },
                sounds),
            ["children"] = new JsonArray(
                skeleton,
                HitBox(MosquitoWidth, MosquitoHeight),
                new JsonObject { ["name"] = "Patrol point 1", ["id"] = "patrol 1", ["position"] = Vec(-PatrolReach, 0) },
                new JsonObject { ["name"] = "Patrol point 2", ["id"] = "patrol 2", ["position"] = Vec(PatrolReach, 0) }),
        };
    }

    static JsonObject Skeleton(string rig, string anim, bool wake)
    {
        var components = new JsonArray(
            new JsonObject { ["type"] = "Rig", ["Data"] = "Rigs/" + rig, ["AnimationName"] = anim, ["SortingLayer"] = SortingLayerNames.Characters });
        if (wake) components.Add(new JsonObject { ["type"] = Ns + nameof(ActivationHelper), ["Npc"] = new JsonObject { ["ref"] = "npc" } });
        return new JsonObject { ["name"] = "Skeleton", ["id"] = "skeleton", ["components"] = components };
    }

    // a body of its own, so what touches the hit box is not told to the flyer as well
    static JsonObject HitBox(float w, float h) => new()
    {
        ["name"] = "Body", ["tag"] = Tags.NPCPart, ["layer"] = LayerNames.NPC,
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(w, h) },
            new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
            new JsonObject { ["type"] = Ns + nameof(NPCAdditionalPart), ["_connectedNpcObject"] = new JsonObject { ["ref"] = "npc" } }),
    };

    // ---- where they fly ----

    /// <summary>A mosquito hangs this far above the ground it patrols: low enough for the sword once it comes down to strike.</summary>
    public const float MosquitoRise = 3f;
    /// <summary>Bees wait this far above the ground, spaced apart so they set off together without hopping.</summary>
    public const float BeeRise = 4f, BeeSpacing = 1.5f;
    /// <summary>Cells of air a patrol needs above its ground, across its whole width.</summary>
    const int AirAbove = 6;
    /// <summary>Columns beyond the patrol kept free of pits and spikes.</summary>
    const int PitMargin = 3;
    /// <summary>A flyer stands at least this far from the hero's start, from the goal and from the next mosquito.</summary>
    const int FromSpawn = 24, FromFinish = 8, MosquitoSpacing = 14;

    public const string TestGroupName = "Bees";

    /// <summary>
    /// The later desert levels keep their mosquitoes off the golems' grounds and further from pit edges where they
    /// can: a mosquito is shot from beyond its sting, so the hero needs the floor behind to back off on.
    /// </summary>
    static bool RoomyDesert(int chapter, int level) => chapter == 3 && level is >= 6 and <= 9;

    /// <summary>Columns of sound floor kept beyond a later desert mosquito's patrol.</summary>
    const int DesertPitMargin = 6;

    /// <summary>The same, out of a mosquito's sight from a pit's far edge: the hero riding over is not hunted on the ride.</summary>
    const int DesertSightMargin = 9;

    /// <summary>
    /// The swamp (2) and the desert (3) hold mosquitoes in levels 1-9, more as the levels go on. The swamp's first
    /// two levels show a bee group; past them the bees are left to the swamp boss, whose minions they are, since a
    /// hunting group among the later levels' mosquitoes and plants makes a stretch no one crosses unhurt.
    /// </summary>
    public static bool HasMosquitoes(int chapter, int level) => chapter is 2 or 3 && level is >= 1 and <= 9;
    public static bool HasBees(int chapter, int level) => chapter == 2 && level is 1 or 2;

    public static int MosquitoCount(int level) => 1 + level / 3;

    /// <summary>
    /// The swamp's third level is one short stretch of floor that already holds its plant and both caterpillars:
    /// a single mosquito there, so the second does not sting through the plant's volleys.
    /// </summary>
    public static int MosquitoCount(int chapter, int level) => chapter == 2 && level == 3 ? 1 : MosquitoCount(level);
    public static int BeeCount(int level) => level < 5 ? 2 : 3;

    /// <summary>Places the level's flyers at the end of its entity list; other chapters' scenes are left as they are.</summary>
    public static void Place(List<JsonObject> entities, int chapter, int level, LevelLayout layout)
    {
        if (!HasMosquitoes(chapter, level) && !HasBees(chapter, level)) return;
        var (mosquitoes, bees) = Places(chapter, level, layout);
        for (int i = 0; i < mosquitoes.Count; i++)
            entities.Add(LevelScene.Entity($"Mosquito {i + 1}", template: MosquitoTemplate,
                position: [mosquitoes[i].X + 0.5f, mosquitoes[i].Surface + MosquitoRise, 0]));
        if (bees is { } b) entities.Add(BeeGroup(b.X + 0.5f, b.Surface + BeeRise, BeeCount(level)));
    }

    /// <summary>Where a level's mosquitoes patrol (column, ground), left to right; none in a level without them.</summary>
    public static List<(int X, int Surface)> MosquitoSpots(int chapter, int level, LevelLayout layout) => Places(chapter, level, layout).Mosquitoes;

    /// <summary>Where a level's mosquitoes hang and its bee group waits (column, ground height), left to right.</summary>
    public static (List<(int X, int Surface)> Mosquitoes, (int X, int Surface)? Bees) Places(int chapter, int level, LevelLayout layout)
    {
        var placed = new List<(int X, int Surface)>();
        if (!HasMosquitoes(chapter, level) && !HasBees(chapter, level)) return (placed, null);
        // fair places first (no pit or spikes near the patrol), then any ground the hero stands on
        // (3-8 was won with a one-cell step allowed near its mosquitoes; the others keep even that off)
        var spots = RoomyDesert(chapter, level) ? Spots(layout, level == 8 ? DesertPitMargin : DesertSightMargin, flatAround: true, rise: level == 8 ? 1 : 0) : Spots(layout, PitMargin);
        var first = spots;
        List<(int X, int Surface)>? alone = null;
        // later swamp levels keep their flyers off the walkers' grounds where they can, so each is fought alone
        if (chapter == 2 && level >= 3 || RoomyDesert(chapter, level))
        {
            var apart = spots.Where(s => layout.Extras.Walkers.All(w => MathF.Abs(w.X - (s.X + 0.5f)) >= ShooterTemplates.AloneSpacing)).ToList();
            first = apart.Concat(spots.Except(apart)).ToList();
            alone = apart;
        }
        if (HasMosquitoes(chapter, level))
        {
            // the swamp's sixth level keeps its mosquitoes off the floor a jump lands on, where one stings the hero
            // before it has its feet, and off the walkers' grounds: fewer mosquitoes where the course has no such room
            // (from the seventh on, nor where the hero drops down onto it from a ledge)
            // (3-6 has no more room either: fewer mosquitoes there rather than one by a pit or a golem)
            var candidates = chapter == 2 && level == 6
                ? first.Intersect(alone ?? first).Where(s => LandingClear(layout, s.X, s.Surface, drops: false))
                : chapter == 3 && level == 6 ? alone! : first.Concat(Spots(layout, 0));
            if (chapter == 2 && level is >= 7 and <= 9 && !_seeingPlants)
            {
                // and off the plants' floors, whose thorns would meet the hero backing away from a mosquito; the
                // plants are placed as if the mosquitoes hung where they would without this rule
                _seeingPlants = true;
                List<(int X, int Surface)> plants;
                try { plants = ShooterTemplates.Spots(chapter, level, layout); }
                finally { _seeingPlants = false; }
                candidates = candidates.Where(s => LandingClear(layout, s.X, s.Surface, drops: true) && plants.All(p => Math.Abs(p.X - s.X) >= FromPlant)).ToList();
            }
            foreach (var spot in candidates)
            {
                if (placed.Count == MosquitoCount(chapter, level)) break;
                if (placed.Any(m => Math.Abs(m.X - spot.X) < MosquitoSpacing)) continue;
                placed.Add(spot);
            }
            placed.Sort();
        }
        if (spots.Count == 0) spots = Spots(layout, 0);
        if (!HasBees(chapter, level) || spots.Count == 0) return (placed, null);
        // about two thirds of the way to the goal, away from the mosquitoes when the level has room
        int from = Math.Min(spots.Count - 1, spots.Count * 2 / 3);
        var pick = spots[from];
        bool found = false;
        // off the walkers' grounds too, where the level lets the group in
        if (alone != null)
            foreach (var s in alone.Where(a => a.X >= spots[from].X).Concat(alone.Where(a => a.X < spots[from].X)))
                if (placed.All(m => Math.Abs(m.X - s.X) >= MosquitoSpacing)) { pick = s; found = true; break; }
        for (int i = from; i < spots.Count + from && !found; i++)
        {
            var s = spots[i % spots.Count];
            if (placed.All(m => Math.Abs(m.X - s.X) >= MosquitoSpacing)) { pick = s; break; }
        }
        return (placed, pick);
    }

    /// <summary>
    /// Columns a flyer can hang over (column, ground height), left to right: flat open ground, with ground the hero
    /// stands on (no pit, no spikes, no step of more than one cell) under the whole patrol and a cell beyond, and no
    /// pit or spikes <paramref name="pitMargin"/> columns further; open air above it; away from the start and the goal.
    /// </summary>
    public static List<(int X, int Surface)> Spots(LevelLayout layout, int pitMargin, bool flatAround = false, int rise = 1)
    {
        var map = layout.Map;
        int reach = (int)PatrolReach + 1;
        var list = new List<(int, int)>();
        foreach (var (x, surface) in layout.Open.OrderBy(o => o.X))
        {
            if (x - layout.SpawnX < FromSpawn || layout.FinishX >= 0 && x > layout.FinishX - FromFinish) continue;
            bool fits = true;
            for (int c = x - reach; c <= x + reach && fits; c++)
            {
                int s = map.Inside(c, 0) ? map.Surface(c) : -1;
                fits = Math.Abs(s - surface) <= 1;
                for (int y = s; y < surface + AirAbove && fits; y++) fits = map.Inside(c, y) && map[c, y] == Cell.Empty;
            }
            // nor is the hero met climbing out of a pit or landing by spikes
            for (int c = x - reach - pitMargin; c <= x + reach + pitMargin && fits; c++)
                fits = (!map.Inside(c, 0) || map.Surface(c) >= surface - 1) && !layout.Spikes.Any(k => c >= k.X && c < k.X + k.Width);
            // nor, where asked, backing off up a slope or a step
            for (int c = x - reach - pitMargin; c <= x + reach + pitMargin && fits && flatAround; c++)
                fits = !map.Inside(c, 0) || map.Surface(c) <= surface + rise;
            if (fits) list.Add((x, surface));
        }
        return list;
    }

    /// <summary>Columns before a patrol (on the hero's way in) kept free of pits and spikes the hero jumps over.</summary>
    const int LandingMargin = 6, FromPlant = 10;
    [ThreadStatic] static bool _seeingPlants;

    static bool LandingClear(LevelLayout layout, int x, int surface, bool drops)
    {
        var map = layout.Map;
        int reach = (int)PatrolReach + 1;
        for (int c = x - reach - LandingMargin; c <= x; c++)
        {
            if (!map.Inside(c, 0)) continue;
            int s = map.Surface(c);
            if (s < surface - 1 || drops && s > surface + 1 || layout.Spikes.Any(k => c >= k.X && c < k.X + k.Width)) return false;
        }
        return true;
    }

    /// <summary>A group of bees side by side, held by one parent object.</summary>
    public static JsonObject BeeGroup(float x, float y, int count)
    {
        var bees = new JsonArray();
        for (int i = 0; i < count; i++)
            bees.Add(LevelScene.Entity($"Bee {i + 1}", template: BeeTemplate, position: [(i - (count - 1) / 2f) * BeeSpacing, 0, 0]));
        return LevelScene.Entity(TestGroupName, position: [x, y, 0], children: bees);
    }

    /// <summary>The test field's flyers: a mosquito over the first stretch, a bee group at the far end.</summary>
    public static void AddToEnemiesTest(List<JsonObject> list, int ground)
    {
        list.Add(LevelScene.Entity("Mosquito", template: MosquitoTemplate, position: [24.5f, ground + MosquitoRise, 0]));
        list.Add(BeeGroup(58.5f, ground + BeeRise, 3));
    }

    static JsonArray Vec(params float[] v) => LevelScene.Vec(v);
}
