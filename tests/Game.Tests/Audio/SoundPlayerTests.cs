/*
 * Tests SoundHelperObject, which plays clips by name from a table through a growing pool of
 * sources, and the event channels that carry requests to it. Most tests build a SoundRig, send
 * requests to its player directly or through a channel, then compare the pool's sources with the
 * requests recorded by the null audio backend. No sound is produced; clips run out only when the
 * host is stepped. AudioManager's static state outlives a host, so the rig resets it when built
 * and when disposed, and the scene-data test, which has no rig, does so itself.
 */
using Assets.Scripts;
using Assets.Scripts.Audio;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.UI;
using Engine.Audio;
using Engine.Content;
using Engine.Core;
using Engine.Testing;

namespace Game.Tests.Audio;

/// <summary>A game runtime with the audio manager and one object whose sound player holds a few of the hero's clips.</summary>
sealed class SoundRig : IDisposable
{
    public readonly TestHost Host = new(null, GameAssembly.Get());
    /// <summary>
    /// Stays null in a rig built with withManager false, so only tests that keep the default may
    /// use it.
    /// </summary>
    public readonly AudioManager Manager;
    public readonly Entity Owner;
    public readonly SoundHelperObject Player;

    public const string A = HeroSounds.Landing, B = HeroSounds.Shot;

    public SoundRig(bool withManager = true)
    {
        // Comes first, so that a manager left by an earlier test cannot be taken for this rig's
        // own, above all when the rig is meant to have none.
        AudioManager.ResetStatics();
        Host.Runtime.MakeCurrent();
        if (withManager) Manager = Host.Create("Audio", typeof(AudioManager)).GetComponent<AudioManager>()!;
        Owner = Host.Create("Owner");
        Player = Owner.AddComponent<SoundHelperObject>();
        Player.SpatialBlend = 0;
        // Holds only A, B and the sword variants; a request for another name is an error, which
        // the bad-request test relies on.
        var table = SerializableDictionary<string, AudioClip>.New<StringToAudioClipDictionary>();
        foreach (var name in new[] { A, B }.Concat(HeroSounds.Sword.Names))
            table.dictionary[name] = Host.Runtime.Content.Load<AudioClip>($"Sounds/{HeroSounds.Folder}/{name}")!;
        Player.StringToAudioClipDictionary = table;
    }

    public NullAudioBackend Device => Host.Audio;
    /// <summary>
    /// Evaluated again at each read, so it follows new requests and is emptied by clearing
    /// Requests; call ToList to keep a snapshot.
    /// </summary>
    public IEnumerable<NullAudioBackend.Request> Plays => Device.Requests.Where(r => r.Action == "play");
    public int Pool => Player.Sources.Count;
    /// <summary>The source of the pool that plays (or played last) through that voice.</summary>
    public bool Sounding(int source) => Player.Sources[source].IsPlaying;

    public void Dispose()
    {
        AudioManager.ResetStatics();
        Host.Dispose();
    }
}

/// <summary>An interface screen's channels, wired to a sound player in scene data and never initialised.</summary>
public class WiredScreen : Script
{
    /// <summary>
    /// The scene text sets these four channels by field name, so renaming one means changing the
    /// JSON in the test below too.
    /// </summary>
    public SoundAdditionalEvent SoundEvent;
    public SoundLoopAdditionalEvent SoundLoopEvent;
    public SoundSpeedEvent SoundSpeedEvent;
    public SoundStopAdditionalEvent SoundStopEvent;
}

public class SoundPlayerTests
{
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    [InlineData(5, 9)]
    public void A_random_variant_is_drawn_from_the_whole_inclusive_range(int min, int max)
    {
        using var rig = new SoundRig();
        var seen = new HashSet<int>();
        // With at most five values in a range, 400 draws miss one with a chance of about 0.8 to
        // the power 400, so the test does not fail by luck.
        for (int i = 0; i < 400; i++) seen.Add(SoundHelperObject.RandomVariant(min, max));
        // Set equality catches both a bound that is never drawn and a number outside the range: 5
        // to 9 must give 5, 6, 7, 8 and 9.
        Assert.Equal(Enumerable.Range(min, max - min + 1), seen.Order());
        Assert.Equal("Hurt_7", SoundHelperObject.VariantName("Hurt_", 7));
    }

