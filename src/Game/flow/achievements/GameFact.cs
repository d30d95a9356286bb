using System.Collections;
using Engine.Core;
using Engine.Storage;
using Engine.Timing;

namespace Assets.Scripts.Flow;

/// <summary>
/// One achievement: a data record read from its asset file, prepared once per run by the
/// <see cref="AchievementManager"/>. A pending record watches the game events of its kind; when its
/// condition holds it stores its flag (1 under its key), reports itself and is destroyed.
/// </summary>
public abstract class GameFact
{
    /// <summary>What earning the achievement gives.</summary>
    // The first letter is the Cyrillic capital Es (U+0421), not a Latin C: the records' data names the type so.
    public enum СonsequenceEvent
    {
        GiveAchievement = 0,
    }

    /// <summary>The kinds; a kind's name is its preference key.</summary>
    public enum ConditionEvent
    {
        FirstBossDefeated = 0,
        SecondBossDefeated = 1,
        ThirdBossDefeated = 2,
        FourthBossDefeated = 3,
        FifthBossDefeated = 4,
        AllBossesDefeated = 5,
        ChapterCompleted = 6,
        PureVictory = 7,
        ExcellentResult = 8,
        NoMoreGuns = 9,
        Collector = 10,
        Yogi = 11,
        Undead = 12,
        ItWasClose = 13,
        Repeater = 14,
        Skipjack = 15,
        SlippingAssassin = 16,
        DirtyBusiness = 17,
        Avoider = 18,
        Quillmere = 19,
        Farmer = 20,
    }

    /// <summary>The achievement's identifier in the platform's service; passed along with every report.</summary>
    public string AndroidAchievementKey = "";
    public СonsequenceEvent ConsequenceType;
    public string ConsequenceID = "";
    public bool _invoked;
    protected ConditionEvent conditionType;

    protected GameFact(ConditionEvent kind) => conditionType = kind;

    public ConditionEvent ConditionType => conditionType;

    /// <summary>Class name, consequence and its identifier, joined by ";".</summary>
    public string Name => GetType().Name + ";" + ConsequenceType + ";" + ConsequenceID;

    /// <summary>True once destroyed. A destroyed record keeps its subscriptions: when its condition recurs it awards again.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The preference key of the flag: the kind's name (chapter records add their chapter).</summary>
    public virtual string Key => conditionType.ToString();

    /// <summary>True when the store holds the flag as earned.</summary>
    public bool Earned => Prefs.HasKey(Key) && Prefs.GetInt(Key) == 1;

    /// <summary>Called once per run by the manager; every kind starts with <see cref="Begin"/> and subscribes when it says so.</summary>
    public virtual void PrepareEvent() => Log.Info("virtual");

    /// <summary>
    /// The common start: creates a missing flag as 0 (<paramref name="onCreate"/> adds the kind's own keys),
    /// re-reports an earned one and destroys the record. True when the record should subscribe.
    /// </summary>
    protected bool Begin(Action? onCreate = null)
    {
        var key = Key;
        if (!Prefs.HasKey(key))
        {
            Prefs.SetInt(key, 0);
            onCreate?.Invoke();
            return true;
        }
        if (Prefs.GetInt(key) == 1)
        {
            Report();
            Destroy();
            return false;
        }
        return true;
    }

    /// <summary>The common award: the flag becomes 1, the store is flushed at once (a quit right after loses nothing), report, destroy.</summary>
    protected void Award(bool destroy = true)
    {
        Prefs.SetInt(Key, 1);
        Prefs.Save();
        Report();
        if (destroy) Destroy();
    }

    /// <summary>Reports through the manager; chapter records pass their chapter.</summary>
    protected virtual void Report() => AchievementManager.Report(conditionType, AndroidAchievementKey);

    protected void Destroy() => IsDestroyed = true;

    /// <summary>Waits for the end of the frame, then destroys the record.</summary>
    public IEnumerator Destruction()
    {
        yield return WaitEndOfFrame.Instance;
        Destroy();
    }
}
