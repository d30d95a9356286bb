using System.Text.Json.Nodes;
using Assets.Scripts;
using Assets.Scripts.NPC;

namespace ContentGen.Levels;

/// <summary>
/// The rooted shooters as templates under Resources/Prefabs (the desert's lobbing beetle and its shell, the swamp's
/// volley plant and its shell, the winter crystal and its laser), where they stand in their chapters' levels, and
/// their stretch of the Enemies test field.
/// </summary>
public static class ShooterTemplates
{
    public const string Shooter = "Prefabs/BugShooter";
    public const string ShooterShell = "Prefabs/BugShooterShell";
    public const string Plant = "Prefabs/StaticPlant";
    public const string PlantShell = "Prefabs/StaticPlantShell";
    public const string Crystal = "Prefabs/WinterCrystal";
    public const string LaserHit = "Prefabs/Hazards/LaserHit";

    /// <summary>The beetle's position stands this far above its feet, so its ground ray from 5 units ahead starts above the floor.</summary>
    public const float ShooterRise = 0.5f;
    /// <summary>Height of the crystal's eye, where the beam leaves, above its feet.</summary>
    public const float EyeHeight = 1.0f;
    /// <summary>The beam starts this far along the crystal's facing from its centre.</summary>
    public const float BeamStart = -0.5f;

    /// <summary>The chapter each shooter lives in.</summary>
    public static readonly Dictionary<int, string> ByChapter = new() { [2] = Plant, [3] = Shooter, [5] = Crystal };

    const string Ns = "Assets.Scripts.NPC.";

    public static IEnumerable<(string Path, string Text)> All()
    {
        yield return (Shooter, SceneJson.Write([EnemyTemplates.Saved(ShooterTemplate(), Shooter)]));
        yield return (ShooterShell, SceneJson.Write([ShooterShellTemplate()]));
        yield return (Plant, SceneJson.Write([EnemyTemplates.Saved(PlantTemplate(), Plant)]));
        yield return (PlantShell, SceneJson.Write([PlantShellTemplate()]));
        yield return (Crystal, SceneJson.Write([EnemyTemplates.Saved(CrystalTemplate(), Crystal)]));
    }


