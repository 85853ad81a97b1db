using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;

/// <summary>
/// A file stream over a bundle stored in the FileStream format: every byte read comes back XORed with <see cref="KEY"/>.
/// Every read path descrambles (block, span, asynchronous, single byte, copying), so no reader sees scrambled bytes.
/// </summary>
/// <remarks>
/// Opened for reading only, the stream reads the file in large blocks of its own and descrambles each part while
/// copying it out, so the small reads of a bundle loader cost a copy, not a system call each. Position, seeking
/// and the bytes delivered are those of a plain file stream. Opened for writing too, it reads through the base
/// stream's buffer, so that writes and reads stay in step.
/// </remarks>
public class BundleStream : FileStream
{
    /// <summary>The one-byte key of the FileStream format, the same in the writer and every reader.</summary>
    public const byte KEY = 0xA7;

    private const int BlockSize = 256 * 1024;

    private readonly bool _readsInBlocks;

    // Raw bytes of the file just before the base stream's position: _block[_blockIndex.._blockLength) is still unread.
    private byte[]? _block;
    private int _blockIndex;
    private int _blockLength;

    public BundleStream(string path, FileMode mode, FileAccess access, FileShare share)
        : base(path, mode, access, share, access == FileAccess.Read ? 0 : 4096)
    {
        _readsInBlocks = access == FileAccess.Read;
    }

    public BundleStream(string path, FileMode mode) : base(path, mode)
    {
    }

    /// <summary>XORs every byte with <see cref="KEY"/> in place; applying it twice gives back the input.</summary>
    public static void Scramble(Span<byte> data) => Scramble(data, data);

    /// <summary>Writes each byte of <paramref name="source"/> XORed with <see cref="KEY"/> to <paramref name="destination"/>, which may be the same span.</summary>
    private static void Scramble(ReadOnlySpan<byte> source, Span<byte> destination)
    {
        ref var src = ref MemoryMarshal.GetReference(source);
        ref var dst = ref MemoryMarshal.GetReference(destination);
        var length = (nuint)source.Length;
        nuint i = 0;
        if (Vector.IsHardwareAccelerated && length >= (nuint)Vector<byte>.Count)
        {
            var key = new Vector<byte>(KEY);
            var width = (nuint)Vector<byte>.Count;
            for (; i + 4 * width <= length; i += 4 * width)
            {
                (Vector.LoadUnsafe(ref src, i) ^ key).StoreUnsafe(ref dst, i);
                (Vector.LoadUnsafe(ref src, i + width) ^ key).StoreUnsafe(ref dst, i + width);
                (Vector.LoadUnsafe(ref src, i + 2 * width) ^ key).StoreUnsafe(ref dst, i + 2 * width);
                (Vector.LoadUnsafe(ref src, i + 3 * width) ^ key).StoreUnsafe(ref dst, i + 3 * width);
            }
            for (; i + width <= length; i += width) (Vector.LoadUnsafe(ref src, i) ^ key).StoreUnsafe(ref dst, i);
        }
        for (; i < length; i++) destination[(int)i] = (byte)(source[(int)i] ^ KEY);
    }

    // Every path goes through the block read or the blocks, whose base calls read the file as stored. The base
    // stream's other read paths may call back into the overridden ones, so none of them is used: bytes are
    // descrambled exactly once.
    public override int Read(byte[] array, int offset, int count)
    {
        if (!_readsInBlocks)
        {
            var n = base.Read(array, offset, count);
            Scramble(array.AsSpan(offset, n));
            return n;
        }
        ValidateBufferArguments(array, offset, count);
        var available = _blockLength - _blockIndex;
        if (count > available) return ReadBlocks(array, offset, array.AsSpan(offset, count));
        // Most reads of a bundle loader are small and lie in the block.
        Scramble(_block.AsSpan(_blockIndex, count), array.AsSpan(offset, count));
        _blockIndex += count;
        return count;
    }

    public override int Read(Span<byte> buffer)
    {
        if (_readsInBlocks) return ReadBlocks(null, 0, buffer);
        var rented = ArrayPool<byte>.Shared.Rent(Math.Min(buffer.Length, 1 << 20));
        try
        {
            var n = Read(rented, 0, Math.Min(buffer.Length, rented.Length));
            rented.AsSpan(0, n).CopyTo(buffer);
            return n;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    // Fills the whole destination unless the file ends first, as a plain file stream does. Where a whole block is
    // wanted and the destination is an array, each block is read straight into it and descrambled there while it
    // is still in the cache.
    private int ReadBlocks(byte[]? array, int offset, Span<byte> destination)
    {
        var done = 0;
        while (done < destination.Length)
        {
            var available = _blockLength - _blockIndex;
            if (available > 0)
            {
                var n = Math.Min(available, destination.Length - done);
                Scramble(_block.AsSpan(_blockIndex, n), destination.Slice(done, n));
                _blockIndex += n;
                done += n;
                continue;
            }
            if (array != null && destination.Length - done >= BlockSize)
            {
                // The block no longer lies just before the base stream's position.
                _blockIndex = _blockLength = 0;
                var start = offset + done;
                var n = base.Read(array, start, BlockSize);
                if (n == 0) break;
                Scramble(array.AsSpan(start, n));
                done += n;
                continue;
            }
            if (!Fill()) break;
        }
        return done;
    }

    private bool Fill()
    {
        ObjectDisposedException.ThrowIf(!CanRead, this);
        _block ??= ArrayPool<byte>.Shared.Rent(BlockSize);
        _blockIndex = 0;
        _blockLength = base.Read(_block, 0, BlockSize);
        return _blockLength > 0;
    }

    public override int ReadByte()
    {
        if (_readsInBlocks)
        {
            if (_blockIndex >= _blockLength && !Fill()) return -1;
            return _block![_blockIndex++] ^ KEY;
        }
        var one = new byte[1];
        return Read(one, 0, 1) == 0 ? -1 : one[0];
    }

    public override long Position
    {
        get => base.Position - (_blockLength - _blockIndex);
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Seek(value, SeekOrigin.Begin);
        }
    }

    public override long Seek(long offset, SeekOrigin origin)
    {
        if (_blockLength > 0)
        {
            // A target inside the block only moves within it; anything else hands the base stream its true position first.
            var end = base.Position;
            var here = end - (_blockLength - _blockIndex);
            var target = origin switch
            {
                SeekOrigin.Begin => offset,
                SeekOrigin.Current => here + offset,
                _ => long.MinValue,
            };
            if (target >= end - _blockLength && target <= end)
            {
                _blockIndex = (int)(target - (end - _blockLength));
                return target;
            }
            _blockIndex = _blockLength = 0;
            base.Seek(here, SeekOrigin.Begin);
        }
        return base.Seek(offset, origin);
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

    protected override void Dispose(bool disposing)
    {
        if (disposing && _block != null)
        {
            ArrayPool<byte>.Shared.Return(_block);
            _block = null;
            _blockIndex = _blockLength = 0;
        }
        base.Dispose(disposing);
    }
}
