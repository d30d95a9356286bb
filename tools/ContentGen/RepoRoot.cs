namespace ContentGen;

public static class RepoRoot
{
    /// <summary>The folder holding Game.sln, searched upwards from the working folder and then from the tool.</summary>
    public static string Find()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Game.sln"))) return d.FullName;
        }
        throw new DirectoryNotFoundException("Game.sln not found above the working folder");
    }
}
