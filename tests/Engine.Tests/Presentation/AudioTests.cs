/*
 * Checks audio sources and clip loading against a null audio device that keeps a list of requests
 * and a table of live voices. Sound files are made in memory by Wav or byte by byte, and written
 * to the host's content folder before its runtime starts. Tests then set up a source, play it,
 * advance time with Frames and read the outcome from the voices, the requests or the clip. No
 * sound is produced, so durations follow from the frame steps alone.
 */
using System.Buffers.Binary;
using System.Numerics;
using Engine.Audio;
using Engine.Content;
using Engine.Core;
using Engine.Timing;

namespace Engine.Tests.Presentation;

public class AudioTests
{
    /// <summary>A silent 8 kHz mono 16-bit WAV of the given length.</summary>
    public static byte[] Wav(float seconds)
    {
        // Half a second gives 4000 samples of 2 bytes, so the array has 44 + 8000 = 8044 bytes.
        int samples = (int)(8000 * seconds);
        var b = new byte[44 + samples * 2];
        // Writes a four-character chunk id as single bytes; a shorter string would run past its
        // end.
        void S(int at, string t) { for (int i = 0; i < 4; i++) b[at + i] = (byte)t[i]; }
        // The RIFF size leaves out the id and the size field themselves, hence the length minus 8.
        S(0, "RIFF"); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), b.Length - 8); S(8, "WAVE");
        S(12, "fmt "); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16); BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), 8000);
        // Bytes per second are 8000 samples * 2 bytes = 16000, and one mono sample frame takes 2
        // bytes. These must change together with the rate, channels or sample width.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), 16000); BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        S(36, "data"); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), samples * 2);
        return b;
    }

    static Host WithClips() => new(h =>
    {
        h.WriteBytes("Sounds/Jump_1.wav", Wav(0.5f));
        h.WriteBytes("Sounds/Music.wav", Wav(2f));
    });

    [Theory]
    // distance, linear attenuation with min 11.5 and max 14
    [InlineData(0f, 1f)]
    [InlineData(11.5f, 1f)]
    [InlineData(12.75f, 0.5f)]
    [InlineData(14f, 0f)]
    [InlineData(30f, 0f)]
    public void Linear_roll_off_runs_from_full_at_the_minimum_to_silence_at_the_maximum(float distance, float expected)
    {
        using var h = WithClips();
        var s = h.Make<AudioSource>("S");
        s.RolloffMode = AudioRolloffMode.Linear; s.MinDistance = 11.5f; s.MaxDistance = 14;
        // Between the two distances the gain is (max - distance) / (max - min): at 12.75 it is
        // 1.25 / 2.5 = 0.5.
        Assert.Equal(expected, s.Attenuation(distance), 4);
    }

    [Fact]
    public void Positional_sources_are_heard_from_the_main_camera_and_follow_it()
    {
        using var h = WithClips();
        var cam = h.Camera();                 // at z = -10
        var s = h.Make<AudioSource>("Enemy", new Vector3(6, 0, 0));
        s.SpatialBlend = 1; s.RolloffMode = AudioRolloffMode.Linear; s.MinDistance = 11.5f; s.MaxDistance = 14;
        s.Clip = Assets.Load<AudioClip>("Sounds/Music")!;
        s.Loop = true;
        s.Volume = 0.8f;
        s.Play();
        // The voice object is kept and read again after later frames, so the device has to update
        // it in place.
        var v = h.Audio.Voices.Values.Single();
        float d = MathF.Sqrt(36 + 100);      // 11.66
        // The camera's depth counts in the distance: (14 - 11.662) / 2.5 = 0.935, times the source
        // volume 0.8 is 0.748. Pan is the sideways share of that distance, 6 / 11.662 = 0.514.
        Assert.Equal(0.8f * (14 - d) / 2.5f, v.Volume, 3);
        Assert.Equal(6 / d, v.Pan, 3);
        Assert.True(v.Loop);

        cam.Transform.Position = new Vector3(6, 0, -10);
        // Moving the listener reaches the voice only with a frame. The source is now straight
        // ahead at distance 10, under the minimum of 11.5, so it has full volume and no pan.
        h.Frames(1);
        Assert.Equal(0.8f, v.Volume, 4);
        Assert.Equal(0f, v.Pan, 4);
        cam.Transform.Position = new Vector3(-20, 0, -10);
        h.Frames(1);
        Assert.Equal(0f, v.Volume);

        // a listener component takes over from the camera
        var ear = h.Make<AudioListener>("Ear", new Vector3(6, 0, -1));
        // The camera is still 26 units off to the side, where the source was silent; full volume
        // can only come from the new listener, 1 unit away.
        h.Frames(1);
        Assert.Equal(0.8f, v.Volume, 4);
        // 2D sources ignore distance
        s.SpatialBlend = 0;
        ear.Transform.Position = new Vector3(500, 0, 0);
        h.Frames(1);
        Assert.Equal(0.8f, v.Volume, 4);
    }

    [Fact]
    public void The_null_device_records_plays_stops_and_changes()
    {
        using var h = WithClips();
        var s = h.Make<AudioSource>("Player");
        var jump = Assets.Load<AudioClip>("Sounds/Jump_1")!;
        Assert.Equal(0.5f, jump.Length, 3);
        s.Clip = jump;
        s.Pitch = 1.05f;
        // No frame runs in this test, so each change below must send its request at once.
        s.Play();
        s.Volume = 0.25f;
        s.Mute = true;
        s.Mute = false;
        s.Stop();
        // Muting sends volume 0 but keeps the source's own value, which is why unmuting sends 0.25
        // again and the stop request carries it too.
        var actions = h.Audio.Requests.Select(r => $"{r.Action} {r.Clip} {r.Volume}").ToArray();
        Assert.Equal(new[] { "play Jump_1 1", "volume Jump_1 0.25", "volume Jump_1 0", "volume Jump_1 0.25", "stop Jump_1 0.25" }, actions);
        Assert.Equal(1.05f, h.Audio.Requests[0].Pitch);
        Assert.Empty(h.Audio.Voices);
        // The count comes from past play requests, not live voices, so it stays 1 after the stop.
        Assert.Equal(1, h.Audio.PlayCount("Jump_1"));
    }

    [Fact]
    public void A_source_is_free_again_when_its_clip_ends_and_sound_goes_on_at_time_scale_zero()
    {
        using var h = WithClips();
        var s = h.Make<AudioSource>("Player");
        s.Clip = Assets.Load<AudioClip>("Sounds/Jump_1");
        s.Play();
        Time.TimeScale = 0;
        // Six steps of 0.05 s make 0.3 s, still within the clip of 0.5 s.
        h.Frames(6, 0.05f);
        Assert.True(s.IsPlaying);
        h.Frames(5, 0.05f);               // 0.55 s of real time
        Assert.False(s.IsPlaying);
        Time.TimeScale = 1;

        // a one-shot plays beside the main clip; Stop ends both
        s.Clip = Assets.Load<AudioClip>("Sounds/Music");
        s.Loop = true;
        s.Play();
        s.PlayOneShot(Assets.Load<AudioClip>("Sounds/Jump_1"), 0.5f);
        Assert.Equal(2, h.Audio.Voices.Count);
        // The one-shot is the voice added last; its scale of 0.5 applies to a source volume of 1.
        Assert.Equal(0.5f, h.Audio.Voices.Values.Last().Volume);
        s.Stop();
        Assert.Empty(h.Audio.Voices);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_clip_and_disabling_stops_it_while_enabling_plays_on_awake()
    {
        using var h = WithClips();
        var e = Entity.Create("Music");
        // Inactive before the source is added, so that play on awake waits until the clip has been
        // set.
        e.SetActive(false);
        var s = e.AddComponent<AudioSource>();
        s.Clip = Assets.Load<AudioClip>("Sounds/Jump_1");
        Assert.Empty(h.Audio.Requests);
        e.SetActive(true);                 // plays on awake
        Assert.True(s.IsPlaying);
        s.Pause();
        Assert.False(s.IsPlaying);
        // The pause is three times the clip's length; had time gone on, nothing would be left to
        // resume.
        h.Frames(30, 0.05f);               // 1.5 s paused: no time spent
        s.UnPause();
        Assert.True(s.IsPlaying);
        e.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Equal("stop", h.Audio.Requests.Last().Action);

        // a source added at run time with play on awake off plays nothing by itself
        var added = e.AddComponent<AudioSource>();
        added.PlayOnAwake = false;
        added.Clip = s.Clip;
        e.SetActive(true);
        Assert.False(added.IsPlaying);
        // Two plays, one for each time the entity was enabled. UnPause adds none, and neither does
        // the source with play on awake off.
        Assert.Equal(2, h.Audio.PlayCount("Jump_1"));
    }

    [Theory]
    // chunk id and size written over the wave's "fmt " chunk; each damaged size used to step the reader back for ever
    [InlineData("fmt ", 16, 0.5f, false)]
    [InlineData("fmt ", 4, 0f, true)]
    [InlineData("junk", -8, 0f, true)]
    [InlineData("junk", int.MinValue, 0f, true)]
    public void Damaged_wave_chunks_are_logged_and_never_hang_the_load(string id, int size, float length, bool logged)
    {
        var wav = Wav(0.5f);
        // The first chunk begins at byte 12, with its id there and its size at 16. The first case
        // writes back the values already present and is the undamaged control.
        for (int i = 0; i < 4; i++) wav[12 + i] = (byte)id[i];
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), size);
        using var h = new Host(x => x.WriteBytes("Sounds/Hit.wav", wav));
        var clip = Assets.Load<AudioClip>("Sounds/Hit");
        // Damage must still yield a clip, with length 0 and a logged error. A size of -8 cancels
        // the 8 bytes of the chunk header, so a reader that trusted it would stay on the same
        // chunk.
        Assert.NotNull(clip);
        Assert.Equal(length, clip!.Length, 4);
        Assert.Equal(logged, h.Rt.Log.Errors.Any(e => e.Contains("Sounds/Hit")));
    }

    [Fact]
    public void Ogg_clips_know_their_rate_and_length()
    {
        // identification page and a last page whose granule position says 3 s at 22050 Hz
        var first = new List<byte>("OggS"u8.ToArray()) { 0, 2 };
        // Zeros for the rest of the page header: granule position, serial, sequence, checksum,
        // segment count and one segment entry.
        first.AddRange(new byte[8 + 4 + 4 + 4 + 1 + 1]);
        first.AddRange("\u0001vorbis"u8.ToArray());
        // Four bytes of version, then the channel count of 2.
        first.AddRange(new byte[] { 0, 0, 0, 0, 2 });
        first.AddRange(BitConverter.GetBytes(22050));
        first.AddRange(new byte[16]);
        var last = new List<byte>("OggS"u8.ToArray()) { 0, 4 };
        // The long suffix matters: a granule position takes 8 bytes. 66150 / 22050 = 3 seconds.
        last.AddRange(BitConverter.GetBytes(66150L));
        last.AddRange(new byte[20]);
        // The filler keeps the last page from following the first directly, so the length depends
        // on finding it further on.
        using var h = new Host(x => x.WriteBytes("Sounds/Theme.ogg", first.Concat(new byte[300]).Concat(last).ToArray()));
        var clip = Assets.Load<AudioClip>("Sounds/Theme")!;
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(3f, clip.Length, 4);
    }
}
