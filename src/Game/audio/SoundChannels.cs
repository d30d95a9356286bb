using Engine.Core;

namespace Assets.Scripts.Audio;

// The sound request channels. An owner reaches its channel through a property that makes it on first use
// and calls Initialize with its own object on every use; the first use binds the SoundHelperObject found
// there, and later uses leave a bound channel alone. Interface screens wire theirs in scene data instead.

/// <summary>Play once: clip name, random-variant flag and the inclusive variant range.</summary>
[Serializable]
public class SoundAdditionalEvent : SceneEvent<string, bool, int, int>
{
    public int ListenersCount { get; private set; }
    Entity _lastInited;

    public new void AddListener(Action<string, bool, int, int> call) { base.AddListener(call); ListenersCount++; }
    public new void RemoveListener(Action<string, bool, int, int> call) { base.RemoveListener(call); ListenersCount--; }

    /// <summary>The owner's channel: made on first use, offered the owner's object on every use.</summary>
    public static SoundAdditionalEvent Reach(ref SoundAdditionalEvent? channel, Entity owner)
    {
        channel ??= new SoundAdditionalEvent();
        channel.Initialize(owner);
        return channel;
    }

    public void Initialize(Entity initializer)
    {
        if (SoundChannel.Bound(PersistentCount, ListenersCount, _lastInited)) return;
        // a channel that outlived its owner's object (a box brought back by a checkpoint) lets the old player go
        if (ListenersCount > 0) { RemoveAllListeners(); ListenersCount = 0; }
        var player = SoundChannel.PlayerOf(initializer, ref _lastInited, nameof(SoundAdditionalEvent));
        if (player != null) AddListener(player.OnSoundEvent);
    }
}

/// <summary>Loop on or off: clip name and whether it should loop.</summary>
[Serializable]
public class SoundLoopAdditionalEvent : SceneEvent<string, bool>
{
    public int ListenersCount { get; private set; }
    Entity _lastInited;

    public new void AddListener(Action<string, bool> call) { base.AddListener(call); ListenersCount++; }
    public new void RemoveListener(Action<string, bool> call) { base.RemoveListener(call); ListenersCount--; }

    /// <summary>The owner's channel: made on first use, offered the owner's object on every use.</summary>
    public static SoundLoopAdditionalEvent Reach(ref SoundLoopAdditionalEvent? channel, Entity owner)
    {
        channel ??= new SoundLoopAdditionalEvent();
        channel.Initialize(owner);
        return channel;
    }

    public void Initialize(Entity initializer)
    {
        if (initializer == null) return;
        if (SoundChannel.Bound(PersistentCount, ListenersCount, _lastInited)) return;
        if (ListenersCount > 0) { RemoveAllListeners(); ListenersCount = 0; }
        var player = SoundChannel.PlayerOf(initializer, ref _lastInited, nameof(SoundLoopAdditionalEvent));
        if (player != null) AddListener(player.OnSoundLoopEvent);
    }
}

/// <summary>Pitch of a playing sound: clip name and the new pitch.</summary>
[Serializable]
public class SoundSpeedEvent : SceneEvent<string, float>
{
    public int ListenersCount { get; private set; }
    Entity _lastInited;

    public new void AddListener(Action<string, float> call) { base.AddListener(call); ListenersCount++; }
    public new void RemoveListener(Action<string, float> call) { base.RemoveListener(call); ListenersCount--; }

    public void Initialize(Entity initializer)
    {
        if (SoundChannel.Bound(PersistentCount, ListenersCount, _lastInited)) return;
        if (ListenersCount > 0) { RemoveAllListeners(); ListenersCount = 0; }
        var player = SoundChannel.PlayerOf(initializer, ref _lastInited, nameof(SoundSpeedEvent));
        if (player != null) AddListener(player.OnSoundSpeedChanged);
    }
}

/// <summary>Stop a sound: clip name.</summary>
[Serializable]
public class SoundStopAdditionalEvent : SceneEvent<string>
{
    public int ListenersCount { get; private set; }
    Entity _lastInited;

    public new void AddListener(Action<string> call) { base.AddListener(call); ListenersCount++; }
    public new void RemoveListener(Action<string> call) { base.RemoveListener(call); ListenersCount--; }

    public void Initialize(Entity initializer)
    {
        if (SoundChannel.Bound(PersistentCount, ListenersCount, _lastInited)) return;
        if (ListenersCount > 0) { RemoveAllListeners(); ListenersCount = 0; }
        var player = SoundChannel.PlayerOf(initializer, ref _lastInited, nameof(SoundStopAdditionalEvent));
        if (player != null) AddListener(player.OnSoundStopEvent);
    }
}

static class SoundChannel
{
    /// <summary>A channel with a listener whose last initializer still lives needs no binding.</summary>
    public static bool Bound(int persistent, int added, Entity lastInited) => (persistent > 0 || added > 0) && lastInited.IsAlive();

    /// <summary>Remembers the initializer and gives its sound player; null when it has none (the next use tries again).</summary>
    public static SoundHelperObject? PlayerOf(Entity initializer, ref Entity lastInited, string channel)
    {
        if (initializer == null)
        {
            Log.Error(channel + ": Initialize needs the owner's object; the channel stays unbound");
            return null;
        }
        lastInited = initializer;
        return initializer.IsDestroyed ? null : initializer.GetComponent<SoundHelperObject>();
    }
}
