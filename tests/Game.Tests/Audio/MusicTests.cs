/*
 * Drives the game's music through FlowHost runs and checks the clip, volume and mute flag as
 * levels switch, a boss fight starts and jingles play. Results are read from two sides: the state
 * of the sources on the music object, and the requests that NullAudioBackend has recorded. The
 * music object is reached through AudioManager.Instance, so a test must call StartGame or
 * MakeAudio first. Tick counts are chosen to catch a fade midway or to outlast it, so a change to
 * a fade's length can require new counts here.
 */
using Assets.Scripts.Audio;
using Assets.Scripts.Flow;
using Engine.Audio;
using Engine.Core;
using Engine.Storage;
using Engine.Timing;
using Game.Tests.Flow;

namespace Game.Tests.Audio;

public class MusicTests
{
    static NullAudioBackend Device(FlowHost host) => (NullAudioBackend)host.Rt.Audio;

    /// <summary>The music clips started, in order, with repeats of the same clip in a row folded.</summary>
    static List<string> MusicPlays(FlowHost host)
    {
        var music = new HashSet<string> { MusicClips.MainMenu, MusicClips.BossFight, MusicClips.VictoryJingle, MusicClips.DeathJingle };
        music.UnionWith(MusicClips.Chapters);
        var plays = new List<string>();
        // Only neighbours fold: menu, menu, Chapter2, menu gives menu, Chapter2, menu, so a return
        // to an earlier clip still counts. The name set keeps effect sounds out of the list.
        foreach (var r in Device(host).Requests)
            if (r.Action == "play" && music.Contains(r.Clip) && (plays.Count == 0 || plays[^1] != r.Clip)) plays.Add(r.Clip);
        return plays;
    }

    /// <summary>
    /// Looked up again on each use, so it follows whatever object AudioManager.Instance holds at
    /// that moment.
    /// </summary>
    static MusicObject Music => AudioManager.Instance.GetComponent<MusicObject>()!;

    [Fact]
    public void The_music_follows_the_level_events_menu_chapter_boss_menu_with_its_fades()
    {
        using var host = new FlowHost();
        var m = host.StartGame();
        var music = Music;
        // the audio object started before the level switcher's first event: the menu's clip, fading in
        Assert.Equal(new[] { "-1 -1" }, host.Rt.Log.Lines.Where(l => l == "-1 -1"));
        Assert.Equal(MusicClips.MainMenu, music.MusicSource.Clip!.Name);
        host.Tick(20);
        Assert.Equal(0.5f, music.MusicSource.Volume, 3);

        m.LoadLevel(2, 5);
        host.Tick(6);
        // The fade-out is under way but not finished: the range leaves out both the full 0.5 and
        // silence.
        Assert.InRange(music.MusicSource.Volume, 0.05f, 0.45f);
        Assert.True(host.TickUntil(() => host.Events.Contains("switched 2,5")));
        Assert.Equal(MusicClips.Chapter2, music.MusicSource.Clip!.Name);
        // A finished fade-out leaves the source muted, so an arrival must lift the mute as well as
        // change the clip.
        Assert.False(music.MusicSource.Mute);
        host.Tick(16);
        Assert.Equal(0.5f, music.MusicSource.Volume, 3);

        music.SetBossFightMusic();
        host.Tick(8);
        // The old clip fades out before the swap: after 8 ticks the chapter's clip is still in the
        // source, after 16 the boss clip has replaced it.
        Assert.Equal(MusicClips.Chapter2, music.MusicSource.Clip!.Name);
        host.Tick(8);
        Assert.Equal(MusicClips.BossFight, music.MusicSource.Clip!.Name);
        host.Tick(16);
        Assert.Equal(0.5f, music.MusicSource.Volume, 3);

        m.LoadLevel(-1, -1);
        host.Tick(20);
        Assert.Equal(new[] { MusicClips.MainMenu, MusicClips.Chapter2, MusicClips.BossFight, MusicClips.MainMenu }, MusicPlays(host));
        Assert.Empty(host.Rt.Log.Errors);

        var r = RunReport.Build(host.Rt)["music"]!;
        // The report's jingle entry is null while no jingle plays.
        Assert.Equal((MusicClips.MainMenu, 0.5f, (string?)null), ((string)r["clip"]!, (float)r["volume"]!, (string?)r["jingle"]));
    }

    [Fact]
    public void A_jingle_on_a_frozen_screen_mutes_the_music_at_once_and_fades_in_on_real_time()
    {
        using var host = new FlowHost();
        var m = host.StartGame();
        m.LoadLevel(1, 1);
        Assert.True(host.TickUntil(() => host.Events.Contains("switched 1,1")));
        host.Tick(20);
        var music = Music;

        Time.TimeScale = 0;
        AudioManager.Instance.PlayJingle(AudioManager.JingleType.Death);
        // No tick comes before this check, so the mute has to happen inside PlayJingle itself.
        Assert.True(music.MusicSource.Mute);
        Assert.Equal(MusicClips.DeathJingle, music.JingleSource.Clip!.Name);
        Assert.True(music.JingleSource.IsPlaying && !music.JingleSource.Mute);
        host.Tick(8);
        // Eight ticks at time scale 0 still bring the jingle to full volume, which is only
        // possible if its fade runs on real time.
        Assert.Equal(0.5f, music.JingleSource.Volume, 3);
        var r = RunReport.Build(host.Rt)["music"]!;
        // The muted music is reported with volume 0 but keeps its chapter clip.
        Assert.Equal((MusicClips.Chapter1, 0f, MusicClips.DeathJingle), ((string)r["clip"]!, (float)r["volume"]!, (string?)r["jingle"]));

        // a level-switch fade keeps to game time: frozen, it does not move
        music.HandleLevelSwitch();
        float before = music.JingleSource.Volume;
        music.MuteMusicInTime(0.5f);
        // Cleared by hand, so that a mute seen later can only come from the end of the fade just
        // requested.
        music.MusicSource.Mute = false;
        host.Tick(10);
        Assert.Equal(0.5f, music.MusicSource.Volume, 3);
        Assert.False(music.MusicSource.Mute);
        Assert.Equal(before, music.JingleSource.Volume);
        Time.TimeScale = 1;
        host.Tick(20);
        // Once game time runs again the same fade completes, and it ends by muting the source.
        Assert.True(music.MusicSource.Mute);

        // the win screen's helper asks for its jingle as soon as it is enabled
        host.Rt.MakeCurrent();
        Entity.Create("WinScreen").AddComponent<JingleHelperObject>();
        Assert.Equal(MusicClips.VictoryJingle, music.JingleSource.Clip!.Name);
        Assert.True(music.MusicSource.Mute);
        Assert.Empty(host.Rt.Log.Errors);
    }