    /// <summary>
    /// A rooted enemy: a trigger box on its own object (switched off at death), its rig with the wake-up beside it,
    /// the hit box the hero's weapons reach, and its sound table.
    /// </summary>
    static JsonObject Rooted(string cls, string rig, string idle, Type sounds, string folder, (float W, float H) box, float rigY,
        JsonObject enemy, params JsonObject[] extraChildren)
    {
        enemy["type"] = Ns + cls;
        enemy["AnimationSystem"] = new JsonObject { ["ref"] = "skeleton", ["component"] = "Rig" };
        var offset = Vec(0, rigY + box.H / 2);
        var children = new JsonArray
        {
            new JsonObject
            {
                ["name"] = "Skeleton", ["id"] = "skeleton", ["position"] = Vec(0, rigY),
                ["components"] = new JsonArray(
                    new JsonObject { ["type"] = "Rig", ["Data"] = "Rigs/" + rig, ["AnimationName"] = idle, ["SortingLayer"] = SortingLayerNames.Characters },
                    new JsonObject { ["type"] = Ns + nameof(ActivationHelper), ["Npc"] = new JsonObject { ["ref"] = "npc" } }),
            },
            new JsonObject
            {
                ["name"] = "Body", ["tag"] = Tags.NPCPart, ["layer"] = LayerNames.NPC,
                ["components"] = new JsonArray(
                    new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(box.W, box.H), ["Offset"] = offset.DeepClone() },
                    new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
                    new JsonObject { ["type"] = Ns + nameof(NPCAdditionalPart), ["_connectedNpcObject"] = new JsonObject { ["ref"] = "npc" } }),
            },
        };
        foreach (var c in extraChildren) children.Add(c);
        return new JsonObject
        {
            ["name"] = cls, ["id"] = "npc", ["tag"] = Tags.NPC, ["layer"] = LayerNames.NPC,
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(box.W, box.H), ["Offset"] = offset },
                new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
                enemy,
                EnemyTemplates.SoundTable(sounds, folder)),
            ["children"] = children,
        };
    }

    // the large kind: five souls for the desert's toughest stand
    static JsonObject ShooterTemplate() => Rooted(nameof(BugShooter), BugShooterRig.Name, BugShooterRig.Anim.Idle, typeof(BugShooterSounds),
        BugShooterSounds.Folder, box: (1.4f, 1.3f), rigY: -ShooterRise,
        new JsonObject { ["_hitPoints"] = 3, ["_damage"] = 1, ["_type"] = nameof(NPCtype.Large), ["ShellTemplate"] = ShooterShell });

    /// <summary>
    /// The beetle's shell: a stone that falls at the 3D gravity the throw assumes (gravity scale 1), a trigger that
    /// bursts on its first touch, and the burst's rig, hidden until then.
    /// </summary>
    static JsonObject ShooterShellTemplate() => new()
    {
        ["name"] = "BugShooterShell", ["id"] = "shell", ["tag"] = Tags.DamageObject, ["layer"] = LayerNames.Projectiles,
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "SpriteRenderer", ["Sprite"] = "Pictures/World/rock", ["Size"] = Vec(0.6f, 0.6f), ["SortingLayer"] = SortingLayerNames.Characters, ["SortingOrder"] = 5 },
            new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Dynamic", ["GravityScale"] = 1 },
            new JsonObject { ["type"] = "CircleCollider2D", ["IsTrigger"] = true, ["Radius"] = 0.3f },
            new JsonObject { ["type"] = Ns + nameof(NPCShellHolder) },
            new JsonObject
            {
                ["type"] = Ns + nameof(BugShooterShell), ["YOffsetToReach"] = 3,
                ["Transform"] = new JsonObject { ["ref"] = "shell", ["component"] = "Transform" },
                ["Rigidbody"] = new JsonObject { ["ref"] = "shell", ["component"] = "Rigidbody2D" },
                ["ShellSprite"] = new JsonObject { ["ref"] = "shell", ["component"] = "SpriteRenderer" },
                ["AnimationSystem"] = new JsonObject { ["ref"] = "burst", ["component"] = "Rig" },
            },
            EnemyTemplates.SoundTable(typeof(BugShooterShellSounds), BugShooterShellSounds.Folder)),
        ["children"] = new JsonArray(new JsonObject
        {
            ["name"] = "Burst", ["id"] = "burst",
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "Rig", ["Data"] = "Rigs/" + BugShooterShellRig.Name, ["SortingLayer"] = SortingLayerNames.Effects, ["Loop"] = false, ["enabled"] = false,
            }),
        }),
    };

    /// <summary>Where the plant's two mouths spit from, the left head's first (x is mirrored with the plant).</summary>
    public static readonly (float X, float Y)[] PlantMouths = [(-0.95f, 1.55f), (0.95f, 1.4f)];

    static JsonObject PlantTemplate()
    {
        var offsets = new JsonArray();
        foreach (var (x, y) in PlantMouths) offsets.Add(Vec(x, y, 0));
        return Rooted(nameof(StaticPlant), StaticPlantRig.Name, StaticPlantRig.Anim.Idle, typeof(StaticPlantSounds), StaticPlantSounds.Folder,
            box: (1.2f, 1.7f), rigY: 0,
            new JsonObject { ["_hitPoints"] = 2, ["_damage"] = 1, ["ShootOffsetVectors"] = offsets, ["ShellTemplate"] = PlantShell });
    }

    /// <summary>
    /// The plant's thorn: heavy enough that its one push sends it about 6.7 units a second, sinking slowly, so it
    /// comes down a few strides ahead; gone on its first touch (after a tenth of a second) or after 4 s.
    /// </summary>
    static JsonObject PlantShellTemplate() => new()
    {
        ["name"] = "StaticPlantShell", ["id"] = "thorn", ["tag"] = Tags.DamageObject, ["layer"] = LayerNames.Projectiles,
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "SpriteRenderer", ["Sprite"] = "Pictures/World/thorn_shot", ["SortingLayer"] = SortingLayerNames.Characters, ["SortingOrder"] = 5 },
            new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Dynamic", ["Mass"] = 1.5f, ["GravityScale"] = 0.3f },
            new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(0.4f, 0.3f) },
            new JsonObject { ["type"] = Ns + nameof(NPCShellHolder) },
            new JsonObject
            {
                ["type"] = Ns + nameof(VillageSmallFork), ["DestroyOnTime"] = 4, ["RemoveDamageOnCollision"] = true,
                ["Sprite"] = new JsonObject { ["ref"] = "thorn", ["component"] = "SpriteRenderer" },
                ["Trigger"] = new JsonObject { ["ref"] = "thorn", ["component"] = "BoxCollider2D" },
            }),
    };

    /// <summary>
    /// The crystal on its rock; its beam leaves the eye toward the crystal's facing (the beam object is turned half
    /// round, as the crystal faces left at a positive scale) and is drawn behind the body. Its two shards fall at death.
    /// </summary>
    static JsonObject CrystalTemplate()
    {
        var laser = new JsonObject
        {
            ["name"] = "Laser", ["id"] = "laser", ["tag"] = Tags.DamageObject, ["layer"] = LayerNames.Projectiles, ["active"] = false,
            ["position"] = Vec(BeamStart, EyeHeight), ["rotation"] = 180,
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(8, 0.5f), ["Offset"] = Vec(4, 0) },
                new JsonObject { ["type"] = Ns + nameof(NPCShellHolder) },
                new JsonObject
                {
                    ["type"] = Ns + nameof(WinterCrystalLaser),
                    ["Transform"] = new JsonObject { ["ref"] = "laser", ["component"] = "Transform" },
                    ["LengthTransform"] = new JsonObject { ["ref"] = "laser_length", ["component"] = "Transform" },
                    ["HitEffectTemplate"] = LaserHit,
                    ["AttachedToCrystal"] = new JsonObject { ["ref"] = "npc", ["component"] = Ns + nameof(WinterCrystal) },
                    ["BeamCollider"] = new JsonObject { ["ref"] = "laser", ["component"] = "BoxCollider2D" },
                }),
            ["children"] = new JsonArray(new JsonObject
            {
                ["name"] = "Length", ["id"] = "laser_length", ["rotation"] = -90,
                ["children"] = new JsonArray(new JsonObject
                {
                    ["name"] = "Beam", ["id"] = "beam", ["position"] = Vec(0, 2),
                    ["components"] = new JsonArray(new JsonObject
                    {
                        ["type"] = "SpriteRenderer", ["Sprite"] = "Pictures/World/laser_beam", ["Size"] = Vec(0.5f, 4),
                        ["SortingLayer"] = SortingLayerNames.Characters, ["SortingOrder"] = -1,
                    }),
                }),
            }),
        };
        var root = Rooted(nameof(WinterCrystal), WinterCrystalRig.Name, WinterCrystalRig.Anim.Idle, typeof(WinterCrystalSounds), WinterCrystalSounds.Folder,
            box: (0.9f, 1.8f), rigY: 0,
            new JsonObject
            {
                ["_hitPoints"] = 3, ["_damage"] = 1, ["LaserLength"] = 8, ["PauseBetweenShots"] = 2,
                ["Transform"] = new JsonObject { ["ref"] = "npc", ["component"] = "Transform" },
                ["LaserObject"] = new JsonObject { ["ref"] = "laser" },
                ["LaserLengthTransform"] = new JsonObject { ["ref"] = "laser_length", ["component"] = "Transform" },
                ["MainLaserTransform"] = new JsonObject { ["ref"] = "beam", ["component"] = "Transform" },
                ["PartsToMove"] = new JsonArray(new JsonObject { ["ref"] = "shard_l" }, new JsonObject { ["ref"] = "shard_r" }),
            },
            laser);
        var skeleton = (JsonObject)((JsonArray)root["children"]!)[0]!;
        skeleton["children"] = new JsonArray(Shard("shard_l", WinterCrystalRig.Bones.ShardLeft), Shard("shard_r", WinterCrystalRig.Bones.ShardRight));
        return root;
    }

    // a piece hanging on its bone until the crystal lets it fall
    static JsonObject Shard(string id, string bone) => new()
    {
        ["name"] = id, ["id"] = id, ["layer"] = LayerNames.ParticlesColliders,
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = Vec(0.5f, 0.25f), ["Offset"] = Vec(0.3f, 0) },
            new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Dynamic", ["Simulated"] = false },
            new JsonObject { ["type"] = "BoneFollower", ["BoneName"] = bone }),
    };

    // ---- the levels ----

    /// <summary>How many shooters a level of their chapter holds: one at first, up to three by the last levels.</summary>
    public static int Count(int level) => level switch { <= 2 => 1, <= 5 => 2, _ => 3 };

    /// <summary>Room on open flat floor a shooter needs: the hero walks up to it and fights it there.</summary>
    public const int RunWidth = 5;
    /// <summary>From the hero's start (out of the first view) and from the next shooter; a crowded level may bring them to <see cref="MinSpacing"/>.</summary>
    public const int FromSpawn = 24, Spacing = 16, MinSpacing = 10;
    /// <summary>Beyond a beetle's sight of the hero.</summary>
    const int DesertSpacing = (int)BugShooter.SightRange + 3;
    /// <summary>How far a desert beetle keeps from a golem's post or a mosquito's.</summary>
    const float WalkerRoom = 9f;
    /// <summary>How far in front of a crystal the floor is kept free of walkers: its beam's reach and a bear's charge.</summary>
    public const int CrystalFromWalker = 12;
    /// <summary>The least room kept in front of a crystal, in a level too crowded for the full one.</summary>
    public const int CrystalNearWalker = 7;

    /// <summary>
    /// Where a level's shooters stand (column, surface), spread along the course: each in the middle of an open flat
    /// run, off the start and the last stretch, clear of spikes, level objects and the other shooters. None outside
    /// their chapters or past level 9.
    /// </summary>
    public static List<(int X, int Surface)> Spots(int chapter, int level, LevelLayout layout)
    {
        var result = new List<(int X, int Surface)>();
        if (!ByChapter.ContainsKey(chapter) || level > 9 || layout.FinishX < 0) return result;
        bool Fits(int x) =>
            x - layout.SpawnX >= FromSpawn && x <= layout.FinishX - 8
            && !layout.Spikes.Any(p => x >= p.X - 3 && x < p.X + p.Width + 3)
            && !layout.Objects.Any(o => MathF.Abs(o.X - (x + 0.5f)) < 4)
            && !(LaterDesert(chapter, level) && layout.Lifts.Any(l => Math.Abs(l.X - x) < LiftRoom))
            // 3-6's spikes sit on steps: a beetle below one leaves the hero no floor to back off on
            && !(chapter == 3 && level == 6 && layout.Spikes.Any(p => x >= p.X - 8 && x < p.X + p.Width + 8));
        // 3-9 stands its beetles on long runs only, not on a mound's top the hero climbs onto beside it
        int width = chapter == 3 && level == 9 ? WideRun : RunWidth;
        var flat = LevelLayouts.FlatRuns(layout).Where(r => r.To - r.From + 1 >= width).ToList();
        var runs = flat.Select(r => (X: (r.From + r.To) / 2, r.Surface)).Where(s => Fits(s.X)).ToList();
        // a desert beetle stands apart from the golems, the mosquitoes and the boxes where the course lets it,
        // anywhere on its run's open middle: a fight with two at once can't be taken cleanly
        var mosquitoes = chapter == 3 ? FlyerTemplates.MosquitoSpots(chapter, level, layout) : new();
        bool FromGolems(int x) => !layout.Extras.Walkers.Any(w => MathF.Abs(w.X - (x + 0.5f)) < WalkerRoom);
        bool FromAll(int x) => FromGolems(x) && !mosquitoes.Any(m => Math.Abs(m.X - x) < WalkerRoom) && !layout.Extras.Objects.Any(o => MathF.Abs(o.X - (x + 0.5f)) < 6);
        List<(int X, int Surface)> Apart(Func<int, bool> clear)
        {
            var list = new List<(int X, int Surface)>();
            foreach (var r in flat)
            {
                int mid = (r.From + r.To) / 2;
                var xs = Enumerable.Range(r.From + 2, Math.Max(0, r.To - r.From - 3)).Where(x => Fits(x) && clear(x));
                list.AddRange(xs.OrderBy(x => Math.Abs(x - mid)).Select(x => (x, r.Surface)));
            }
            return list;
        }
        // a crystal's beam sweeps the floor in front of it: only runs with no walker there, so a walker is not
        // fought in the beam (a crowded level has fewer crystals, never fewer than the level before)
        List<(int X, int Surface)> Clear(int ahead) => runs.Where(s => !layout.Extras.Walkers.Any(w => w.X > s.X - ahead && w.X < s.X + 4)).ToList();
        // and away from a liana, whose climb would end in front of one
        List<(int X, int Surface)> Open(List<(int X, int Surface)> pool) => pool.Where(s => !layout.Extras.Objects.Any(o => MathF.Abs(o.X - (s.X + 0.5f)) < 7)).ToList();
        var pools = chapter switch
        {
            3 => [Apart(FromAll), Apart(FromGolems), runs],
            5 => [Open(Clear(CrystalFromWalker)), Open(Clear(CrystalNearWalker)), Clear(CrystalNearWalker), runs],
            _ => new List<List<(int X, int Surface)>> { runs },
        };
        // beside another enemy (or with no flat way up to it) only when the level has no other room
        var alone = runs.Where(s => !Crowded(chapter, level, layout, s.X)).ToList();
        if (alone.Count != runs.Count) pools = [alone, runs];
        if (ApproachFirst(chapter, level))
        {
            // from the third level on a plant always has its flat way in, even beside a walker
            // in the swamp's short third level and from its sixth on its floor is firm too, where the hero runs in
            // to finish it (the fourth and fifth keep their dirt there)
            bool firm = chapter == 2 && (level == 3 || level >= 6);
            var shootable = flat.Select(r => ShotFrom(layout, r, firm)).OfType<(int X, int Surface)>().Where(s => Fits(s.X)).ToList();
            var lone = shootable.Where(s => !Crowded(chapter, level, layout, s.X)).ToList();
            if (level >= 3) pools = [lone, shootable];
            else pools.Insert(0, lone);
        }
        int want = Count(level);
        int from = layout.SpawnX + FromSpawn, to = layout.FinishX - 8;
        // spread: aim at even fractions of the course and take the free run nearest each; closer together only when short
        void Take(List<(int X, int Surface)> pool, int spacing)
        {
            for (int i = 0; i < want && result.Count < want; i++)
            {
                int target = want == 1 ? (from + to) / 2 : from + (to - from) * i / (want - 1);
                var free = pool.Where(s => result.All(r => Math.Abs(r.X - s.X) >= spacing)).ToList();
                if (free.Count > 0) result.Add(free.MinBy(s => Math.Abs(s.X - target)));
            }
        }
        if (chapter == 3)
        {
            // desert beetles out of each other's sight where there is room (one lobs at a hero fighting the other), but
            // closer before they stand by a golem
            foreach (var (pool, spacing) in new[] { (pools[0], DesertSpacing), (pools[1], DesertSpacing), (pools[0], Spacing), (pools[0], MinSpacing),
                         (pools[1], Spacing), (pools[1], MinSpacing), (runs, Spacing), (runs, MinSpacing) })
                // a later desert level has fewer beetles rather than one beside a golem or under a mosquito
                if (pool == pools[0] || !LaterDesert(chapter, level)) Take(pool, spacing);
        }
        else
            for (int k = 0; k < pools.Count; k++)
            {
                var pool = pools[k];
                if (chapter == 5 && k >= 2)
                {
                    // no fewer than the level before
                    int before = level > 1 ? Spots(chapter, level - 1, LevelLayouts.Build(chapter, level - 1)).Count : 1;
                    if (result.Count >= before) break;
                    want = before;
                }
                Take(pool, Spacing);
                Take(pool, MinSpacing);
            }
        result.Sort();
        return result;
    }

    /// <summary>Flat floor a swamp plant has before it past the first level: the hero shoots it from there, out of its thorns' reach.</summary>
    public const int ApproachLength = 11;

    static bool ApproachFirst(int chapter, int level) => chapter == 2 && level >= 2;

    /// <summary>The column of a flat run nearest its middle with <see cref="ApproachLength"/> columns of the same floor before it, free of spikes; null for none.</summary>
    static (int X, int Surface)? ShotFrom(LevelLayout layout, (int From, int To, int Surface) run, bool firm = false)
    {
        var map = layout.Map;
        bool Clear(int x)
        {
            for (int c = x - ApproachLength; c < x; c++)
                if (!map.Inside(c, 0) || map.Surface(c) != run.Surface || layout.Spikes.Any(p => c >= p.X && c < p.X + p.Width)) return false;
            // dirt on the way in holds the hero back from the run to the wounded plant
            if (firm && layout.Extras.Objects.Any(o => o.Template.Contains("Dirt", StringComparison.Ordinal) && o.X > x - ApproachLength - 2 && o.X < x + 2)) return false;
            return true;
        }
        int mid = (run.From + run.To) / 2;
        var xs = Enumerable.Range(run.From + 2, Math.Max(0, run.To - run.From - 3)).Where(Clear).ToList();
        return xs.Count == 0 ? null : (xs.MinBy(x => Math.Abs(x - mid)), run.Surface);
    }

    /// <summary>The run a beetle needs where a short one would put it at a climb's top.</summary>
    const int WideRun = 7;

    /// <summary>The later desert levels, whose beetles keep off the tops of the lifts.</summary>
    static bool LaterDesert(int chapter, int level) => chapter == 3 && level is >= 6 and <= 9;

    /// <summary>Columns a later desert beetle keeps from a lift: a hero riding up can't get out of its shells.</summary>
    const int LiftRoom = 12;

    /// <summary>Columns a swamp plant keeps from the walkers and the flyers past the first level, so each is fought on its own.</summary>
    public const int AloneSpacing = 10;

    /// <summary>
    /// Past the swamp's first level a plant does not stand where a walker patrols or a flyer hangs: a caterpillar
    /// crawling through its volleys, or a mosquito over it, makes a fight no one takes without a hit.
    /// </summary>
    static bool Crowded(int chapter, int level, LevelLayout layout, int x)
    {
        if (chapter != 2 || level < 2) return false;
        var (mosquitoes, bees) = FlyerTemplates.Places(chapter, level, layout);
        var others = layout.Extras.Walkers.Select(w => w.X).Concat(mosquitoes.Select(m => m.X + 0.5f));
        if (bees is { } b) others = others.Append(b.X + 0.5f);
        return others.Any(o => MathF.Abs(o - (x + 0.5f)) < AloneSpacing);
    }

    /// <summary>The chapter's shooters in a level's scene, before the hero; each faces left, toward the hero's way in.</summary>
    public static void Place(List<JsonObject> entities, int chapter, int level, LevelLayout layout)
    {
        var spots = Spots(chapter, level, layout);
        if (spots.Count == 0) return;
        var template = ByChapter[chapter];
        int at = entities.FindIndex(e => (string?)e["name"] == "Hero");
        if (at < 0) at = entities.Count;
        int n = 0, last = int.MinValue / 2;
        foreach (var (x, surface) in spots)
        {
            // a desert beetle in sight of the one before faces on, away from the hero's way in: the hero fighting the
            // first is behind it, out of its aim
            bool mirrored = chapter == 3 && x - last < DesertSpacing;
            entities.Insert(at++, Standing(template, $"{template["Prefabs/".Length..]} {++n}", x + 0.5f, surface, mirrored));
            last = x;
        }
    }

    static JsonObject Standing(string template, string name, float x, int surface, bool mirrored)
    {
        float rise = template == Shooter ? ShooterRise : 0f;
        var e = LevelScene.Entity(name, template: template, position: [x, surface + rise, 0]);
        if (mirrored) e["scale"] = Vec(-1, 1, 1);
        return e;
    }

    // ---- the Enemies test field ----

    /// <summary>The shooters' part of the Enemies field, right of the village's: one stretch each, then a mirrored plant.</summary>
    public const int TestStretch = 24, TestWidth = 4 * TestStretch;

    /// <summary>Low walls the hero can climb between the stretches, from column <paramref name="from"/> on.</summary>
    public static void DivideEnemiesTest(Terrain map, int from, int ground)
    {
        for (int i = 0; i < 4; i++)
            for (int x = from + i * TestStretch; x < from + i * TestStretch + 2; x++) map.Column(x, ground + 2);
    }

    /// <summary>
    /// A plant, a crystal and a beetle, each in the middle of its stretch facing left (the hero comes from the left),
    /// and in the last a plant facing right, toward the field's end wall, so its thorns show the mirrored volley.
    /// </summary>
    public static IEnumerable<JsonObject> InEnemiesTest(int from, int ground)
    {
        float Mid(int i) => from + i * TestStretch + TestStretch / 2 + 0.5f;
        yield return Standing(Plant, "StaticPlant", Mid(0), ground, mirrored: false);
        yield return Standing(Crystal, "WinterCrystal", Mid(1), ground, mirrored: false);
        yield return Standing(Shooter, "BugShooter", Mid(2), ground, mirrored: false);
        yield return Standing(Plant, "StaticPlant mirrored", Mid(3) - 6, ground, mirrored: true);
    }

    static JsonArray Vec(params float[] v) => LevelScene.Vec(v);
}
