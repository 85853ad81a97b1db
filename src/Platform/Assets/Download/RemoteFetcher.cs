/*
 * Fetches package files over HTTP through one shared client. GetBytes returns a small file as an
 * array, and its overload builds the URLs from an IRemoteServices and moves to the fallback when
 * the main one fails. DownloadFile streams a bundle to disk chunk by chunk through ReadChunk,
 * hashing as it writes, and gives the file its final name only once size and hash match. Each
 * attempt runs under its own timer linked to the caller's token, so a timeout surfaces as an
 * IOException while the caller's own cancellation stays an OperationCanceledException.
 */
using System.Net;
using System.Security.Cryptography;
using Platform.Assets.FileSystems;

namespace Platform.Assets.Download;

/// <summary>HTTP downloads of package files: small files into memory, bundles into the cache with checks.</summary>
internal static class RemoteFetcher
{
    /// <summary>
    /// Equals 67,108,864 bytes; GetBytes compares it with the announced Content-Length before it
    /// reads the body.
    /// </summary>
    private const int MaxSmallFileBytes = 64 * 1024 * 1024;

    /// <summary>
    /// Shared by all requests so that connections are reused; replacing them after five minutes
    /// lets a changed DNS entry take effect.
    /// </summary>
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        MaxConnectionsPerServer = 32,
        AutomaticDecompression = DecompressionMethods.None,
    })
    {
        // Without this the client's default limit of 100 seconds would also apply and could cut
        // off a longer timeout given by the caller.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>GETs a small file; throws with a message naming the URL on any failure.</summary>
    public static async Task<byte[]> GetBytes(string url, int timeoutSeconds, CancellationToken cancel)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        // A timeout of 0 or less becomes one second, because CancelAfter would cancel at once on
        // zero and reject a negative span such as -5 seconds.
        timer.CancelAfter(TimeSpan.FromSeconds(Math.Max(1, timeoutSeconds)));
        try
        {
            // Returning at the headers lets the status and size checks run before any body is
            // buffered; the timer still covers the body read below.
            using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) throw new IOException($"'{url}' answered {(int)response.StatusCode} {response.ReasonPhrase}.");
            if (response.Content.Headers.ContentLength > MaxSmallFileBytes) throw new IOException($"'{url}' is larger than {MaxSmallFileBytes} bytes.");
            return await response.Content.ReadAsByteArrayAsync(timer.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested) { throw new IOException($"'{url}' timed out after {timeoutSeconds} s."); }
        catch (HttpRequestException e) { throw new IOException($"'{url}' could not be fetched: {e.Message}", e); }
    }

    /// <summary>GETs from the main URL, then the fallback URL when the main one fails.</summary>
    public static async Task<byte[]> GetBytes(IRemoteServices remote, string fileName, string? query, int timeoutSeconds, CancellationToken cancel)
    {
        var main = remote.GetMainUrl(fileName) + query;
        // The fallback gets a fresh timeout, so with 10 seconds two silent servers can take about
        // 20. Cancellation by the caller is not an IOException and therefore skips the fallback.
        try { return await GetBytes(main, timeoutSeconds, cancel).ConfigureAwait(false); }
        catch (IOException first)
        {
            var fallback = remote.GetFallbackUrl(fileName) + query;
            // With identical URLs a second try would only repeat the first, so the first error
            // goes out unchanged.
            if (fallback == main) throw;
            try { return await GetBytes(fallback, timeoutSeconds, cancel).ConfigureAwait(false); }
            catch (IOException second) { throw new IOException($"{first.Message} Fallback: {second.Message}", second); }
        }
    }

    /// <summary>One read of a body; a connection that breaks off is reported with the URL and how much had come.</summary>
    private static async ValueTask<int> ReadChunk(Stream body, byte[] buffer, string url, long received, long expectedSize, CancellationToken token)
    {
        // Returns 0 at the end of the body, which ends the caller's loop.
        try { return await body.ReadAsync(buffer, token).ConfigureAwait(false); }
        catch (Exception e) when (e is IOException or HttpRequestException)
        {
            throw new IOException($"'{url}' was cut off: {received} of {expectedSize} bytes arrived ({e.Message})", e);
        }
    }

    /// <summary>
    /// Downloads one file to a temporary name in the target's folder, checks its size and SHA-256 and renames it
    /// into place. On any failure the temporary file is removed and the target is left as it was.
    /// </summary>
    public static async Task DownloadFile(string url, string targetPath, long expectedSize, string expectedSha256,
        int timeoutSeconds, Action<long> onBytes, CancellationToken cancel)
    {
        // A name in the target's own folder keeps the final move a rename within one volume.
        var temp = CacheFileSystem.TempPathFor(targetPath);
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(TimeSpan.FromSeconds(Math.Max(1, timeoutSeconds)));
        long received = 0;
        try
        {
            using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) throw new IOException($"'{url}' answered {(int)response.StatusCode} {response.ReasonPhrase}.");
            // A response without Content-Length passes here, and the byte count kept in the loop
            // decides instead.
            if (response.Content.Headers.ContentLength is { } announced && announced != expectedSize)
                throw new IOException($"'{url}' announces {announced} bytes; the manifest says {expectedSize}.");
            using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            await using (var body = await response.Content.ReadAsStreamAsync(timer.Token).ConfigureAwait(false))
            await using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.Asynchronous))
            {
                var buffer = new byte[128 * 1024];
                int n;
                while ((n = await ReadChunk(body, buffer, url, received, expectedSize, timer.Token).ConfigureAwait(false)) > 0)
                {
                    received += n;
                    // Checked before the write, so an overlong body stops without its excess chunk
                    // reaching the disk.
                    if (received > expectedSize) throw new IOException($"'{url}' sent more than the {expectedSize} bytes the manifest says.");
                    sha.AppendData(buffer, 0, n);
                    await file.WriteAsync(buffer.AsMemory(0, n), timer.Token).ConfigureAwait(false);
                    // The callback gets increments, not a running total, and the catch blocks
                    // below pass a negative count, so it must accept values below zero.
                    onBytes(n);
                }
            }
            // A body that ends early without an error is caught here: chunks of 131,072 and
            // 100,000 bytes against an expected 300,000 give 231,072 and fail.
            if (received != expectedSize) throw new IOException($"'{url}' was cut off: {received} of {expectedSize} bytes arrived.");
            var hash = Convert.ToHexStringLower(sha.GetHashAndReset());
            // The comparison is ordinal and the computed hash is lower case, so the manifest's
            // hash must be lower case too.
            if (!string.Equals(hash, expectedSha256, StringComparison.Ordinal))
                throw new IOException($"'{url}': SHA-256 differs from the manifest ({hash}, expected {expectedSha256}).");
            // The file stream is already closed by the end of its using block; it was opened with
            // FileShare.None, and Windows would refuse to move it while open.
            File.Move(temp, targetPath, overwrite: true);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            onBytes(-received);
            throw new IOException($"'{url}' timed out after {timeoutSeconds} s.");
        }
        catch (HttpRequestException e)
        {
            onBytes(-received);
            throw new IOException($"'{url}' could not be fetched: {e.Message}", e);
        }
        catch
        {
            onBytes(-received);
            throw;
        }
        finally
        {
            // After a successful move there is nothing left to delete. A failed delete is
            // swallowed so it can't replace the real error, and CacheFileSystem.Open removes
            // leftovers in its root.
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (IOException) { }
        }
    }
}
