/*
 * Builds the whole file in one array: a fixed header whose size fields follow from the sample
 * count, then each sample converted by ToPcm and stored little-endian.
 */
using System.Buffers.Binary;

namespace Vantrel.Desktop.Audio;

/// <summary>Writes mono samples as a 16-bit PCM WAV file image.</summary>
public static class WavEncoder
{
    public const int HeaderSize = 44;

    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // This size leaves out the first 8 bytes, hence 44 - 8 = 36: 100 samples give 200 data
        // bytes and 236 here.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + i * 2)..], ToPcm(samples[i]));
        return bytes;
    }

    public static short ToPcm(float v)
    {
        // NaN and infinities become silence.
        if (!float.IsFinite(v)) return 0;
        // Out-of-range samples clip instead of wrapping in the short cast: 2.0 gives 65534, held
        // to 32767.
        return (short)Math.Clamp((int)MathF.Round(v * 32767f), -32767, 32767);
    }
}
