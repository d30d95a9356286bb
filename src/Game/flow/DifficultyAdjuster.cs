using System.Collections;
using Assets.Scripts.UI;
using Engine.Core;
using Engine.Timing;
using Engine.UI;
using System.Numerics;

namespace Assets.Scripts.Flow;

/// <summary>
/// Dresses every level entered for the chosen difficulty, kept for the whole run: on easy and hard the lives
/// display is hidden and the soul counter moved aside; on hard every checkpoint post is removed, so only the
/// level-start checkpoint exists.
/// </summary>
public class DifficultyAdjuster : Script
{
    public static DifficultyAdjuster Instance;

    /// <summary>Where the soul counter goes when the lives display is hidden.</summary>
    public static readonly Vector2 SoulsAside = new(-450f, 0f);
    // frames the dressing waits for the new level's interface to start
    const int InterfaceWaitFrames = 5;

    readonly List<Entity> _posts = new();

    protected override void Start()
    {
        // a holder of another runtime (a test's) does not count
        if (Instance.IsAlive() && Instance != this && Instance.Entity.Scene?.Runtime == Entity.Scene?.Runtime)
        {
            Destroy(Entity);
            return;
        }
        Instance = this;
        World.KeepAcrossLoads(Entity);
        StartRoutine(Setup());
    }

    public IEnumerator Setup()
    {
        yield return null;
        InfoLoadManager.OnLevelSwitchedDelegate += OnLevelSwitched;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        var d = InfoLoadManager.OnLevelSwitchedDelegate;
        d -= OnLevelSwitched;
        InfoLoadManager.OnLevelSwitchedDelegate = d!;
    }

    public void OnLevelSwitched(int chapter, int lvl)
    {
        if (chapter >= 0 && lvl >= 0 && Entity.ActiveInHierarchy) StartRoutine(woop());
    }

    public IEnumerator woop()
    {
        yield return WaitEndOfFrame.Instance;
        int d = CurrentDifficulty();
        if (d == (int)DifficultyLevel.Hard) RemovePosts();
        if (d != (int)DifficultyLevel.Easy && d != (int)DifficultyLevel.Hard) yield break;

        // the new level's interface becomes the instance when it starts; a level without one keeps its posts' removal only
        for (int i = 0; i < InterfaceWaitFrames && !LiveInterface(); i++) yield return null;
        var ui = UIController.Instance;
        if (!LiveInterface()) yield break;
        if (ui.HitPoints.IsAlive()) ui.HitPoints.SetActive(false);
        var souls = ui.Souls?.GetComponent<RectTransform>();
        if (souls != null) souls.AnchoredPosition = SoulsAside;
    }

    static bool LiveInterface()
    {
        var ui = UIController.Instance;
        return ui.IsAlive() && !ui.IsPendingDestroy && ui.Entity.Scene == Runtime.Current.Scenes.Active;
    }

    static int CurrentDifficulty()
    {
        var m = InfoLoadManager.Instance;
        return m.IsAlive() && m.OurInfo != null ? m.OurInfo.Difficulty : (int)DifficultyLevel.Normal;
    }

    void RemovePosts()
    {
        _posts.AddRange(World.FindAllWithTag(Tags.Checkpoint));
        foreach (var e in _posts)
            if (e.IsAlive()) Destroy(e);
        _posts.Clear();
    }

    /// <summary>Clears the run-wide static (tests start each run afresh).</summary>
    internal static void ResetStatics() => Instance = null!;
}
