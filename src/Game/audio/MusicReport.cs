using System.Text.Json.Nodes;
using Assets.Scripts.Flow;
using Engine.Audio;
using Engine.Core;

namespace Assets.Scripts.Audio;

/// <summary>
/// Run report key "music" (null without the audio object): "clip", the music clip playing (null when none);
/// "volume", the volume it is heard at now (0 while muted, fades included); "jingle", the jingle sounding (or null).
/// </summary>
public sealed class MusicReport : IRunReportSection
{
    public int Order => 250;

    public void AddTo(JsonObject report, Runtime rt)
    {
        var m = AudioManager.Live;
        var music = m != null && m.Entity.Scene?.Runtime == rt ? m.GetComponent<MusicObject>() : null;
        if (music == null) { report["music"] = null; return; }
        var source = music.MusicSource;
        bool playing = source.IsAlive() && source.Clip != null && source.IsPlaying;
        var jingle = music.JingleSource;
        bool sounding = jingle.IsAlive() && jingle.Clip != null && jingle.IsPlaying && !jingle.Mute;
        report["music"] = new JsonObject
        {
            ["clip"] = playing ? source.Clip!.Name : null,
            ["volume"] = playing ? RunReport.Number(source.Mute ? 0 : source.Volume) : 0,
            ["jingle"] = sounding ? jingle.Clip!.Name : null,
        };
    }
}
