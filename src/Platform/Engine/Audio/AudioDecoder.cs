/*
 * Recognises an audio file by its leading bytes, not its name, and decodes it whole into one array
 * of interleaved 16-bit samples, with the channel count and sample rate as out values. WAV chunks
 * are walked, checked and converted here; Ogg Vorbis goes through OggVorbisPages and then NVorbis.
 * Both paths share FromFloat for float samples and the MaxChannels limit. Nothing is kept between
 * calls, and bad input ends in an InvalidDataException that names the clip.
 */
using System.Buffers.Binary;
using NVorbis;
using Platform.Engine.UI;

namespace Platform.Engine.Audio;

/// <summary>Turns the bytes of a WAV or Ogg Vorbis file into interleaved 16-bit samples.</summary>
internal static class AudioDecoder
{
    public const int MaxChannels = 8;

    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static short[] Decode(string name, ReadOnlySpan<byte> data, out int channels, out int frequency)
    {
        if (data.Length == 0) throw Bad(name, "the data is empty");
        // The length tests come first because slicing a shorter span would throw an
        // ArgumentOutOfRangeException instead of the clip's own error.
        if (data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8))
            return DecodeWav(name, data, out channels, out frequency);
        if (data.Length >= 4 && data[..4].SequenceEqual("OggS"u8))
            return DecodeOgg(name, data, out channels, out frequency);
        throw Bad(name, "the data is neither a WAV nor an Ogg Vorbis file");
    }

    private static InvalidDataException Bad(string name, string what, Exception? inner = null) =>
        new($"Audio clip '{name}': {what}.", inner);

    private static short[] DecodeWav(string name, ReadOnlySpan<byte> data, out int channels, out int frequency)
    {
        var pos = 12;
        var haveFormat = false;
        ushort format = 0, bits = 0;
        channels = 0;
        frequency = 0;
        var blockAlign = 0;
        // Runs while a whole 8-byte chunk header is left. Chunks other than format and data are
        // skipped, and the first data chunk ends the walk.
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            var body = pos + 8;
            // Passing this test means the size fits in what is left of the array, so the casts to
            // int below cannot change it.
            if (size > (uint)(data.Length - body))
                throw Bad(name, $"the WAV chunk '{System.Text.Encoding.ASCII.GetString(id)}' is cut short ({size} bytes declared, {data.Length - body} present)");
            var chunk = data.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16) throw Bad(name, "the WAV format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                // The file holds an unsigned 32-bit rate, so one above int.MaxValue is capped
                // rather than turning negative.
                frequency = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                if (format == FormatExtensible)
                {
                    // The real format is the first two bytes of the sub-format identifier.
                    if (chunk.Length < 26) throw Bad(name, "the WAV extensible format chunk is too short");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw Bad(name, "the WAV data chunk comes before its format chunk");
                // Must run before the next line: it rules out a block size of 0, which would make
                // the remainder there divide by zero. That line drops an incomplete last frame, so
                // 10 bytes in blocks of 4 become 8.
                CheckWavFormat(name, format, bits, channels, frequency, blockAlign);
                return ConvertWav(chunk[..(chunk.Length - chunk.Length % blockAlign)], format, bits);
            }
            // Chunks start on even offsets, so an odd size is followed by one padding byte: a size
            // of 5 moves on by 6.
            pos = body + (int)size + (int)(size & 1);
        }
        throw Bad(name, haveFormat ? "the WAV file has no data chunk" : "the WAV file has no format chunk");
    }

    private static void CheckWavFormat(string name, ushort format, ushort bits, int channels, int frequency, int blockAlign)
    {
        if (channels < 1 || channels > MaxChannels) throw Bad(name, $"the WAV file has {channels} channels (1 to {MaxChannels} are supported)");
        if (frequency < 1) throw Bad(name, "the WAV file has no sample rate");
        var supported = format switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits is 32 or 64,
            _ => false,
        };
        if (!supported) throw Bad(name, $"the WAV encoding (format {format}, {bits} bits) is not supported; PCM of 8, 16, 24 or 32 bits and float of 32 or 64 bits are");
        // Only tightly packed frames pass: 2 channels of 24 bits need a block of 6, so 24-bit
        // samples stored in 4 bytes each are refused.
        if (blockAlign != channels * bits / 8) throw Bad(name, $"the WAV block size {blockAlign} does not match {channels} channels of {bits} bits");
    }

    private static short[] ConvertWav(ReadOnlySpan<byte> bytes, ushort format, ushort bits)
    {
        var width = bits / 8;
        var result = new short[bytes.Length / width];
        for (var i = 0; i < result.Length; i++)
        {
            var s = bytes.Slice(i * width, width);
            // Wider PCM keeps its top 16 bits. 8-bit WAV is unsigned around 128, so 0 gives
            // -32768, 128 gives 0 and 255 gives 32512. After CheckWavFormat, only 64-bit float
            // reaches the last arm.
            result[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (short)((s[0] - 128) << 8),
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s),
                (FormatPcm, 24) => (short)((s[1]) | (s[2] << 8)),
                (FormatPcm, 32) => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
                (FormatFloat, 32) => FromFloat(BinaryPrimitives.ReadSingleLittleEndian(s)),
                _ => FromFloat((float)BinaryPrimitives.ReadDoubleLittleEndian(s)),
            };
        }
        return result;
    }

    /// <summary>
    /// Full scale is 32767 both ways: 1 gives 32767 and -1 gives -32767. Louder input is clamped
    /// before the cast, so it cannot wrap round to the opposite sign.
    /// </summary>
    private static short FromFloat(float v)
    {
        if (float.IsNaN(v)) return 0;
        return (short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f);
    }

    private static short[] DecodeOgg(string name, ReadOnlySpan<byte> data, out int channels, out int frequency)
    {
        // Comes before the reader is made because the claimed length sets the list's capacity
        // below.
        if (OggVorbisPages.FindBadClaim(data) is { } claim) throw Bad(name, claim);
        VorbisReader reader;
        try { reader = new VorbisReader(new MemoryStream(data.ToArray(), writable: false), closeOnDispose: true); }
        catch (Exception e) when (IsDecodeFailure(e)) { throw Bad(name, $"the Ogg Vorbis stream cannot be read ({e.Message})", e); }
        using (reader)
        {
            channels = reader.Channels;
            frequency = reader.SampleRate;
            if (channels < 1 || channels > MaxChannels) throw Bad(name, $"the Ogg Vorbis stream has {channels} channels (1 to {MaxChannels} are supported)");
            if (frequency < 1) throw Bad(name, "the Ogg Vorbis stream has no sample rate");
            var expected = reader.TotalSamples;
            // TotalSamples counts per channel, so 44100 in stereo reserves 88200. The division
            // keeps that product within int; an unusable count starts at 4096 and the list grows.
            var samples = new List<short>(expected > 0 && expected < int.MaxValue / channels ? (int)expected * channels : 4096);
            var buffer = new float[4096 * channels];
            try
            {
                int read;
                while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
                    for (var i = 0; i < read; i++) samples.Add(FromFloat(buffer[i]));
            }
            catch (Exception e) when (IsDecodeFailure(e)) { throw Bad(name, $"the Ogg Vorbis stream is damaged ({e.Message})", e); }
            if (samples.Count == 0) throw Bad(name, "the Ogg Vorbis stream holds no audio");
            // Keeps whole frames only: 7 samples in stereo lose the last one.
            samples.RemoveRange(samples.Count - samples.Count % channels, samples.Count % channels);
            return samples.ToArray();
        }
    }

    /// <summary>
    /// Failures of these types are rethrown by DecodeOgg as InvalidDataException with the cause
    /// inside; other types, such as OutOfMemoryException, pass through unchanged.
    /// </summary>
    private static bool IsDecodeFailure(Exception e) =>
        e is InvalidDataException or ArgumentException or InvalidOperationException or IOException or IndexOutOfRangeException or NotSupportedException or NullReferenceException or OverflowException;
}
