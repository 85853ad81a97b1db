namespace Platform.Engine.Audio;

/// <summary>
/// A decoded sound: 16-bit interleaved samples with their channel count and rate. The audio device makes its
/// own copy (the native data) on the first play; <see cref="Dispose"/> frees it, but only once no source plays
/// the clip any more.
/// </summary>
public sealed class AudioClip : IDisposable
{
    private readonly short[] _samples;
    private IAudioDevice? _nativeDevice;
    private IAudioClipData? _native;
    private int _users;

    private AudioClip(string name, short[] samples, int channels, int frequency)
    {
        Name = name;
        _samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>The clip's name, usually its asset's name.</summary>
    public string Name { get; set; }

    /// <summary>Number of channels: 1 mono, 2 stereo.</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames in the clip (one frame holds a sample of each channel).</summary>
    public int Samples => _samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>True once <see cref="Dispose"/> was called; such a clip no longer starts playing.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>True while the device holds its own copy of the samples.</summary>
    public bool HasNativeData => _native != null;

    /// <summary>Sources that play the clip now (paused ones included).</summary>
    public int PlayingSourceCount => _users;

    /// <summary>The interleaved 16-bit samples.</summary>
    public ReadOnlySpan<short> Data => _samples;

    /// <summary>Decodes a WAV (PCM or float) or Ogg Vorbis file; the name goes into every error.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a whole, supported audio file.</exception>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> data)
    {
        ArgumentNullException.ThrowIfNull(name);
        var samples = AudioDecoder.Decode(name, data, out var channels, out var frequency);
        return new AudioClip(name, samples, channels, frequency);
    }

    /// <summary>Makes a clip from interleaved 16-bit samples, which it copies.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<short> samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels < 1 || channels > AudioDecoder.MaxChannels) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"A clip has 1 to {AudioDecoder.MaxChannels} channels.");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive.");
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        return new AudioClip(name, samples.ToArray(), channels, frequency);
    }

    /// <summary>Frees the native data now, or when the last source that plays the clip stops.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        if (_users == 0) FreeNative();
    }

    /// <summary>The device's copy, made on first use; a source calls this when it starts the clip.</summary>
    internal IAudioClipData AcquireNative(IAudioDevice device)
    {
        if (_native == null || _nativeDevice != device)
        {
            FreeNative();
            _native = device.Upload(this);
            _nativeDevice = device;
        }
        _users++;
        return _native;
    }

    /// <summary>A source that played the clip stopped; the last one frees the data of a disposed clip.</summary>
    internal void ReleaseNative()
    {
        if (_users > 0) _users--;
        if (_users == 0 && IsDisposed) FreeNative();
    }

    private void FreeNative()
    {
        var native = _native;
        _native = null;
        _nativeDevice = null;
        native?.Dispose();
    }

    public override string ToString() => $"{Name} ({Channels} ch, {Frequency} Hz, {Length:0.###} s)";
}
