using Engine.Core;

namespace Assets.Scripts.Flow;

// Where the run goes once the first scene is up: the main menu, or a level asked for on the command line.
public partial class InfoLoadManager
{
    /// <summary>Chapter and level (1-based) to go to from the first scene instead of the main menu; -1 for the menu.
    /// Set by the launcher, so neither scene data nor checkpoints hold them.</summary>
    [NonSerialized] public int StartChapter = -1, StartLevel = -1;

    /// <summary>The scene of the two splash videos, which goes on to the main menu.</summary>
    public const string SplashScene = "Splash";

    /// <summary>Leaves the first scene: for the level asked for through the loading sequence, as the menu does, else
    /// through the splash videos to the main menu.</summary>
    public void LoadStartScene()
    {
        if (StartChapter > 0 && StartLevel > 0)
        {
            int chapter = StartChapter, level = StartLevel;
            StartChapter = StartLevel = -1;
            LoadLevel(chapter, level);
        }
        else if (Scenes.Exists(SplashScene)) Scenes.Load(SplashScene);
        else LoadLevel(-1, -1);
    }
}
