namespace ContentGen.Levels;

/// <summary>A strip of spikes lying on the ground: first column, width in cells, the surface they lie on.</summary>
public readonly record struct SpikeStrip(int X, int Width, int Surface);

/// <summary>A level object the hero uses, by its template name under Prefabs/World, standing (or hanging) at a point.</summary>
public readonly record struct PlacedObject(string Template, float X, float Y);

/// <summary>Where an enemy stands: its column, the surface there and which of the village's two it is.</summary>
public readonly record struct EnemySpot(int X, int Surface, bool Large);

/// <summary>The shape of one level: its grid and where the hero, the goal, the hazards and the decorations go.</summary>
public sealed class LevelLayout
{
    public required Terrain Map;
    /// <summary>Column the hero starts in, standing on the ground there.</summary>
    public int SpawnX;
    /// <summary>Column of the goal; -1 in a boss arena (the boss's death ends it).</summary>
    public int FinishX = -1;
    public readonly List<SpikeStrip> Spikes = new();
    /// <summary>Levers, doors, boxes, lianas, mushrooms and dirt, in the order they were laid out.</summary>
    public readonly List<PlacedObject> Objects = new();
    /// <summary>Flat ground cells free for decorations (column, surface).</summary>
    public readonly List<(int X, int Surface)> Open = new();
    /// <summary>Boss arenas: the first and last column of the arena floor.</summary>
    public int ArenaFrom = -1, ArenaTo = -1;
    public readonly List<EnemySpot> Enemies = new();
    /// <summary>Rail platforms carrying the hero over pits too wide to jump.</summary>
    public readonly List<RailRide> Rails = new();
    /// <summary>Lifts up cliffs too high to jump.</summary>
    public readonly List<Lift> Lifts = new();
    /// <summary>Ways the hero is carried from one standing place (column, height) to another, both ways.</summary>
    public readonly List<((int X, float H) From, (int X, float H) To)> Rides = new();
    /// <summary>What the later chapters' own ideas add (see ChapterIdeas.cs).</summary>
    public readonly ChapterExtras Extras = new();
}

/// <summary>
/// Lays out the ground of a level left to right: flat runs, hills and rises of gentle slopes (one cell up
/// over two, under the mover's 30° limit), ledges to jump up, pits with spikes at the bottom, one-way
/// platforms over wide pits and up to high ledges. How long the level is and how wide and frequent its
/// obstacles are grows with the level number; each chapter leans on its own kinds of obstacle.
/// </summary>
public static partial class LevelLayouts
{
    public const int Height = 20;
    /// <summary>Ground height at the start of every level (the rows below it are solid).</summary>
    public const int BaseSurface = 3;
    const int MinSurface = 2, MaxSurface = 9, PitFloor = 1;

    /// <summary>Widest gap between two standing places the hero is asked to jump, at the hardest.</summary>
    public const int MaxJump = 5;
    /// <summary>Highest step up between two standing places.</summary>
    public const int MaxRise = 2;

    public static int LevelWidth(int chapter, int level) => 64 + 16 * (level - 1) + 8 * (chapter - 1);

    /// <summary>0 for the first level of the game, 1 for the ninth of the last chapter.</summary>
    public static float Difficulty(int chapter, int level) =>
        Math.Clamp(0.65f * (level - 1) / 8f + 0.35f * (chapter - 1) / 4f, 0, 1);

    public static LevelLayout Build(int chapter, int level) =>
        level == 10 ? Arena(chapter) : Course(chapter, level);

    enum Feature { Flat, Hill, Rise, Fall, Pit, StepUp, StepDown, Spikes, PlatformPit, HighLedge, Floating, Gate, BoxStep, LianaWall, MushroomLedge, Dirt, RailPit, Lift }

    /// <summary>The village's level objects, each met first alone at the start of its own level (1 to 7), then mixed in from there.</summary>
    static readonly Feature[] VillageIdeas = [Feature.Gate, Feature.BoxStep, Feature.LianaWall, Feature.MushroomLedge, Feature.Dirt, Feature.RailPit, Feature.Lift];

    /// <summary>How high a liana or a mushroom lifts the hero to a ledge, and a box helps it up a step.</summary>
    const int LianaRise = 5, MushroomRise = 5, BoxRise = 3;

