/*
 * Checks the audio content against the code that asks for it: the audio and hero templates are
 * loaded and compared with the names in MusicClips and HeroSounds, so a clip that is missing or
 * wired to the wrong field fails here. Both tests build a new TestHost and make its runtime
 * current before loading. AudioManager and InfoLoadManager keep static state, so the part that
 * runs the first scene resets both before it and again after it.
 */
using Assets.Scripts;
using Assets.Scripts.Audio;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Engine.Core;
using Engine.Testing;

namespace Game.Tests.Audio;

/// <summary>The content the audio needs: the audio object's template, where the first scene holds it, the hero's sound table.</summary>
public class AudioContentTests
{
    [Fact]
    public void The_audio_template_holds_the_whole_soundtrack_and_the_first_scene_makes_it_before_the_level_switcher()
    {
        using var host = new TestHost(null, GameAssembly.Get());
        host.Runtime.MakeCurrent();
        var t = host.Runtime.Content.Load<Entity>("Resources/" + MusicClips.Template)!;
        var music = t.GetComponent<MusicObject>()!;
        Assert.NotNull(t.GetComponent<AudioManager>());
        Assert.Equal(MusicClips.PathOf(MusicClips.MainMenu), music.MainMenuClip.Path);
        // Compared as sequences, so the template must list the chapter clips in the order of
        // MusicClips.Chapters.
        Assert.Equal(MusicClips.Chapters.Select(MusicClips.PathOf), music.ChapterClips.Select(c => c.Path));
        Assert.Equal(MusicClips.PathOf(MusicClips.BossFight), music.BossFightClip.Path);
        Assert.Equal(MusicClips.PathOf(MusicClips.VictoryJingle), music.VictoryJingle.Path);
        Assert.Equal(MusicClips.PathOf(MusicClips.DeathJingle), music.DeathJingle.Path);
        Assert.True(music.MusicSource.Loop && !music.JingleSource.Loop && !music.MusicSource.PlayOnAwake && !music.JingleSource.PlayOnAwake);
        Assert.NotSame(music.MusicSource, music.JingleSource);

        // the first scene: the music object has started when the level switcher raises its first event
        AudioManager.ResetStatics();
        InfoLoadManager.ResetStatics();
        Assert.True(host.LoadScene("Boot"));
        host.Step();
        // The music object writes this line when it handles a level arrival, so finding it proves
        // it was already listening when the switcher raised the event.
        Assert.Contains("-1 -1", host.LogLines);
        var playing = AudioManager.Instance.GetComponent<MusicObject>()!.MusicSource;
        Assert.True(playing.IsPlaying && playing.Clip!.Name == MusicClips.MainMenu);
        AudioManager.ResetStatics();
        InfoLoadManager.ResetStatics();
    }

    [Fact]
    public void The_hero_template_has_a_sound_for_every_name_the_hero_requests()
    {
        using var host = new TestHost(null, GameAssembly.Get());
        host.Runtime.MakeCurrent();
        var hero = host.Runtime.Content.Load<Entity>("Resources/Prefabs/Hero")!;
        var table = hero.GetComponent<SoundHelperObject>()!.StringToAudioClipDictionary.dictionary;
        // Reflection picks up new sound names without a change here; Folder is a string too but
        // names a directory, so it is left out.
        var wanted = typeof(HeroSounds).GetFields().SelectMany(f => f.GetValue(null) switch
        {
            string s when f.Name != nameof(HeroSounds.Folder) => new[] { s },
            SoundFamily family => family.Names.ToArray(),
            _ => Array.Empty<string>(),
        }).ToList();
        // With no names gathered, the next check would pass on an empty list.
        Assert.True(wanted.Count > 40);
        Assert.Empty(wanted.Where(n => !table.ContainsKey(n)));
        Assert.All(table, kv => Assert.Equal($"Sounds/{HeroSounds.Folder}/{kv.Key}", kv.Value.Path));
        Assert.Empty(host.Errors);
    }
}
