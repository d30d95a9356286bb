/*
 * Renders each clip in the sound bank to a WAV file and then describes them all in one JSON index.
 * The clips are rendered in parallel, and each worker records its file and its length in two
 * shared collections. Only when the workers are done does the sequential part hand the written
 * paths to JsonIndex.Prune and build the index from the lengths.
 */
namespace ContentGen.Audio;

public static class Sounds
{
    /// <summary>Renders the whole sound bank into content/Sounds with its index.</summary>
    public static int WriteAll(string content)
    {
        var root = Path.Combine(content, "Sounds");
        var clips = SoundBank.All();
        var written = new HashSet<string>();
        var lengths = new Dictionary<Clip, double>();
        Parallel.ForEach(clips, clip =>
        {
            var samples = clip.Render();
            var file = Path.GetFullPath(Path.Combine(content, clip.Path + ".wav"));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, Wav.Encode(samples));
            // Neither the set nor the dictionary may be changed by several threads at once, so one
            // lock guards both; rendering and disk writes stay outside it and run in parallel.
            lock (written)
            {
                written.Add(file);
                lengths[clip] = samples.Length / (double)Wav.SampleRate;
            }
        });
        JsonIndex.Prune(root, "*.wav", written);
        JsonIndex.Write(Path.Combine(root, "index.json"), w =>
        {
            // owner (one sound player's table) -> key -> clip
            w.WriteStartObject();
            w.WriteNumber("sampleRate", Wav.SampleRate);
            w.WriteStartObject("owners");
            foreach (var owner in clips.GroupBy(c => c.Owner).OrderBy(g => g.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(owner.Key);
                foreach (var c in owner.OrderBy(c => c.Name, StringComparer.Ordinal))
                {
                    w.WriteStartObject(c.Name);
                    w.WriteString("path", c.Path);
                    w.WriteNumber("seconds", Math.Round(lengths[c], 3));
                    w.WriteBoolean("loop", c.Loop);
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        });
        return clips.Count;
    }
}