    /// <summary>The rides the village levels mix in once met (R a rail platform, L a lift), at even spacing; the other ideas come by the obstacle picks.</summary>
    static readonly Dictionary<int, string> VillageObjects = new()
    {
        [7] = "R", [8] = "LR", [9] = "RLR",
    };

    // how often each chapter picks each obstacle (the hard ones are scaled by difficulty below)
    static readonly Dictionary<int, float[]> Weights = new()
    {
        //             Flat Hill Rise Fall Pit  Up   Down Spike PPit High Float Gate Box Liana Mush Dirt
        [1] = new[] { 1.5f, 3f, 1.5f, 1.5f, 1.5f, 1f, 1f, 0.6f, 0.8f, 0.6f, 1f, 0.5f, 0.8f, 0.8f, 0.8f, 0.6f },
        [2] = new[] { 1.2f, 1f, 0.8f, 0.8f, 2.5f, 0.8f, 0.8f, 0.8f, 2.2f, 0.6f, 1.5f, 0, 0, 0, 0, 0 },
        [3] = new[] { 1.2f, 3.5f, 2f, 2f, 1f, 0.8f, 0.8f, 1.2f, 0.6f, 0.6f, 0.6f, 0, 0, 0, 0, 0 },
        [4] = new[] { 1.0f, 1f, 1f, 1f, 1.5f, 2.2f, 1.6f, 1f, 1f, 2f, 2f, 0, 0, 0, 0, 0 },
        [5] = new[] { 1.0f, 1.5f, 1.2f, 1.2f, 1.8f, 1.5f, 1.2f, 1.5f, 1.5f, 1.5f, 1.2f, 0, 0, 0, 0, 0 },
    };

    static LevelLayout Course(int chapter, int level)
    {
        int width = LevelWidth(chapter, level);
        float diff = Difficulty(chapter, level);
        var b = new Builder(new Terrain(width, Height), Rng.For($"level {chapter}-{level}"), diff) { Chapter = chapter, Level = level };
        b.Wall();
        b.Layout.SpawnX = 3;
        b.Flat(9, open: false);
        // a level's new idea comes first, alone, on flat ground
        if (chapter == 1 && level <= VillageIdeas.Length)
        {
            b.Add(VillageIdeas[level - 1], chapter);
            b.Flat(4);
        }
        else if (chapter > 1) b.ChapterIntro();
        var weights = Weights[chapter];
        Feature? last = null;
        // obstacles up to the last stretch, which is kept flat for the goal
        b.Limit = width - 14;
        string objects = chapter == 1 && VillageObjects.TryGetValue(level, out var o) ? o : chapter > 1 ? ChapterObjects(chapter, level) : "";
        int placed = 0;
        while (b.X + MaxLength(Feature.Flat) <= b.Limit)
        {
            // the objects come at even spacing along the level, each where the ground lets it in
            if (placed < objects.Length && b.X >= (placed + 1) * b.Limit / (objects.Length + 1) && b.X + ObjectLength <= b.Limit)
            {
                b.AddObject(objects[placed++]);
                last = Feature.Flat;
                continue;
            }
            var f = Pick(b, weights, last);
            b.Add(f, chapter);
            last = f;
        }
        // the way home: flat ground, the goal, a wall
        int end = width - 1;
        b.Flat(end - b.X - 9);
        b.Layout.FinishX = b.X + 3;
        b.Flat(end - b.X, open: false);
        b.Wall();
        if (chapter == 1) PlaceVillagers(b.Layout, level);
        else PlaceWalkers(b.Layout, chapter, level);
        return b.Layout;
    }

    /// <summary>Cells of flat, open floor an enemy needs around it to patrol and be fought.</summary>
    public const int EnemyRunWidth = 6;
    /// <summary>An enemy stands at least this far from the hero's start (beyond the first view) and from the next enemy.</summary>
    public const int EnemyFromSpawn = 24, EnemySpacing = 18;

