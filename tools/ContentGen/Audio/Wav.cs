/*
 * Builds a whole WAV file in memory: a fixed 44-byte header, then each float sample as a
 * little-endian 16-bit integer.
 */
using System.Buffers.Binary;

namespace ContentGen.Audio;

/// <summary>Writes mono 16-bit PCM WAV files, the only format the game ships.</summary>
public static class Wav
{
    public const int SampleRate = 22050;
    private const int HeaderSize = 44;

    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate = SampleRate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s[0..]);
        // The RIFF size leaves out the file's first 8 bytes, so it is 44 - 8 = 36 plus the data:
        // three samples give 6 data bytes, a size of 42 and a 50-byte array.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);        // fmt chunk size
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);         // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);         // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2); // byte rate
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);         // block align
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);        // bits per sample
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            // Clamp passes NaN through, so it is turned into silence first.
            if (float.IsNaN(v)) v = 0;
            v = Math.Clamp(v, -1f, 1f);
            // Scaling by 32767 keeps both ends in range: 1 becomes 32767 and -1 becomes -32767.
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return bytes;
    }
}