    [Fact]
    public void A_family_request_plays_a_variant_of_its_range_at_a_pitch_from_095_to_105()
    {
        using var rig = new SoundRig();
        for (int i = 0; i < 60; i++) rig.Player.OnSoundEvent(HeroSounds.Sword.Stem, true, 1, 3);
        var plays = rig.Plays.ToList();
        Assert.Equal(60, plays.Count);
        // Sorted on both sides because the order of the draws is random; all three variants have
        // to appear among the 60 plays.
        Assert.Equal(HeroSounds.Sword.Names.Order(), plays.Select(p => p.Clip).Distinct().Order());
        Assert.All(plays, p => Assert.InRange(p.Pitch, SoundHelperObject.MinPitch, SoundHelperObject.MaxPitch));
        // A constant pitch of 1 would pass the range check above, so the number of different
        // values is checked as well.
        Assert.True(plays.Select(p => p.Pitch).Distinct().Count() > 30, "the pitch is not spread");

        // one number in the range: always that variant; the range is ignored without the flag
        rig.Device.Requests.Clear();
        rig.Player.OnSoundEvent(HeroSounds.Sword.Stem, true, 2, 2);
        rig.Player.OnSoundEvent(SoundRig.A, false, 7, 9);
        // The family's indexer takes the variant's number, not a zero-based position: the range 2
        // to 2 plays Sword[2].
        Assert.Equal(new[] { HeroSounds.Sword[2], SoundRig.A }, rig.Plays.Select(p => p.Clip));
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void Sounds_and_effects_leave_the_numbers_play_draws_as_they_were()
    {
        // Runs the same five rounds on a new rig, with or without effects, and returns the numbers
        // drawn. The comparison relies on each new runtime starting Rand from the same state.
        int[] Draws(bool withEffects)
        {
            using var rig = new SoundRig();
            var drawn = new List<int>();
            for (int i = 0; i < 5; i++)
            {
                if (withEffects)
                {
                    rig.Player.OnSoundEvent(HeroSounds.Sword.Stem, true, 1, 3);
                    rig.Host.Create("Sparks", typeof(Engine.Rendering.ParticleSystem));
                }
                // Drawn after the effects of each round: if the variant, the pitch or the particle
                // system took a number from Rand, this sequence would shift.
                drawn.Add(Rand.Range(0, 1_000_000));
            }
            return drawn.ToArray();
        }
        // a checkpoint post's sound, which hard play takes away with the post, must not change what enemies do next
        Assert.Equal(Draws(false), Draws(true));
    }

    [Fact]
    public void Sources_are_reused_once_idle_and_added_only_when_all_are_busy()
    {
        using var rig = new SoundRig();
        rig.Host.Step();
        // The player's first frame gives the pool its one starting source.
        Assert.Equal(1, rig.Pool);
        rig.Player.OnSoundEvent(SoundRig.A, false, 0, 0);
        rig.Player.OnSoundEvent(SoundRig.B, false, 0, 0);
        // Both requests fall in the same frame, so A still holds the first source and B needs a
        // second.
        Assert.Equal(2, rig.Pool);
        // Long enough for both clips to end, which leaves two idle sources.
        rig.Host.StepSeconds(3);
        Assert.False(rig.Sounding(0) || rig.Sounding(1));
        rig.Player.OnSoundEvent(SoundRig.B, false, 0, 0);
        Assert.Equal(2, rig.Pool);
        // With several idle sources, the one with the lowest index is taken.
        Assert.True(rig.Sounding(0));
        Assert.False(rig.Sounding(1));
    }

    [Fact]
    public void Loop_off_stop_and_pitch_reach_the_source_looping_the_clip_not_the_first_that_holds_it()
    {
        using var rig = new SoundRig();
        rig.Host.Step();
        // source 0 plays A once; the loop of A goes to source 1
        rig.Player.OnSoundEvent(SoundRig.A, false, 0, 0);
        rig.Player.OnSoundLoopEvent(SoundRig.A, true);
        Assert.Equal(2, rig.Pool);
        // Both sources now hold clip A and only the second loops, which is the situation the
        // following requests must tell apart.
        Assert.True(rig.Player.Sources[1].Loop);

        // a second loop-on of the same clip starts nothing more
        rig.Player.OnSoundLoopEvent(SoundRig.A, true);
        Assert.Equal(2, rig.Pool);
        Assert.Equal(2, rig.Plays.Count());

        rig.Player.OnSoundSpeedChanged(SoundRig.A, 1.5f);
        Assert.Equal(1.5f, rig.Player.Sources[1].Pitch);
        // A search by clip name alone would have found source 0 first and changed the one-shot's
        // pitch.
        Assert.NotEqual(1.5f, rig.Player.Sources[0].Pitch);

        rig.Player.OnSoundLoopEvent(SoundRig.A, false);
        // The one-shot of the same clip plays on; loop-off stops the looping source only.
        Assert.True(rig.Sounding(0));
        Assert.False(rig.Sounding(1));
        Assert.False(rig.Player.Sources[1].Loop);

        // a stop leaves the loop flag set; the one-shot that takes the source next plays once all the same
        rig.Host.StepSeconds(2);
        // After the two seconds the one-shot in source 0 has ended, so this loop takes source 0
        // instead of adding a third.
        rig.Player.OnSoundLoopEvent(SoundRig.B, true);
        rig.Player.OnSoundStopEvent(SoundRig.B);
        Assert.False(rig.Sounding(0));
        Assert.True(rig.Player.Sources[0].Loop);
        rig.Player.OnSoundEvent(SoundRig.A, false, 0, 0);
        // Checked in the recorded request too: clearing the flag after the start would still have
        // begun a looping play.
        Assert.False(rig.Plays.Last().Loop);
        Assert.False(rig.Player.Sources[0].Loop);

        // requests for a clip nothing plays: loop-off and pitch do nothing, a stop says so
        int requests = rig.Device.Requests.Count;
        rig.Player.OnSoundLoopEvent(SoundRig.B, false);
        rig.Player.OnSoundSpeedChanged(SoundRig.B, 2);
        // Compares the number of backend requests, so even a pitch change sent to the wrong source
        // would show.
        Assert.Equal(requests, rig.Device.Requests.Count);
        rig.Player.OnSoundStopEvent(SoundRig.B);
        Assert.Contains(rig.Host.LogLines, l => l.Contains("no source plays \"Shot\""));
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void A_request_before_the_players_first_frame_is_heard_and_its_start_loops_follow()
    {
        using var rig = new SoundRig();
        // Clips named here start looping at the player's first frame, not when the array is set.
        rig.Player.ToPlayOnStartWithLoop = new[] { SoundRig.B };
        rig.Player.OnSoundEvent(SoundRig.A, false, 0, 0);
        // No step has run yet, so the request itself must make the player ready to play.
        Assert.Equal(new[] { SoundRig.A }, rig.Plays.Select(p => p.Clip));
        rig.Host.Step();
        Assert.Equal(new[] { SoundRig.A, SoundRig.B }, rig.Plays.Select(p => p.Clip));
        Assert.True(rig.Plays.Last().Loop);
    }

    [Fact]
    public void Bad_requests_log_and_play_nothing()
    {
        using (var rig = new SoundRig())
        {
            rig.Player.OnSoundEvent("Nope", false, 0, 0);
            // The range 4 to 4 builds the name "Sword_4", which the table lacks; the error must
            // give this built name and not just the stem.
            rig.Player.OnSoundEvent(HeroSounds.Sword.Stem, true, 4, 4);
            Assert.Empty(rig.Plays);
            Assert.Equal(new[] { "Owner: no sound \"Nope\" in its sound table", "Owner: no sound \"Sword_4\" in its sound table" }, rig.Host.Errors);

            // a destroyed source of the pool is passed over
            rig.Player.OnSoundLoopEvent(SoundRig.A, true);
            var first = rig.Player.Sources[0];
            World.Destroy(first);
            // Lets the removal complete, so the next request meets a dead entry in the pool.
            rig.Host.Step();
            rig.Player.OnSoundEvent(SoundRig.B, false, 0, 0);
            Assert.Equal(SoundRig.B, rig.Plays.Last().Clip);
            // The looping source was the only one and is now destroyed, so B cannot reuse it and a
            // second entry is added.
            Assert.Equal(2, rig.Pool);
        }
        using (var rig = new SoundRig(withManager: false))
        {
            // without the audio object: one line however many requests, and silence
            rig.Player.OnSoundEvent(SoundRig.A, false, 0, 0);
            rig.Player.OnSoundEvent(SoundRig.A, false, 0, 0);
            rig.Player.OnSoundLoopEvent(SoundRig.B, true);
            rig.Host.Step();
            Assert.Empty(rig.Plays);
            // Three requests and a frame give a single error, so a scene without the manager does
            // not flood the log.
            Assert.Single(rig.Host.Errors);
            Assert.Contains("no AudioManager", rig.Host.Errors[0]);

            // Creating the helper is enough to ask for the victory jingle; the error is there
            // without a step.
            var jingle = rig.Host.Create("Win", typeof(JingleHelperObject));
            Assert.Equal(2, rig.Host.Errors.Count);
            Assert.Contains("Victory jingle is not played", rig.Host.Errors[1]);
        }
    }

    [Fact]
    public void An_effects_volume_change_reaches_every_source_and_later_sources_take_it()
    {
        using var rig = new SoundRig();
        rig.Player.OnSoundEvent(SoundRig.A, false, 0, 0);
        rig.Player.OnSoundEvent(SoundRig.B, false, 0, 0);
        rig.Manager.SoundVolume = 0.3f;
        // The sources are still playing, so the new volume must reach running sounds and not wait
        // for the next request.
        Assert.All(rig.Player.Sources, s => Assert.Equal(0.3f, s.Volume));
        rig.Player.OnSoundEvent(SoundRig.A, false, 0, 0);
        // No frame has passed, so both earlier sources are busy and this request adds a third,
        // which never heard the volume change itself.
        Assert.Equal(3, rig.Pool);
        Assert.Equal(0.3f, rig.Player.Sources[2].Volume);
        // The request carries the volume at the moment of starting, so it had to be set before the
        // play call.
        Assert.Equal(0.3f, rig.Plays.Last().Volume);
    }

    [Fact]
    public void A_channel_binds_its_owners_player_once_and_an_owner_without_one_stays_silent()
    {
        using var rig = new SoundRig();
        var channel = new SoundAdditionalEvent();
        // Objects may initialise a channel repeatedly; without the check for an existing binding,
        // one request would play five times.
        for (int i = 0; i < 5; i++) channel.Initialize(rig.Owner);
        Assert.Equal(1, channel.ListenersCount);
        channel.Invoke(HeroSounds.Sword.Stem, true, 1, 3);
        Assert.Single(rig.Plays);

        var loop = new SoundLoopAdditionalEvent();
        // A loop channel given no owner stays unbound without logging, and can still be bound by a
        // later call.
        loop.Initialize(null!);
        loop.Initialize(rig.Owner);
        loop.Initialize(rig.Owner);
        Assert.Equal(1, loop.ListenersCount);
        loop.Invoke(SoundRig.A, true);
        Assert.True(rig.Plays.Last().Loop);

        var mute = rig.Host.Create("Mute");
        var unbound = new SoundAdditionalEvent();
        unbound.Initialize(mute);
        unbound.Invoke(SoundRig.A, false, 0, 0);
        // An owner without a sound player adds no listener, and neither the binding nor the invoke
        // logs an error.
        Assert.Equal(0, unbound.ListenersCount);
        Assert.Equal(2, rig.Plays.Count());
        Assert.Empty(rig.Host.Errors);

        // a play-once channel handed no owner says so and stays unbound
        new SoundAdditionalEvent().Initialize(null!);
        // Unlike the loop channel above, the play-once channel logs an error when its owner is
        // null.
        Assert.Single(rig.Host.Errors);
    }

    [Fact]
    public void A_channel_whose_owner_is_gone_binds_the_new_owners_player_only()
    {
        // a checkpoint brings an object back with the channel it had, still bound to the old object's player
        using var rig = new SoundRig();
        var old = rig.Host.Create("Old box");
        // The old player shares the table, so it knows clip A too: if it stayed bound, the request
        // could not fail merely for a missing name.
        old.AddComponent<SoundHelperObject>().StringToAudioClipDictionary = rig.Player.StringToAudioClipDictionary;
        var channel = new SoundAdditionalEvent();
        channel.Initialize(old);
        // Destroyed at once, with no frame in between, so the channel must notice the dead owner
        // during the next Initialize.
        World.DestroyImmediate(old);
        channel.Initialize(rig.Owner);
        channel.Invoke(SoundRig.A, false, 0, 0);
        // The new player replaces the old listener; keeping both would count 2, and keeping the
        // old one would leave the new owner silent.
        Assert.Equal(1, channel.ListenersCount);
        Assert.Single(rig.Plays);
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void The_sound_helper_script_sets_its_children_free_at_its_first_frame()
    {
        using var host = new TestHost(null, GameAssembly.Get());
        var parent = host.Create("Sounds");
        var child = host.Create("Bell");
        child.Transform.SetParent(parent.Transform);
        parent.AddComponent<SouldHelperScript>();
        // Adding the script changes nothing yet; the child is detached only when the first frame
        // runs.
        Assert.Same(parent.Transform, child.Transform.Parent);
        host.Step();
        Assert.Null(child.Transform.Parent);
    }

    [Fact]
    public void Channels_wired_in_scene_data_reach_their_player_without_being_initialised()
    {
        // The test assembly is passed as well, so that the scene text can name WiredScreen as a
        // component type.
        using var host = new TestHost(null, GameAssembly.Get(), typeof(WiredScreen).Assembly);
        AudioManager.ResetStatics();
        host.Runtime.MakeCurrent();
        host.Create("Audio", typeof(AudioManager));
        // Builds the listener list of one channel: the target refers to the entity whose id is
        // "player", and the method is one of its sound player's handlers. In this raw string
        // single braces are JSON and double ones insert a value.
        string Call(string method) => $$"""[{ "target": { "ref": "player" }, "method": "{{method}}" }]""";
        host.LoadSceneText($$"""
            { "entities": [
              { "id": "player", "name": "Player", "components": [ { "type": "Assets.Scripts.Audio.SoundHelperObject", "SpatialBlend": 0,
                "StringToAudioClipDictionary": { "keys": ["rotate", "Click"], "values": ["Sounds/Interface/rotate", "Sounds/Interface/Click"] } } ] },
              { "name": "Screen", "components": [ { "type": "Game.Tests.Audio.WiredScreen",
                "SoundEvent": {{Call("OnSoundEvent")}}, "SoundLoopEvent": {{Call("OnSoundLoopEvent")}},
                "SoundSpeedEvent": {{Call("OnSoundSpeedChanged")}}, "SoundStopEvent": {{Call("OnSoundStopEvent")}} } ] } ] }
            """);
        host.Step();
        var screen = host.Find("Screen")!.GetComponent<WiredScreen>()!;
        // No channel is initialised in this test, so a request can reach the player only through
        // the listeners read from the scene text.
        screen.SoundLoopEvent.Invoke(InterfaceSounds.Rotate, true);
        screen.SoundSpeedEvent.Invoke(InterfaceSounds.Rotate, 1.4f);
        screen.SoundEvent.Invoke(InterfaceSounds.Click, false, 0, 0);
        screen.SoundStopEvent.Invoke(InterfaceSounds.Rotate);
        var asked = host.Audio.Requests.Select(r => (r.Action, r.Clip)).ToList();
        // One backend request for each invoke, in the same order. The loop is recorded as a plain
        // "play", and the speed change as a "pitch" request at index 1, which the next check
        // reads.
        Assert.Equal(new[] { ("play", "rotate"), ("pitch", "rotate"), ("play", "Click"), ("stop", "rotate") }, asked);
        Assert.Equal(1.4f, host.Audio.Requests[1].Pitch);
        Assert.Empty(host.Errors);
        // There is no rig here to do this on disposal, so the manager is cleared by hand for the
        // next test.
        AudioManager.ResetStatics();
    }
}
