using System.Numerics;

/// <summary>
/// A file stream over a bundle stored in the FileStream format: every byte read comes back XORed with <see cref="KEY"/>.
/// Every read path descrambles (block, span, asynchronous, single byte, copying), so no reader sees scrambled bytes.
/// </summary>
public class BundleStream : FileStream
{
    /// <summary>The one-byte key of the FileStream format, the same in the writer and every reader.</summary>
    public const byte KEY = 0xA7;

    public BundleStream(string path, FileMode mode, FileAccess access, FileShare share) : base(path, mode, access, share)
    {
    }

    public BundleStream(string path, FileMode mode) : base(path, mode)
    {
    }

    /// <summary>XORs every byte with <see cref="KEY"/> in place; applying it twice gives back the input.</summary>
    public static void Scramble(Span<byte> data)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated && data.Length >= Vector<byte>.Count)
        {
            var key = new Vector<byte>(KEY);
            for (; i <= data.Length - Vector<byte>.Count; i += Vector<byte>.Count)
            {
                var slice = data.Slice(i, Vector<byte>.Count);
                (new Vector<byte>(slice) ^ key).CopyTo(slice);
            }
        }
        for (; i < data.Length; i++) data[i] ^= KEY;
    }

    // Every path goes through the block read, whose base call reads the file as stored. The base stream's other
    // read paths may call back into the overridden ones, so none of them is used: bytes are descrambled exactly once.
    public override int Read(byte[] array, int offset, int count)
    {
        var n = base.Read(array, offset, count);
        Scramble(array.AsSpan(offset, n));
        return n;
    }

    public override int Read(Span<byte> buffer)
    {
        var rented = System.Buffers.ArrayPool<byte>.Shared.Rent(Math.Min(buffer.Length, 1 << 20));
        try
        {
            var n = Read(rented, 0, Math.Min(buffer.Length, rented.Length));
            rented.AsSpan(0, n).CopyTo(buffer);
            return n;
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public override int ReadByte()
    {
        var one = new byte[1];
        return Read(one, 0, 1) == 0 ? -1 : one[0];
    }

    // The file is opened for synchronous access, so an asynchronous read completes at once on the caller's thread.
    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested) return Task.FromCanceled<int>(cancellationToken);
        try { return Task.FromResult(Read(buffer, offset, count)); }
        catch (Exception e) { return Task.FromException<int>(e); }
    }

    public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        if (cancellationToken.IsCancellationRequested) return ValueTask.FromCanceled<int>(cancellationToken);
        try { return ValueTask.FromResult(Read(buffer.Span)); }
        catch (Exception e) { return ValueTask.FromException<int>(e); }
    }

    public override IAsyncResult BeginRead(byte[] buffer, int offset, int count, AsyncCallback? callback, object? state) =>
        TaskToAsyncResult.Begin(ReadAsync(buffer, offset, count, CancellationToken.None), callback, state);

    public override int EndRead(IAsyncResult asyncResult) => TaskToAsyncResult.End<int>(asyncResult);

    public override void CopyTo(Stream destination, int bufferSize)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var buffer = new byte[Math.Max(bufferSize, 4096)];
        int n;
        while ((n = Read(buffer, 0, buffer.Length)) > 0) destination.Write(buffer, 0, n);
    }

    public override async Task CopyToAsync(Stream destination, int bufferSize, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var buffer = new byte[Math.Max(bufferSize, 4096)];
        int n;
        while ((n = await ReadAsync(buffer, 0, buffer.Length, cancellationToken).ConfigureAwait(false)) > 0)
            await destination.WriteAsync(buffer.AsMemory(0, n), cancellationToken).ConfigureAwait(false);
    }
}
