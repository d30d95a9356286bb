namespace ContentGen.Levels;

/// <summary>A walker of the later chapters standing on the floor: its template and where its position goes.</summary>
public readonly record struct Walker(string Template, string Name, float X, float Y);

/// <summary>A lever and the door it opens, both on the ground at their columns; <see cref="Chapter"/> picks their kinds.</summary>
public readonly record struct Gate(int Chapter, int LeverX, int DoorX, int Surface);

/// <summary>A bean lying on the ground and, further on, the puddle whose stalk climbs the cliff beside it.</summary>
public readonly record struct BeanStalk(int BeanX, int BeanSurface, int PuddleX, int Surface);

/// <summary>A stretch of flat ground (first and last column, its surface): a rock fall, an ice sheet, a dark wood, icicles overhead.</summary>
public readonly record struct Stretch(int From, int To, int Surface);

/// <summary>A winter platform swaying over a pit: its rest column and its top.</summary>
public readonly record struct Sway(float X, int Surface);

/// <summary>What the later chapters' own ideas add to a layout, for the scene to dress.</summary>
public sealed class ChapterExtras
{
    public readonly List<Walker> Walkers = new();
    /// <summary>The chapters' own objects (dirt, lianas, webs, boxes) by their full template paths.</summary>
    public readonly List<PlacedObject> Objects = new();
    public readonly List<Gate> Gates = new();
    public readonly List<BeanStalk> Stalks = new();
    public readonly List<Stretch> RockFalls = new();
    public readonly List<Stretch> Ice = new();
    public readonly List<Stretch> Dark = new();
    public readonly List<Stretch> Icicles = new();
    public readonly List<Sway> Platforms = new();
    /// <summary>Flat open grounds kept for a fight, each with a walker in its middle.</summary>
    public readonly List<Stretch> Fights = new();
    /// <summary>Columns where a hard part begins: a checkpoint post stands before each.</summary>
    public readonly List<int> HardParts = new();
}

/// <summary>
/// The later chapters' ideas on top of their terrain: the swamp's slowing dirt, lianas and bean stalks, the
/// desert's falling rocks and rail platforms on its dunes, the dark woods' dark stretches and webs, winter's ice,
/// swaying platforms and icicles, with each chapter's lever and door. A chapter's first level meets its first idea
/// alone on flat ground; each later level brings the next one first, alone, then mixes in more of those met.
/// </summary>
public static partial class LevelLayouts
{
    /// <summary>
    /// Each chapter's ideas in the order its levels meet them. D dirt, W liana (a web in the dark woods), S bean
    /// stalk, M mushroom, G lever and door, R rail platform, L lift, K falling rocks, B box, N dark stretch,
    /// I ice, P winter platform, C icicles.
    /// </summary>
    static readonly Dictionary<int, string> Ideas = new()
    {
        [2] = "DWSMGR",
        [3] = "KRGBLK",
        [4] = "NWGMLN",
        [5] = "IPCGWI",
    };

    /// <summary>The ideas met by a level of a later chapter, mixed in along it after its new one: more with the level.</summary>
    static string ChapterObjects(int chapter, int level)
    {
        var ideas = Ideas[chapter];
        int met = Math.Min(level, ideas.Length);
        int count = 1 + level / 2, fights = Walkers(chapter, level);
        var s = new List<char>();
        for (int i = 0; i < count; i++) s.Add(ideas[(i * 2 + level) % met]);
        // the fights come between the ideas, the first after the first idea
        for (int i = 0; i < fights; i++) s.Insert(Math.Min(s.Count, 1 + i * 2), 'E');
        return new string(s.ToArray());
    }

    /// <summary>How many walkers a level of a later chapter holds: one at first, more with the level and the chapter.</summary>
    static int Walkers(int chapter, int level) => Math.Min(1 + (level - 1) / 2 + (chapter >= 4 ? 1 : 0), 6);

