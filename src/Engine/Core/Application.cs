using Engine.Storage;
namespace Engine.Core;

/// <summary>The running program: quitting and where the user's data lives.</summary>
public static class Application
{
    /// <summary>Asks the program to end after the current frame (the quit hooks then run and preferences are saved).</summary>
    public static void Quit()
    {
        if (!Runtime.HasCurrent) return;
        Log.Info("Application quit requested");
        Runtime.Current.Quit();
    }

    public static bool IsQuitting => Runtime.HasCurrent && Runtime.Current.QuitRequested;

    /// <summary>The user's data folder (preferences, analytics, log).</summary>
    public static string PersistentDataPath => (Runtime.HasCurrent ? Runtime.Current.Options.DataDir : null) ?? PrefsStore.DefaultDataDir();
}
