/*
 * Generates the game's level scenes as JSON under a content folder. Text builds one level: it
 * looks up the scene name, makes a layout, builds an entity list from both, then passes that one
 * list through a row of generators that edit it in place before SceneJson turns it into text.
 * WriteAll runs Text for each chapter and level, lets the other generators write their own
 * content, and last prunes the chapter folders against the set of level files it wrote.
 */
using Assets.Scripts.Flow;

namespace ContentGen.Levels;

/// <summary>Writes the fifty level scenes of the scene table under content/Scenes, the same bytes every run.</summary>
public static class Levels
{
    /// <summary>
    /// WriteAll counts from 1 up to and including both, so 5 × 10 = 50 names must be in the scene
    /// table; SceneName throws on the first one missing.
    /// </summary>
    public const int Chapters = 5, LevelsPerChapter = 10;

    /// <summary>Scene name of a level as the level switcher loads it ("Assets/Scenes/Chapter2/Level_3_p1").</summary>
    public static string SceneName(int chapter, int level) =>
        InfoLoadManager.GetLink(chapter, level) ?? throw new InvalidOperationException($"no scene for {chapter}-{level}");

    /// <summary>Where a scene name's file lives under content/ ("Assets/Scenes/X" → Scenes/X.json).</summary>
    public static string SceneFile(string sceneName) =>
        "Scenes/" + (sceneName.StartsWith("Assets/Scenes/") ? sceneName["Assets/Scenes/".Length..] : sceneName) + ".json";

    public static string Text(int chapter, int level)
    {
        var name = SceneName(chapter, level);
        var layout = LevelLayouts.Build(chapter, level);
        var entities = LevelScene.Build(chapter, level, name, layout);
        // The passes from here on share one mutable list, and order counts: this one inserts just
        // before the last entry, so what LevelScene.Build put last must still be last here.
        SceneryEffects.Dress(entities, chapter, level, layout);
        Collectibles.Dress(entities, chapter, level, layout);
        ChapterScenes.Dress(entities, chapter, level, layout);
        BossArenas.Place(entities, chapter, level, layout);
        FlyerTemplates.Place(entities, chapter, level, layout);
        ShooterTemplates.Place(entities, chapter, level, layout);
        LaterBossArenas1.Place(entities, chapter, level, layout);
        LaterBossArenas2.Place(entities, chapter, level, layout);
        return SceneJson.Write(entities);
    }

    /// <summary>The scene for trying the camera's zoom zone and switch visit.</summary>
    public static string CameraTestText() => SceneJson.Write(LevelScene.BuildCameraTest());

    /// <summary>The scene for trying the village's enemies.</summary>
    public static string EnemiesTestText() => SceneJson.Write(LevelScene.BuildEnemiesTest());

    public static int WriteAll(string content)
    {
        var written = new HashSet<string>();
        for (int c = 1; c <= Chapters; c++)
            for (int l = 1; l <= LevelsPerChapter; l++)
            {
                // A full path gives the set one spelling for a file, whether content was relative
                // or absolute.
                var file = Path.GetFullPath(Path.Combine(content, SceneFile(SceneName(c, l))));
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllText(file, Text(c, l));
                written.Add(file);
            }
        WorldObjects.WriteAll(content);
        SecondHeroScene.WriteAll(content);
        Collectibles.WriteAll(content);
        // The direct writes below create no folder; Scenes exists by now because the loop made the
        // level folders beneath it.
        var test = Path.GetFullPath(Path.Combine(content, SceneFile(LevelScene.CameraTestScene)));
        File.WriteAllText(test, CameraTestText());
        File.WriteAllText(Path.Combine(content, CheckpointPosts.AnimatorPath), CheckpointPosts.AnimatorText());
        File.WriteAllText(Path.Combine(content, CheckpointPosts.DesertAnimatorPath), CheckpointPosts.DesertAnimatorText());
        ChapterTemplates.WriteAll(content);
        File.WriteAllText(Path.GetFullPath(Path.Combine(content, SceneFile(SceneryEffects.TestScene))), SceneJson.Write(SceneryEffects.BuildTestScene()));
        File.WriteAllText(Path.GetFullPath(Path.Combine(content, SceneFile(LevelScene.InterfaceTestScene))), SceneJson.Write(LevelScene.BuildInterfaceTest()));
        File.WriteAllText(Path.GetFullPath(Path.Combine(content, SceneFile(LevelScene.EnemiesTestScene))), EnemiesTestText());
        EnemyTemplates.WriteAll(content);
        LaterEnemyTemplates.WriteTestScene(content);
        BossArenas.WriteAll(content);
        LaterBossArenas1.WriteAll(content);
        LaterBossArenas2.WriteAll(content);
        // the chapter folders hold levels only: drop any the table no longer names
        for (int c = 1; c <= Chapters; c++) JsonIndex.Prune(Path.Combine(content, "Scenes", $"Chapter{c}"), "*.json", written);
        // Counts level files only, and each path once: two levels sharing a name would overwrite
        // one file and count as one.
        return written.Count;
    }
}
