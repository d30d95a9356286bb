using System.Globalization;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;

namespace Assets.Scripts.Flow;

/// <summary>
/// Kept for the whole run: prepares every achievement record once, at its first frame, and reports the
/// earned ones. The records watch their events on their own from then on; the achievements view lists them.
/// </summary>
public class AchievementManager : Script
{
    public static AchievementManager Instance;

    /// <summary>The record assets, set in the scene data; each one file holding one record (see <see cref="GameFactData"/>).</summary>
    public List<TextAsset?> GameFactsArray = new();

    /// <summary>The records read from <see cref="GameFactsArray"/>, in list order; empty or foreign entries are left out.</summary>
    [NonSerialized] public List<GameFact> Facts = new();

    public const string UnlockLine = "anlocking achievement ";

    /// <summary>The names earned in this run, in the order reported (a record earned at start reports again).</summary>
    [NonSerialized] public readonly List<string> EarnedThisRun = new();

    protected override void Start()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(Entity);
            return;
        }
        Instance = this;
        Facts = new List<GameFact>();
        for (int i = 0; i < GameFactsArray.Count; i++)
        {
            var fact = GameFactData.Read(GameFactsArray[i], Entity.Name, i);
            if (fact != null) Facts.Add(fact);
        }
        GameServices.Source = Entries;
        foreach (var fact in Facts)
        {
            try { fact.PrepareEvent(); }
            catch (Exception e) { Log.Error($"Achievement {fact.Key} could not be prepared: {e}"); }
        }
        World.KeepAcrossLoads(Entity);
    }

    public void GiveAchievementThroughAPIs(GameFact.ConditionEvent achievement, string androidKey) => Unlock(achievement.ToString());

    public void GiveAchievementThroughAPIs(GameFact.ConditionEvent achievement, int id, string androidKey) =>
        Unlock(achievement.ToString() + id.ToString(CultureInfo.InvariantCulture));

    void Unlock(string name)
    {
        Log.Info(UnlockLine + name);
        EarnedThisRun.Add(name);
    }

    /// <summary>How records report: through the live manager, or straight to the log when there is none.</summary>
    internal static void Report(GameFact.ConditionEvent kind, string androidKey, int? id = null)
    {
        var m = Instance.IsAlive() ? Instance : null;
        if (m == null)
        {
            Log.Info(UnlockLine + kind + (id is { } n ? n.ToString(CultureInfo.InvariantCulture) : ""));
            return;
        }
        if (id is { } chapter) m.GiveAchievementThroughAPIs(kind, chapter, androidKey);
        else m.GiveAchievementThroughAPIs(kind, androidKey);
    }

    /// <summary>The first loaded record of a type (the scorpion boss hooks its own defeat record through it); null when none.</summary>
    public static T? Find<T>() where T : GameFact
    {
        if (!Instance.IsAlive()) return null;
        foreach (var f in Instance.Facts) if (f is T t) return t;
        return null;
    }

    /// <summary>Every record with its stored state, for the achievements view.</summary>
    public IEnumerable<AchievementEntry> Entries()
    {
        foreach (var f in Facts) yield return new AchievementEntry(f.Key, f.Earned);
    }

    /// <summary>The names of the achievements the store holds as earned, in record order.</summary>
    public List<string> EarnedNames()
    {
        var list = new List<string>();
        foreach (var f in Facts) if (f.Earned && !list.Contains(f.Key)) list.Add(f.Key);
        return list;
    }

    /// <summary>Clears the run-wide statics (tests start each run afresh).</summary>
    internal static void ResetStatics() => Instance = null!;
}
