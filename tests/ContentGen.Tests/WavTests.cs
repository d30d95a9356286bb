/*
 * Pins the byte layout that Wav.Encode gives its samples: a 44-byte header followed by 16-bit
 * little-endian values. One test reads the header fields at their fixed offsets, the other encodes
 * a single sample and reads it back from just behind the header.
 */
using System.Buffers.Binary;
using System.Text;
using ContentGen.Audio;

namespace ContentGen.Tests;

public class WavTests
{
    [Fact]
    public void Header_describes_mono_16_bit_pcm_at_22050()
    {
        var bytes = Wav.Encode(new float[1000]);
        var s = bytes.AsSpan();

        Assert.Equal(44 + 2000, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own eight leading bytes, so 1000 samples give 2044 - 8 =
        // 2036.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(s[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[22..]));      // channels
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(s[28..]));  // byte rate
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(s[32..]));      // block align
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(2000, BinaryPrimitives.ReadInt32LittleEndian(s[40..]));
    }

    /// <summary>
    /// The scale is 32767 on both sides, so -1 gives -32767 rather than -32768, and 0.5 gives
    /// 16383.5, which rounds to 16384.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(1.7f, 32767)]      // overs are clipped, not wrapped round
    [InlineData(-3f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(float.NaN, 0)]
    public void Samples_are_clamped_and_rounded(float value, short expected)
    {
        var bytes = Wav.Encode([value]);
        Assert.Equal(expected, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44)));
    }
}