    /// <summary>
    /// The village's enemies, one new thing at a time: the first level meets one large enemy, the second one
    /// small one, later levels more of both, alternating. Each stands in the middle of a flat open run, apart from
    /// the others, never at the start or on the last stretch to the goal.
    /// </summary>
    static void PlaceVillagers(LevelLayout layout, int level)
    {
        int want = level switch { 1 or 2 => 1, 3 => 2, _ => 2 + (level - 3) / 3 };
        bool large = level != 2;
        int last = layout.SpawnX + EnemyFromSpawn - EnemySpacing;
        foreach (var (from, to, surface) in FlatRuns(layout))
        {
            if (layout.Enemies.Count == want) break;
            int x = (from + to) / 2;
            if (to - from + 1 < EnemyRunWidth || x - last < EnemySpacing || x > layout.FinishX - 8) continue;
            layout.Enemies.Add(new EnemySpot(x, surface, large));
            large = !large;
            last = x;
        }
    }

    /// <summary>Runs of open flat floor (first column, last column, surface), left to right.</summary>
    internal static IEnumerable<(int From, int To, int Surface)> FlatRuns(LevelLayout layout)
    {
        var open = layout.Open.OrderBy(o => o.X).ToList();
        int i = 0;
        while (i < open.Count)
        {
            int j = i;
            while (j + 1 < open.Count && open[j + 1].X == open[j].X + 1 && open[j + 1].Surface == open[i].Surface) j++;
            yield return (open[i].X, open[j].X, open[i].Surface);
            i = j + 1;
        }
    }

    static Feature Pick(Builder b, float[] weights, Feature? last)
    {
        var options = new List<(Feature f, float w)>();
        foreach (Feature f in Enum.GetValues<Feature>())
        {
            if (!b.Allows(f) || f == last && f != Feature.Flat) continue;
            float w = weights[(int)f];
            // the harder obstacles come in as the game goes on
            if (f is Feature.Spikes or Feature.PlatformPit or Feature.HighLedge) w *= 0.2f + 1.6f * b.Diff;
            if (f == Feature.Flat) w *= 1.4f - b.Diff;
            if (w > 0) options.Add((f, w));
        }
        float total = options.Sum(o => o.w), pick = (float)b.R.Next() * total;
        foreach (var (f, w) in options)
        {
            if (pick < w) return f;
            pick -= w;
        }
        return options[^1].f;
    }

    /// <summary>The most columns a feature can take (see <see cref="Builder.Add"/>).</summary>
    static int MaxLength(Feature f) => f switch
    {
        Feature.Flat => 7,
        Feature.Hill => 21,
        Feature.Rise or Feature.Fall => 12,
        Feature.Pit => MaxJump + 5,
        Feature.StepUp => 7,
        Feature.StepDown => 6,
        Feature.Spikes => 10,
        Feature.PlatformPit => 4 * 4 + 3 * 3 + 5,
        Feature.HighLedge => 23,
        Feature.Floating => 13,
        Feature.Gate => 10,
        Feature.BoxStep => 24,
        Feature.LianaWall => 25,
        Feature.MushroomLedge => 25,
        Feature.Dirt => 10,
        Feature.RailPit or Feature.Lift => ObjectLength,
        _ => 0,
    };

    /// <summary>The most columns a gate, a rail pit or a lift takes, with the ground before and after it.</summary>
    const int ObjectLength = 26;

    sealed partial class Builder(Terrain map, Rng r, float diff)
    {
        public readonly LevelLayout Layout = new() { Map = map };
        public readonly Rng R = r;
        public readonly float Diff = diff;
        public int X;
        public int Chapter, Level;
        /// <summary>Ground height at the cursor.</summary>
        public int Y = BaseSurface;

        Terrain Map => Layout.Map;
        int MaxGap => 2 + (int)MathF.Round(Diff * (MaxJump - 2));

        /// <summary>Column where the obstacles must have ended.</summary>
        public int Limit = int.MaxValue;

