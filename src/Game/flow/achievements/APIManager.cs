using Assets.Scripts.UI.Menu;
using Engine.Core;
using Engine.Rendering;

namespace Assets.Scripts.Flow;

/// <summary>
/// The platform services account, kept for the whole run. Its service operations are empty: reports stop
/// at the log line. When <see cref="Initialized"/> is set, the main menu offers its achievements button,
/// which opens the engine's achievements view.
/// </summary>
public class APIManager : Script
{
    public static APIManager Instance;

    /// <summary>Scene data; the main menu shows its achievements button only while this is true.</summary>
    public bool Initialized;
    /// <summary>Scene data; nothing reads it.</summary>
    public bool Failed;
    [NonSerialized] public Action<SavedGame>? _callbackToLoaded;
    [NonSerialized] public Action<bool>? _callbackToSaved;
    [NonSerialized] public TimeSpan _totallyPlayed;

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(Entity);
            return;
        }
        Instance = this;
        World.KeepAcrossLoads(Entity);
        if (Initialized && GameServices.IsAvailable) UIManager.OpenAchievementsView = GameServices.ShowAchievementsView;
    }

    protected override void Update() => _totallyPlayed += TimeSpan.FromSeconds(Engine.Timing.Time.DeltaTime);

    public void InitializeAPI() { }
    public void GiveAchievement(string key) { }
    public void LoadSavedGame(Action<SavedGame> callback) => _callbackToLoaded = callback;
    public void SaveCurrentProgress(SavedGame savedGame, Action<bool> callback) => _callbackToSaved = callback;

    internal static void ResetStatics()
    {
        Instance = null!;
        UIManager.OpenAchievementsView = null;
    }
}
