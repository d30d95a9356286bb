using System.Text.Json.Nodes;
using Assets.Scripts.Audio;
using ContentGen.Levels;

namespace ContentGen.Music;

/// <summary>
/// The template of the audio object kept for the whole run: the volumes' manager and the music player with
/// its two sources (music on a child, jingles on another) and every clip of the soundtrack.
/// </summary>
public static class AudioObject
{
    /// <summary>Writes the template; the number of files written.</summary>
    public static int Write(string content)
    {
        var file = Path.Combine(content, "Resources", MusicClips.Template + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, SceneJson.Write([Build()]));
        return 1;
    }

    static JsonObject Build()
    {
        static JsonNode Ref(string id) => new JsonObject { ["ref"] = id, ["component"] = "AudioSource" };
        var chapters = new JsonArray();
        foreach (var c in MusicClips.Chapters) chapters.Add(MusicClips.PathOf(c));
        return new JsonObject
        {
            ["name"] = "AudioManager",
            ["components"] = new JsonArray
            {
                new JsonObject { ["type"] = typeof(AudioManager).FullName },
                new JsonObject
                {
                    ["type"] = typeof(MusicObject).FullName,
                    ["MusicSource"] = Ref("music"),
                    ["JingleSource"] = Ref("jingle"),
                    ["MainMenuClip"] = MusicClips.PathOf(MusicClips.MainMenu),
                    ["ChapterClips"] = chapters,
                    ["BossFightClip"] = MusicClips.PathOf(MusicClips.BossFight),
                    ["VictoryJingle"] = MusicClips.PathOf(MusicClips.VictoryJingle),
                    ["DeathJingle"] = MusicClips.PathOf(MusicClips.DeathJingle),
                    ["NeedPlayOnFirstScene"] = true,
                },
            },
            ["children"] = new JsonArray
            {
                Source("music", "Music", MusicClips.MainMenu, loop: true),
                Source("jingle", "Jingle", MusicClips.VictoryJingle, loop: false),
            },
        };
    }

    // music plays the same wherever the camera is: no spatial blend
    static JsonObject Source(string id, string name, string clip, bool loop) => new()
    {
        ["id"] = id,
        ["name"] = name,
        ["components"] = new JsonArray
        {
            new JsonObject
            {
                ["type"] = "AudioSource", ["Clip"] = MusicClips.PathOf(clip), ["Loop"] = loop, ["PlayOnAwake"] = false,
                ["SpatialBlend"] = 0, ["Priority"] = 0,
            },
        },
    };
}