        public bool Allows(Feature f) => X + MaxLength(f) <= Limit && f switch
        {
            Feature.Hill => Y + 1 <= MaxSurface,
            Feature.Rise => Y + 1 <= MaxSurface - 1,
            Feature.Fall => Y - 1 >= MinSurface + 1,
            Feature.Pit or Feature.PlatformPit => Y >= BaseSurface,
            Feature.StepUp => Y + 1 <= MaxSurface - 1,
            Feature.StepDown => Y - 1 >= MinSurface + 1,
            Feature.HighLedge => Y + 4 <= MaxSurface,
            Feature.Floating => Y + 5 < Height - 6,
            // the rides come at even spacing (see VillageObjects), not by the picks
            Feature.RailPit or Feature.Lift => false,
            Feature.Gate or Feature.BoxStep or Feature.LianaWall or Feature.MushroomLedge or Feature.Dirt =>
                Chapter == 1 && Level > Array.IndexOf(VillageIdeas, f) && Y + Rise(f) <= MaxSurface,
            _ => true,
        };

        static int Rise(Feature f) => f switch { Feature.BoxStep => BoxRise, Feature.LianaWall => LianaRise, Feature.MushroomLedge => MushroomRise, _ => 0 };

        public void Add(Feature f, int chapter)
        {
            // dunes are higher than village hills
            int slope = chapter == 3 ? 3 : 2;
            switch (f)
            {
                case Feature.Flat: Flat(R.Int(3, 7)); break;
                case Feature.Hill:
                {
                    int k = Math.Min(R.Int(1, slope), MaxSurface - Y);
                    Up(k); Flat(R.Int(2, 5)); Down(k); Flat(R.Int(2, 4));
                    break;
                }
                case Feature.Rise: Up(Math.Min(R.Int(1, slope), MaxSurface - 1 - Y)); Flat(R.Int(3, 6)); break;
                case Feature.Fall: Down(Math.Min(R.Int(1, slope), Y - MinSurface - 1)); Flat(R.Int(3, 6)); break;
                case Feature.Pit: Pit(R.Int(2, MaxGap)); Flat(R.Int(3, 5)); break;
                case Feature.StepUp: Y += Math.Min(R.Int(1, MaxRise), MaxSurface - 1 - Y); Flat(R.Int(4, 7)); break;
                case Feature.StepDown: Y -= Math.Min(R.Int(1, MaxRise), Y - MinSurface - 1); Flat(R.Int(3, 6)); break;
                case Feature.Spikes:
                {
                    Flat(2);
                    int n = R.Int(1, 1 + (int)MathF.Round(Diff * 2));
                    Layout.Spikes.Add(new SpikeStrip(X, n, Y));
                    Flat(n, open: false);
                    Flat(R.Int(3, 5));
                    break;
                }
                case Feature.PlatformPit: PlatformPit(R.Int(1, 2 + (int)MathF.Round(Diff))); Flat(R.Int(3, 5)); break;
                case Feature.HighLedge: HighLedge(); break;
                case Feature.Floating: Floating(); break;
                case Feature.Gate: Gate(); break;
                case Feature.BoxStep: BoxStep(); break;
                case Feature.LianaWall: LianaWall(); break;
                case Feature.MushroomLedge: MushroomLedge(); break;
                case Feature.Dirt: Dirt(); break;
                case Feature.RailPit: AddObject('R'); break;
                case Feature.Lift: AddObject('L'); break;
            }
        }

        void Place(string template, float x, float y) => Layout.Objects.Add(new PlacedObject(template, x, y));

        /// <summary>A closed door on flat ground with its lever a few steps before it.</summary>
        void Gate()
        {
            Flat(2, open: false);
            Place(WorldObjects.Switcher, X + 0.5f, Y);
            Flat(4, open: false);
            Place(WorldObjects.Door, X + 0.5f, Y);
            Flat(4, open: false);
        }

        /// <summary>A box on flat ground before a step too high to jump: push it to the wall and jump from it.</summary>
        void BoxStep()
        {
            Flat(2, open: false);
            Place(WorldObjects.Box, X + WorldObjects.BoxHalf, Y + WorldObjects.BoxHalf);
            Flat(5, open: false);
            Y += BoxRise;
            Flat(R.Int(4, 6));
            GoBackDown(BoxRise);
        }

        /// <summary>A wall too high to jump with a liana hanging down its face from the ledge.</summary>
        void LianaWall()
        {
            Flat(3, open: false);
            Place(WorldObjects.Liana, X - 0.4f, Y + LianaRise);
            Y += LianaRise;
            Flat(R.Int(4, 6));
            GoBackDown(LianaRise);
        }