    /// <summary>Where a level's walkers stand: apart, on flat open runs, never at the start or on the way home; more and more with the level.</summary>
    static void PlaceWalkers(LevelLayout layout, int chapter, int level)
    {
        int want = Walkers(chapter, level);
        int n = 0;
        // the grounds laid out for fights first, then, should the course have let fewer in, its flat runs
        var spots = layout.Extras.Fights.Select(f => ((f.From + f.To) / 2, f.Surface)).ToList();
        foreach (var (from, to, surface) in FlatRuns(layout))
            if (to - from + 1 >= EnemyRunWidth + 1 && !layout.Extras.Fights.Any(f => f.From <= to && from <= f.To)) spots.Add(((from + to) / 2, surface));
        var taken = new List<int>();
        foreach (var (x, surface) in spots)
        {
            if (n == want) break;
            if (x - layout.SpawnX < EnemyFromSpawn || x > layout.FinishX - 10 || taken.Any(t => Math.Abs(t - x) < EnemySpacing - 4)) continue;
            // the first levels keep their walkers out of the dark
            if (level < 4 && layout.Extras.Dark.Any(d => x >= d.From - 2 && x <= d.To + 2)) continue;
            layout.Extras.Walkers.Add(WalkerAt(chapter, ++n, x, surface));
            layout.Extras.HardParts.Add(x - 6);
            taken.Add(x);
        }
        layout.Extras.Walkers.Sort((a, b) => a.X.CompareTo(b.X));
    }

    static Walker WalkerAt(int chapter, int n, int x, int surface) => chapter switch
    {
        2 => new(LaterEnemyTemplates.Caterpillar, $"Caterspillar {n}", x + 0.5f, surface + LaterEnemyTemplates.CaterpillarHalfHeight),
        3 => new(LaterEnemyTemplates.Golem, $"Wasteland_Golem_Large {n}", x + 0.5f, surface - LaterEnemyTemplates.GolemSink),
        4 => new(LaterEnemyTemplates.DarkWood, $"DarkWoodEnemy {n}", x + 0.5f, surface),
        _ => new(LaterEnemyTemplates.Bear, $"WinterBear {n}", x + 0.5f, surface + LaterEnemyTemplates.BearHalfHeight),
    };

    /// <summary>How high over the way the icicles' ledge lies: clear of a walking hero, not of a jumping one.</summary>
    public const int IcicleLedge = 5;

    sealed partial class Builder
    {
        /// <summary>A later chapter's level opens with its new idea alone on flat ground, with room to try it again.</summary>
        public void ChapterIntro()
        {
            var ideas = Ideas[Chapter];
            AddChapterObject(ideas[Math.Min(Level, ideas.Length) - 1], gentle: true);
            Flat(4);
        }

        /// <summary>Brings the ground down (or up) so a ledge <paramref name="rise"/> cells higher still fits the map.</summary>
        void Room(int rise)
        {
            if (Y + rise <= MaxSurface) return;
            Y = MaxSurface - rise;
            Flat(3);
        }

        void Ground()
        {
            if (Y >= BaseSurface) return;
            Y = BaseSurface;
            Flat(3);
        }

        void Hard() => Layout.Extras.HardParts.Add(X);

        /// <summary>A way up from the ground here to the ledge <paramref name="rise"/> cells higher that begins <paramref name="ahead"/> columns on.</summary>
        void Climb(int ahead, int rise) => Layout.Rides.Add(((X, Y), (X + ahead, Y + rise)));

        /// <summary>One of the chapters' own objects, by its full template path.</summary>
        void Own(string template, float x, float y) => Layout.Extras.Objects.Add(new PlacedObject(template, x, y));

