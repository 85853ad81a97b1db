/*
 * Decodes WAV and Ogg Vorbis bytes through AudioClip.Decode and checks the samples, channels, rate
 * and length, or the error for unusable input. WAV files are built in memory by WavFile from
 * payloads that the helpers at the bottom pack as little-endian bytes. Ogg input comes from the
 * tone.ogg fixture, in some cases with its last granule position rewritten or its bytes damaged.
 * Encodings and BadFiles feed the theories, and the first string of a row doubles as the clip name
 * given to Decode.
 */
using System.Buffers.Binary;
using Platform.Engine.Audio;
using Platform.Tests.Support;

namespace Platform.Tests.Engine.Audio;

public sealed class AudioClipDecodeTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    /// <summary>
    /// A row holds the name, the file and the expected samples, interleaved left and right. The
    /// first number given to Build is the WAV format tag: 1 is integer PCM and 3 is IEEE float;
    /// channels, rate and bits per sample follow.
    /// </summary>
    public static TheoryData<string, byte[], short[]> Encodings()
    {
        // Two stereo frames: full-scale positive and negative, then silence and a half-scale value.
        var data = new TheoryData<string, byte[], short[]>();
        // WAV stores 8-bit samples unsigned around 128, so 255 becomes (255 - 128) * 256 = 32512
        // and 0 becomes -32768.
        data.Add("pcm8", WavFile.Build(1, 2, 8000, 8, [255, 0, 128, 192]), [32512, -32768, 0, 16384]);
        data.Add("pcm16", WavFile.Build(1, 2, 8000, 16, Le16(32767, -32768, 0, 16384)), [32767, -32768, 0, 16384]);
        // Three little-endian bytes make a sample and the top 16 bits are kept: FF FF 7F is
        // 0x7FFFFF, which gives 0x7FFF = 32767.
        data.Add("pcm24", WavFile.Build(1, 2, 8000, 24, [0xFF, 0xFF, 0x7F, 0x00, 0x00, 0x80, 0, 0, 0, 0, 0, 0x40]), [32767, -32768, 0, 16384]);
        data.Add("pcm32", WavFile.Build(1, 2, 8000, 32, Le32(int.MaxValue, int.MinValue, 0, 0x40000000)), [32767, -32768, 0, 16384]);
        // Floats scale by 32767 and are then held to the 16-bit range: 0.5 gives 16383.5, rounded
        // to 16384, and -1.5 stops at -32768. The -1.0 of the next row stays in range and gives
        // -32767.
        data.Add("float32", WavFile.Build(3, 2, 8000, 32, F32(1f, -1.5f, 0f, 0.5f)), [32767, -32768, 0, 16384]);
        data.Add("float64", WavFile.Build(3, 2, 8000, 64, F64(1.0, -1.0, 0.0, 0.5)), [32767, -32767, 0, 16384]);
        data.Add("extensible pcm16", WavFile.Build(1, 2, 8000, 16, Le16(32767, -32768, 0, 16384), extensible: true), [32767, -32768, 0, 16384]);
        // A trailing partial frame is dropped.
        data.Add("partial frame", WavFile.Build(1, 2, 8000, 16, [.. Le16(1, 2, 3, 4), 9, 9]), [1, 2, 3, 4]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Wav_encodings_decode_to_16_bit_samples(string name, byte[] file, short[] expected)
    {
        var clip = AudioClip.Decode(name, file);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(8000, clip.Frequency);
        // Samples counts frames, not single values: four interleaved stereo values are two frames.
        Assert.Equal(expected.Length / 2, clip.Samples);
        Assert.Equal(expected, clip.Data.ToArray());
        Assert.Equal(clip.Samples / 8000f, clip.Length);
    }

    [Fact]
    public void Ogg_vorbis_decodes_with_its_rate_channels_and_length()
    {
        var clip = AudioClip.Decode("tone", File.ReadAllBytes(Fixture("tone.ogg")));
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        // 11025 frames at 22050 Hz last 0.5 s.
        Assert.InRange(clip.Length, 0.49f, 0.51f);
        // A tone, not silence: the encoder kept most of its level (8000 of full scale).
        Assert.InRange(Max(clip.Data), 5000, 12000);
    }

    [Theory]
    [InlineData(11025, 11025)]
    // A last page claiming more than the packets make: the clip ends with the data, at every frame they make.
    [InlineData(11700, 11264)]
    public void Ogg_vorbis_ends_at_its_claim_or_at_the_end_of_its_data(long claim, int frames)
    {
        // The granule position of the last Ogg page states where the stream ends, in frames. A
        // claim of 11025 trims the 11264 decoded frames, while 11700 cannot add any.
        var clip = AudioClip.Decode("tone", OggFile.WithLastGranule(File.ReadAllBytes(Fixture("tone.ogg")), claim));
        Assert.Equal(frames, clip.Samples);
    }

    public static TheoryData<string, byte[], string> BadFiles()
    {
        var ogg = File.ReadAllBytes(Fixture("tone.ogg"));
        // Four 16-bit samples and the 8-byte chunk header make a 16-byte data chunk, which the "no
        // data chunk" row cuts off and replaces with an empty junk chunk.
        var wav = WavFile.Pcm16([1, 2, 3, 4]);
        var damaged = (byte[])ogg.Clone();
        // The first 40 bytes stay intact, so the data still starts with the Ogg signature. The
        // change is made on a clone because later rows need the sound bytes in ogg.
        for (var i = 40; i < damaged.Length; i++) damaged[i] ^= 0x5A;
        return new TheoryData<string, byte[], string>
        {
            { "empty", [], "empty" },
            { "text", "hello world, not audio"u8.ToArray(), "neither a WAV nor an Ogg Vorbis" },
            { "cut wav", wav[..^3], "cut short" },
            { "data size beyond the file", WavFile.Build(1, 1, 8000, 16, [1, 0], declaredDataSize: 1000), "cut short" },
            { "no data chunk", wav[..(wav.Length - 16)].Concat(new byte[] { (byte)'j', (byte)'u', (byte)'n', (byte)'k', 0, 0, 0, 0 }).ToArray(), "no data chunk" },
            { "adpcm", WavFile.Build(2, 1, 8000, 4, [1, 2]), "not supported" },
            { "bad block size", WavFile.Build(1, 2, 8000, 16, [1, 2, 3, 4], blockAlign: 3), "block size" },
            { "no channels", WavFile.Build(1, 0, 8000, 16, [1, 2]), "0 channels" },
            { "cut ogg", ogg[..60], "Ogg Vorbis" },
            { "damaged ogg", damaged, "Ogg Vorbis" },
            // 23 audio packets of at most 512 frames each.
            { "overclaiming ogg", OggFile.WithLastGranule(ogg, 1_000_000_000), "claims 1000000000 samples, but its data holds at most 11776" },
            { "vastly overclaiming ogg", OggFile.WithLastGranule(ogg, 1L << 62), "claims 4611686018427387904 samples" },
            { "negative ogg claim", OggFile.WithLastGranule(ogg, -5), "negative sample position (-5)" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_files_fail_with_the_clip_name_and_the_reason(string name, byte[] file, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.Decode(name, file));
        Assert.Contains($"'{name}'", e.Message);
        Assert.Contains(reason, e.Message);
    }

    private static int Max(ReadOnlySpan<short> samples)
    {
        var max = 0;
        // Widening to int comes first because Math.Abs on the short -32768 throws an overflow.
        foreach (var s in samples) max = Math.Max(max, Math.Abs((int)s));
        return max;
    }

    private static byte[] Le16(params short[] v) { var b = new byte[v.Length * 2]; for (var i = 0; i < v.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(i * 2), v[i]); return b; }
    private static byte[] Le32(params int[] v) { var b = new byte[v.Length * 4]; for (var i = 0; i < v.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(i * 4), v[i]); return b; }
    private static byte[] F32(params float[] v) { var b = new byte[v.Length * 4]; for (var i = 0; i < v.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(i * 4), v[i]); return b; }
    private static byte[] F64(params double[] v) { var b = new byte[v.Length * 8]; for (var i = 0; i < v.Length; i++) BinaryPrimitives.WriteDoubleLittleEndian(b.AsSpan(i * 8), v[i]); return b; }
}