        /// <summary>A mushroom before a wall too high to jump: jump onto its cap to be thrown up.</summary>
        void MushroomLedge()
        {
            Flat(2, open: false);
            Place(WorldObjects.Mushroom, X + 1, Y);
            Flat(4, open: false);
            Y += MushroomRise;
            Flat(R.Int(4, 6));
            GoBackDown(MushroomRise);
        }

        /// <summary>A patch of slowing dirt on flat ground.</summary>
        void Dirt()
        {
            Flat(2, open: false);
            Place(WorldObjects.SlowingDirt, X + 1.5f, Y);
            Flat(3, open: false);
            Flat(3);
        }

        /// <summary>Down a slope and a step from a ledge <paramref name="rise"/> cells up, to where the ground was.</summary>
        void GoBackDown(int rise)
        {
            int slope = Math.Min(2, rise - 2);
            Down(slope);
            Flat(2);
            Y -= rise - slope;
            Flat(R.Int(3, 5));
        }

        /// <summary>A rail platform over a pit too wide to jump (R) or a lift up a cliff (L), with the ground before and after it.</summary>
        public void AddObject(char kind)
        {
            switch (kind)
            {
                case 'R':
                {
                    // a pit wider than the double jump reaches, spikes at its bottom and a platform running over it
                    if (Y < BaseSurface) { Y = BaseSurface; Flat(3); }
                    Flat(2, open: false);
                    int from = X, w = R.Int(12, 15);
                    Pit(w);
                    Layout.Rails.Add(new RailRide(from + 1.5f, from + w - 1.5f, Y, 0));
                    Layout.Rides.Add(((from - 1, Y), (from + w, Y)));
                    Flat(2, open: false);
                    Flat(R.Int(3, 5));
                    break;
                }
                case 'L':
                {
                    // ground under the lift and a cliff beside it, higher than the double jump reaches
                    if (Y > MaxSurface - 5) { Y = MaxSurface - 5; Flat(3); }
                    Flat(2);
                    int lx = X, bottom = Y;
                    // the lift's shaft, one cell deep, lets its deck come level with the ground
                    Y--;
                    Flat(3, open: false);
                    Y++;
                    int top = Y + Math.Min(6, MaxSurface - Y);
                    Y = top;
                    Layout.Lifts.Add(new Lift(lx, bottom, top));
                    Layout.Rides.Add(((lx - 1, bottom), (lx + 3, top)));
                    Flat(2, open: false);
                    Flat(R.Int(3, 5));
                    break;
                }
                default: AddChapterObject(kind); break;
            }
        }

        public void Wall()
        {
            Map.Column(X, Height);
            X++;
        }

        public void Flat(int n, bool open = true)
        {
            for (int i = 0; i < n; i++, X++)
            {
                Map.Column(X, Y);
                if (open) Layout.Open.Add((X, Y));
            }
        }

        /// <summary>Rises k cells over 2k columns: one slope pair per row, each on the ground of the one before.</summary>
        public void Up(int k)
        {
            for (int i = 0; i < k; i++, Y++)
                for (int j = 0; j < 2; j++, X++)
                {
                    Map.Column(X, Y);
                    Map[X, Y] = Cell.SlopeUpRight;
                }
        }

        public void Down(int k)
        {
            for (int i = 0; i < k; i++)
            {
                Y--;
                for (int j = 0; j < 2; j++, X++)
                {
                    Map.Column(X, Y);
                    Map[X, Y] = Cell.SlopeUpLeft;
                }
            }
        }

        /// <summary>A pit down to the floor row with spikes all along its bottom.</summary>
        void Pit(int w)
        {
            Layout.Spikes.Add(new SpikeStrip(X, w, PitFloor));
            for (int i = 0; i < w; i++, X++) Map.Column(X, PitFloor);
        }