    /// <summary>
    /// Chapters 1 to 5 have a clip of their own. Level -1 means the menu's clip whatever the
    /// chapter, without an error; chapters 0 and 6 with a real level fall back to the menu's clip
    /// and log one error.
    /// </summary>
    [Theory]
    [InlineData(3, 4, MusicClips.Chapter3, false)]
    [InlineData(5, 10, MusicClips.Chapter5, false)]
    [InlineData(4, -1, MusicClips.MainMenu, false)]
    [InlineData(6, 1, MusicClips.MainMenu, true)]
    [InlineData(0, 1, MusicClips.MainMenu, true)]
    public void A_scene_arrival_picks_the_chapters_clip_or_the_menus(int chapter, int level, string clip, bool error)
    {
        using var host = new FlowHost();
        host.StartGame();
        var music = Music;
        // The menu's clip is already set after the start, so it is cleared to make sure the name
        // checked below comes from this call.
        music.MusicSource.Clip = null;
        music.HandleLevelSwitched(chapter, level);
        Assert.Equal(clip, music.MusicSource.Clip!.Name);
        Assert.Equal(error, host.Rt.Log.Errors.Count == 1);

        // below -1: only the log line
        int plays = Device(host).PlayCount(clip);
        music.HandleLevelSwitched(chapter, -2);
        Assert.Equal(plays, Device(host).PlayCount(clip));
        Assert.Contains($"{chapter} -2", host.Rt.Log.Lines);
    }

    [Fact]
    public void Volumes_are_stored_mirrored_and_applied_from_the_first_note()
    {
        // Carries the stored settings from the first run to the second, which starts on a copy of
        // the first one's prefs file.
        var data = Directory.CreateTempSubdirectory("audio-data-").FullName;
        using (var host = new FlowHost())
        {
            var m = host.StartGame();
            var store = host.StoreOnDisk();
            // A first start writes the default volumes to disk without the player touching a
            // slider.
            Assert.Equal((0.5f, 1.0f), (store.GetFloat(AudioManager.MusicVolumeKey), store.GetFloat(AudioManager.SoundVolumeKey)));
            Assert.DoesNotContain("1", host.Rt.Log.Lines);

            var manager = AudioManager.Instance;
            var heard = new List<float>();
            AudioManager.OnMusicVolumeChangedDelegate += heard.Add;
            manager.MusicVolume = AudioManager.SliderValue(0.125f);
            manager.SoundVolume = AudioManager.SliderValue(0.375f);
            // One value only: changing the effects volume must not raise the music event.
            Assert.Equal(new[] { 0.12f }, heard);
            Assert.Equal((0.12f, 0.38f), (m.OurInfo.MusicValue, m.OurInfo.SoundValue));
            Assert.Equal(0.12f, Music.MusicSource.Volume);
            Assert.Equal(0.12f, Music.JingleSource.Volume);
            Assert.Equal(0.38f, host.StoreOnDisk().GetFloat(AudioManager.SoundVolumeKey));
            manager.MusicVolume = 0;
            // Copied while the first host is still running and without a tick, so the volume
            // setter must have written the 0 to disk by itself.
            File.Copy(host.PrefsFile, Path.Combine(data, "prefs.json"));
        }
        using (var host = new FlowHost(dataDir: data))
        {
            // a player who muted the music hears none of the first scene
            var audio = host.MakeAudio();
            Assert.Contains("0.38", host.Rt.Log.Lines);
            host.Tick();
            Assert.Equal(0f, audio.MusicSource.Volume);
            var first = Device(host).Requests.First(r => r.Action == "play");
            // The volume recorded with the first play request matters, not just the later state: a
            // clip started loud and then turned down would be heard briefly.
            Assert.Equal((MusicClips.MainMenu, 0f), (first.Clip, first.Volume));
            Assert.Equal(0.38f, AudioManager.Instance.SoundVolume);

            // a second audio object, as a later scene could hold, goes away and leaves the first in charge
            var copy = host.MakeAudio();
            host.Tick();
            Assert.False(copy.IsAlive());
            Assert.Same(audio, Music);
            Assert.Empty(host.Rt.Log.Errors);
        }
    }

    /// <summary>
    /// 0.125, 0.375 and 0.625 are exact in binary, so they are true ties: 12.5 goes to 12, 37.5 to
    /// 38 and 62.5 to 62. The values 0.999 and 0.004 check rounding at the two ends.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.12f)]
    [InlineData(0.375f, 0.38f)]
    [InlineData(0.625f, 0.62f)]
    [InlineData(0.999f, 1f)]
    [InlineData(0.004f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void The_sliders_write_hundredths_rounding_halves_to_even(float slider, float stored) =>
        Assert.Equal(stored, AudioManager.SliderValue(slider));
}