        public void AddChapterObject(char kind, bool gentle = false)
        {
            var extras = Layout.Extras;
            switch (kind)
            {
                case 'D':
                {
                    // a patch of dirt, later longer ones; the hero walks out of it onto firm ground (a jump out of the
                    // dirt is refused by the hero's state, so no pit follows it closely)
                    Flat(2, open: false);
                    int patches = gentle ? 1 : 1 + (Diff > 0.3f ? 1 : 0) + (Diff > 0.6f ? 1 : 0);
                    for (int i = 0; i < patches; i++)
                    {
                        Own(ChapterTemplates.Dirt(Chapter), X + 1.5f, Y);
                        Flat(3, open: false);
                    }
                    Flat(4);
                    break;
                }
                case 'W':
                {
                    Room(LianaRise);
                    Hard();
                    Climb(3, LianaRise);
                    Flat(3, open: false);
                    Own(ChapterTemplates.Liana(Chapter), X - 0.4f, Y + LianaRise);
                    Y += LianaRise;
                    Flat(R.Int(4, 6));
                    GoBackDown(LianaRise);
                    break;
                }
                case 'S':
                {
                    // the bean first, then the puddle at the foot of a cliff higher than the double jump reaches
                    const int rise = 6;
                    Room(rise);
                    Flat(2, open: false);
                    int beanX = X, beanY = Y;
                    Flat(4, open: false);
                    Hard();
                    int puddle = X;
                    Climb(2, rise);
                    Flat(2, open: false);
                    extras.Stalks.Add(new BeanStalk(beanX, beanY, puddle, Y));
                    Y += rise;
                    Flat(R.Int(4, 6));
                    GoBackDown(rise);
                    break;
                }
                case 'M':
                {
                    Room(MushroomRise);
                    Hard();
                    Flat(2, open: false);
                    Place(WorldObjects.Mushroom, X + 1, Y);
                    Flat(4, open: false);
                    Y += MushroomRise;
                    Flat(R.Int(4, 6));
                    GoBackDown(MushroomRise);
                    break;
                }
                case 'G':
                {
                    Flat(2, open: false);
                    int lever = X;
                    Flat(4, open: false);
                    extras.Gates.Add(new Gate(Chapter, lever, X, Y));
                    Flat(4, open: false);
                    Flat(2);
                    break;
                }
                case 'B':
                {
                    Room(BoxRise);
                    Climb(7, BoxRise);
                    Flat(2, open: false);
                    Own(ChapterTemplates.Box(Chapter), X + WorldObjects.BoxHalf, Y + WorldObjects.BoxHalf);
                    Flat(5, open: false);
                    Y += BoxRise;
                    Flat(R.Int(4, 6));
                    GoBackDown(BoxRise);
                    break;
                }
                case 'K':
                {
                    // a flat stretch under a cliff face where rocks come down, each shadow growing before it lands
                    Ground();
                    Flat(2);
                    Hard();
                    int from = X, n = gentle ? 8 : R.Int(9, 12);
                    Flat(n, open: false);
                    extras.RockFalls.Add(new Stretch(from, X - 1, Y));
                    Flat(3);
                    break;
                }
                case 'N':
                {
                    // a dark stretch with lamps along it: flat at first, later over whatever comes next
                    int from = X, length = gentle ? 14 : 18 + (int)(Diff * 14);
                    if (gentle) Flat(length);
                    extras.Dark.Add(new Stretch(from, from + length - 1, Y));
                    break;
                }
                case 'I':
                {
                    // a run of ice sheets; later ones end at a pit the hero jumps while skating
                    Ground();
                    Flat(2);
                    int sheets = gentle ? 2 : R.Int(2, 4);
                    int from = X;
                    Flat(3 * sheets);
                    extras.Ice.Add(new Stretch(from, X - 1, Y));
                    if (!gentle && Diff > 0.3f) { Hard(); Pit(R.Int(2, 3)); }
                    Flat(4);
                    break;
                }
                case 'P':
                {
                    // a pit too wide for the double jump with a platform swaying over its near side
                    Ground();
                    Flat(2, open: false);
                    Hard();
                    int from = X;
                    Pit(gentle ? 10 : 11);
                    extras.Platforms.Add(new Sway(from + 2.5f, Y));
                    Layout.Rides.Add(((from - 1, Y), (X, Y)));
                    Flat(2, open: false);
                    Flat(R.Int(3, 5));
                    break;
                }
                case 'C':
                {
                    // icicles hang under a ledge of ice over the way; they drop as the hero passes below
                    Ground();
                    Flat(2);
                    Hard();
                    int from = X, n = gentle ? 6 : R.Int(7, 10);
                    Flat(n, open: false);
                    for (int x = from + 1; x < X - 1; x++) Map[x, Y + IcicleLedge] = Cell.OneWay;
                    extras.Icicles.Add(new Stretch(from, X - 1, Y));
                    Flat(3);
                    break;
                }
                case 'E':
                {
                    Flat(2);
                    int from = X;
                    Flat(R.Int(9, 11));
                    extras.Fights.Add(new Stretch(from, X - 1, Y));
                    Flat(2);
                    break;
                }
                case 'R' or 'L':
                    Hard();
                    AddObject(kind);
                    break;
                default: throw new InvalidOperationException($"no chapter idea '{kind}'");
            }
        }
    }
}
