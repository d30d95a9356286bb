using System.Globalization;
using Engine.Core;
using Engine.Storage;

namespace Assets.Scripts.Flow;

/// <summary>Earned with beans planted in six different levels ("BeanUsedOn" + chapter + level marks a counted level, "BeansValue" counts them).</summary>
public class FarmerAchievement : GameFact
{
    public const int _maximumBeans = 6;
    public const string BeansKey = "BeansValue";
    /// <summary>The bean spot's class and its static planting event.</summary>
    public const string PuddleClass = "Puddle", BeanUsedField = "OnBeanUsedDelegate";

    public FarmerAchievement() : base(ConditionEvent.Farmer) { }

    public static string LevelKey(int chapter, int lvl) =>
        "BeanUsedOn" + chapter.ToString(CultureInfo.InvariantCulture) + lvl.ToString(CultureInfo.InvariantCulture);

    /// <summary>True once hooked onto the bean spots' planting event (false while the game has no bean spots).</summary>
    public bool Hooked { get; private set; }

    public override void PrepareEvent()
    {
        if (!Begin()) return;
        var puddle = LateBound.FindType(PuddleClass);
        Hooked = puddle != null && LateBound.Subscribe(puddle, null, BeanUsedField, OnBeanUsed);
    }

    public void OnBeanUsed()
    {
        var m = InfoLoadManager.Instance;
        // a bean planted outside a level played from the menu (a test scene) counts for no level
        if (!m.IsAlive()) return;
        var key = LevelKey(m.CurrentChapter, m.CurrentLevel);
        bool seen = Prefs.HasKey(key);
        Prefs.SetInt(key, 1);
        if (!Prefs.HasKey(BeansKey)) { Prefs.SetInt(BeansKey, 1); return; }
        int v = Prefs.GetInt(BeansKey) + (seen ? 0 : 1);
        Prefs.SetInt(BeansKey, v);
        if (v >= _maximumBeans) Award();
    }
}
