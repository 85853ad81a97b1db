using System.Buffers.Binary;

namespace Platform.Tests.Support;

/// <summary>Builds WAV bytes for tests: a format chunk and a data chunk, optionally damaged.</summary>
public static class WavFile
{
    public static byte[] Build(ushort format, ushort channels, int rate, ushort bits, byte[] data, bool extensible = false, int? declaredDataSize = null, ushort? blockAlign = null)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        var fmtSize = extensible ? 40 : 16;
        w.Write("RIFF"u8);
        w.Write(4 + 8 + fmtSize + 8 + data.Length);
        w.Write("WAVE"u8);
        w.Write("LIST"u8); // an unknown chunk of odd size comes first and must be skipped with its pad byte
        w.Write(3);
        w.Write(new byte[] { 1, 2, 3, 0 });
        w.Write("fmt "u8);
        w.Write(fmtSize);
        w.Write(extensible ? (ushort)0xFFFE : format);
        w.Write(channels);
        w.Write(rate);
        var align = blockAlign ?? (ushort)(channels * bits / 8);
        w.Write(rate * align);
        w.Write(align);
        w.Write(bits);
        if (extensible)
        {
            w.Write((ushort)22);
            w.Write(bits);
            w.Write(0);
            w.Write(format);
            w.Write(new byte[14]);
        }
        w.Write("data"u8);
        w.Write(declaredDataSize ?? data.Length);
        w.Write(data);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>A 16-bit PCM file of the given interleaved samples.</summary>
    public static byte[] Pcm16(short[] samples, ushort channels = 1, int rate = 8000)
    {
        var data = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), samples[i]);
        return Build(1, channels, rate, 16, data);
    }

    /// <summary>A silent mono 16-bit clip of the given length.</summary>
    public static byte[] Silence(float seconds, int rate = 1000) => Pcm16(new short[(int)(seconds * rate)], 1, rate);
}