        /// <summary>A pit too wide to jump, crossed on short one-way platforms one cell above the ground.</summary>
        void PlatformPit(int platforms)
        {
            int gap = Math.Max(2, MaxGap - 1), longest = Diff > 0.6f ? 2 : 3;
            var parts = new List<int>();
            for (int i = 0; i < platforms; i++) { parts.Add(R.Int(2, gap)); parts.Add(R.Int(2, longest)); }
            parts.Add(R.Int(2, gap));
            int x = X;
            Pit(parts.Sum());
            for (int i = 0; i < parts.Count; i++)
            {
                if (i % 2 == 1)
                    for (int j = 0; j < parts[i]; j++) Map[x + j, Y] = Cell.OneWay;
                x += parts[i];
            }
        }

        /// <summary>A ledge four cells up: a one-way platform halfway, then the ledge, then back down a slope.</summary>
        void HighLedge()
        {
            Flat(2);
            for (int i = 0; i < 3; i++) Map[X + i, Y + 1] = Cell.OneWay;
            Flat(3, open: false);
            Y += 4;
            Flat(R.Int(4, 7));
            if (R.Next() < 0.5) { Down(2); Flat(2); Y -= 2; Flat(R.Int(3, 5)); }
            else { Y -= 2; Flat(3); Down(2); Flat(R.Int(2, 4)); }
        }

        /// <summary>Flat ground under two one-way platforms that climb away from it, a way over the ground.</summary>
        void Floating()
        {
            int start = X;
            Flat(R.Int(10, 13));
            int a = start + R.Int(1, 2), lenA = R.Int(3, 4);
            int bX = a + lenA + R.Int(1, 2), lenB = R.Int(3, 4);
            for (int i = 0; i < lenA; i++) Map[a + i, Y + 1] = Cell.OneWay;
            for (int i = 0; i < lenB && bX + i < X; i++) Map[bX + i, Y + 3] = Cell.OneWay;
        }
    }

    /// <summary>
    /// The boss level: a short approach and then a closed arena two views wide with platforms to dodge onto;
    /// each chapter shapes its floor a little differently.
    /// </summary>
    static LevelLayout Arena(int chapter)
    {
        const int width = 60;
        var b = new Builder(new Terrain(width, Height), Rng.For($"arena {chapter}"), 0.5f);
        b.Wall();
        b.Layout.SpawnX = 3;
        b.Flat(8, open: false);
        b.Flat(6);
        int from = b.X, to = width - 2;
        b.Layout.ArenaFrom = from;
        b.Layout.ArenaTo = to;
        var map = b.Layout.Map;
        // platform tiers: each one a short jump (two cells) above the one below
        int floor = b.Y;
        void Platform(int x, int tier, int len) { for (int i = 0; i < len; i++) map[x + i, floor - 1 + 2 * tier] = Cell.OneWay; }
        switch (chapter)
        {
            case 2: // swamp: a low mound at each side, platforms over the middle
                b.Flat(4); b.Up(1); b.Flat(3); b.Down(1); b.Flat(to - b.X - 12); b.Up(1); b.Flat(3); b.Down(1); b.Flat(to + 1 - b.X);
                Platform(from + 15, 1, 4); Platform(from + 25, 1, 4); Platform(from + 20, 2, 3);
                break;
            case 3: // desert: a dune in the middle of the floor
                b.Flat(14); b.Up(1); b.Flat(8); b.Down(1); b.Flat(to + 1 - b.X);
                Platform(from + 5, 1, 4); Platform(from + 35, 1, 4);
                break;
            case 4: // dark woods: a flat floor under three tiers of platforms
                b.Flat(to + 1 - b.X);
                Platform(from + 4, 1, 4); Platform(from + 36, 1, 4); Platform(from + 10, 2, 4); Platform(from + 30, 2, 4); Platform(from + 18, 3, 8);
                break;
            case 5: // winter: the floor dips into the arena and climbs to its far wall
                b.Down(1); floor = b.Y; b.Flat(to + 1 - b.X - 4); b.Up(2);
                Platform(from + 8, 1, 5); Platform(from + 26, 1, 5); Platform(from + 17, 2, 4);
                break;
            default: // village: a flat square with two platforms and one above between them
                b.Flat(to + 1 - b.X);
                Platform(from + 7, 1, 4); Platform(from + 33, 1, 4); Platform(from + 19, 2, 6);
                break;
        }
        b.X = width - 1;
        b.Wall();
        return b.Layout;
    }

}
