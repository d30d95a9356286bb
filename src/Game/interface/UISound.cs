using Engine.Audio;
using Engine.Content;
using Engine.Core;

namespace Assets.Scripts.UI;

/// <summary>
/// The interface's single plays ("Click", "Menu_down", "Timer_3", ...). <see cref="Request"/> is the seam the
/// sound player takes over; until then a clip of content/Sounds/Interface/ plays once on an audio source of
/// the requesting object. <see cref="Heard"/> lets tests and tools see every request.
/// </summary>
public static class UISound
{
    public static Action<Entity, string> Request = PlayOnSource;
    public static Action<string>? Heard;

    public static void Play(Component owner, string clip)
    {
        Heard?.Invoke(clip);
        if (owner == null || !owner.Entity.IsAlive()) return;
        try { Request(owner.Entity, clip); }
        catch (Exception e) { Log.Warning("Interface sound " + clip + " failed: " + e.Message); }
    }

    static void PlayOnSource(Entity owner, string clip)
    {
        var asset = Engine.Content.Assets.Load<AudioClip>("Sounds/" + InterfaceSounds.Folder + "/" + clip);
        if (asset == null) return;
        var source = owner.GetComponent<AudioSource>() ?? owner.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.PlayOneShot(asset);
    }
}
