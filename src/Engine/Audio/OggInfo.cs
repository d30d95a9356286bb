/*
 * Opens the file twice over, at its start and at its end, without decoding any sound: the start
 * gives channels and rate, the end gives the sample count, and dividing the two gives seconds.
 * ContentStore calls TryRead for .ogg clips.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Reads the rate, channels and length of an Ogg Vorbis file from its headers and last page.</summary>
public static class OggInfo
{
    /// <summary>
    /// The outputs count only when this returns true; a file with readable headers but no usable
    /// last page returns false with rate and channels already filled in.
    /// </summary>
    public static bool TryRead(string file, out int rate, out int channels, out double seconds)
    {
        rate = 0; channels = 0; seconds = 0;
        try
        {
            using var fs = File.OpenRead(file);
            var head = new byte[Math.Min(4096, (int)fs.Length)];
            fs.ReadExactly(head);
            if (head.Length < 4 || head[0] != 'O' || head[1] != 'g' || head[2] != 'g' || head[3] != 'S') return false;
            int id = IndexOf(head, "\u0001vorbis"u8, 0);
            // The fields read below end 16 bytes after the marker, so a header cut short is
            // refused here.
            if (id < 0 || id + 16 > head.Length) return false;
            channels = head[id + 11];
            rate = BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(id + 12));
            if (rate <= 0) return false;
            // the last page's granule position is the number of samples
            int tailLen = (int)Math.Min(fs.Length, 65536);
            var tail = new byte[tailLen];
            fs.Position = fs.Length - tailLen;
            fs.ReadExactly(tail);
            // Walks backwards so the last page is met first; starting 14 bytes from the end keeps
            // the 8-byte position at i + 6 inside the buffer.
            for (int i = tail.Length - 14; i >= 0; i--)
            {
                if (tail[i] != 'O' || tail[i + 1] != 'g' || tail[i + 2] != 'g' || tail[i + 3] != 'S') continue;
                long granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
                // A negative position (-1 when no packet ends on the page) holds no sample count,
                // so an earlier page is tried.
                if (granule < 0) continue;
                // For example, 441000 samples at a rate of 44100 give 10 seconds.
                seconds = granule / (double)rate;
                return true;
            }
            return false;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    static int IndexOf(byte[] data, ReadOnlySpan<byte> what, int start)
    {
        int i = data.AsSpan(start).IndexOf(what);
        return i < 0 ? -1 : i + start;
    }
}
