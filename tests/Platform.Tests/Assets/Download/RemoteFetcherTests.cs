/*
 * Checks that RemoteFetcher.DownloadFile either puts a complete, verified file at its target or
 * leaves the target as it was. Each test downloads from a local server into a cache folder under a
 * temporary root, and Fetch always asks for the size and hash of _fresh. _good stands for an
 * earlier file at the same path, so a test can tell a kept file from a replaced one. The host's
 * Complete drives each task to its end, with a real-time limit.
 */
using System.Security.Cryptography;
using System.Text;
using Platform.Assets.Download;
using Platform.Engine.Hosting;
using Platform.Tests.Support;
using ResourceServer;

namespace Platform.Tests.Assets.Download;

public sealed class RemoteFetcherTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.CreateTemporary();
    private readonly string _root = Directory.CreateTempSubdirectory("fetch-").FullName;
    private readonly string _served;
    private readonly string _cache;
    /// <summary>
    /// The earlier and the served content have the same length of 40,000 bytes and differ only in
    /// their letters, so only a comparison of content tells which one is on disk.
    /// </summary>
    private readonly byte[] _good = Encoding.ASCII.GetBytes(new string('g', 40_000));
    private readonly byte[] _fresh = Encoding.ASCII.GetBytes(new string('f', 40_000));

    public RemoteFetcherTests()
    {
        _served = Directory.CreateDirectory(Path.Combine(_root, "served")).FullName;
        _cache = Directory.CreateDirectory(Path.Combine(_root, "cache")).FullName;
        File.WriteAllBytes(Path.Combine(_served, "file.bundle"), _fresh);
    }

    public void Dispose()
    {
        _host.Dispose();
        // A folder that cannot be deleted, for instance because a file is still open, must not
        // turn a passed test into a failed one.
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    private string Target => Path.Combine(_cache, "file.bundle");

    private static string Sha(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>
    /// The expected size and hash come from _fresh whatever the server sends, so any other body has
    /// to be refused. A caller that does not watch progress gets a callback that does nothing.
    /// </summary>
    private Task Fetch(string url, Action<long>? onBytes = null, int timeoutSeconds = 20) =>
        RemoteFetcher.DownloadFile(url, Target, _fresh.Length, Sha(_fresh), timeoutSeconds, onBytes ?? (_ => { }), CancellationToken.None);

    /// <summary>
    /// Data on its way is held in files ending in .part; none may remain, whether the download
    /// worked or failed.
    /// </summary>
    private void AssertNoPartFiles() => Assert.Empty(Directory.EnumerateFiles(_cache, "*.part"));

    [Fact]
    public void A_body_longer_than_the_manifest_size_is_stopped_at_that_size()
    {
        // No length announced: only the byte count can stop it.
        using var server = new LoopbackHttpServer((_, _, _) => "HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n" + Encoding.ASCII.GetString(_fresh) + new string('x', 400_000));
        // The body is 440,000 bytes against the 40,000 expected. The error must name the excess,
        // so running into the 3 s timeout would not pass.
        var fetch = Fetch(server.BaseUrl + "/file.bundle", timeoutSeconds: 3);
        var e = Assert.Throws<IOException>(() => _host.Complete(fetch, realTimeout: TimeSpan.FromSeconds(30)));
        Assert.Contains($"more than the {_fresh.Length} bytes", e.Message);
        Assert.False(File.Exists(Target));
        AssertNoPartFiles();
    }

    [Fact]
    public void A_download_never_writes_its_target_in_place()
    {
        File.WriteAllBytes(Target, _good);
        byte[]? seenWhileWriting = null;
        var server = _host.Complete(ResourceServerHost.StartAsync(_served), realTimeout: TimeSpan.FromSeconds(20));
        try
        {
            // The callback reads the target on the first report with n above 0 and keeps that
            // copy. A report of 0 yields null, so ??= tries again on the next one.
            _host.Complete(Fetch(server.BaseUrl + "/file.bundle", n => seenWhileWriting ??= n > 0 ? File.ReadAllBytes(Target) : null),
                realTimeout: TimeSpan.FromSeconds(30));
        }
        finally
        {
            // The server is stopped in the finally block, so a failing download does not leave it
            // running for later tests.
            _host.Complete(server.DisposeAsync().AsTask(), realTimeout: TimeSpan.FromSeconds(20));
        }
        // Had the process been killed after the first bytes, the earlier file would have been there whole.
        Assert.Equal(_good, seenWhileWriting);
        Assert.Equal(_fresh, File.ReadAllBytes(Target));
        AssertNoPartFiles();
    }

    public enum Damage { Corrupt, CutShort, ServerError, NotFound }

    [Theory]
    [InlineData(Damage.Corrupt, "SHA-256 differs")]
    // The break can come before the answer's head is read, or while its body is.
    [InlineData(Damage.CutShort, "was cut off|could not be fetched")]
    [InlineData(Damage.ServerError, "answered 500")]
    [InlineData(Damage.NotFound, "answered 404")]
    public void A_failed_download_leaves_the_good_file_it_would_replace_as_it_was(Damage damage, string reason)
    {
        File.WriteAllBytes(Target, _good);
        var server = _host.Complete(ResourceServerHost.StartAsync(_served), realTimeout: TimeSpan.FromSeconds(20));
        switch (damage)
        {
            case Damage.Corrupt: server.Faults.Corrupt("file.bundle"); break;
            // The connection breaks after 10,000 of 40,000 bytes.
            case Damage.CutShort: server.Faults.CutShort("file.bundle", 10_000); break;
            case Damage.ServerError: server.Faults.Answer("file.bundle", 500); break;
            case Damage.NotFound: server.Faults.Answer("file.bundle", 404); break;
        }
        try
        {
            var e = Assert.Throws<IOException>(() => _host.Complete(Fetch(server.BaseUrl + "/file.bundle"), realTimeout: TimeSpan.FromSeconds(30)));
            // The reason may hold several texts separated by '|', and one match is enough. The
            // full message is printed if none matches.
            Assert.True(reason.Split('|').Any(r => e.Message.Contains(r, StringComparison.Ordinal)), e.Message);
            Assert.Contains("file.bundle", e.Message);
        }
        finally
        {
            _host.Complete(server.DisposeAsync().AsTask(), realTimeout: TimeSpan.FromSeconds(20));
        }
        // The old content must be there byte for byte, which shows that the target is replaced
        // only after the new data has passed its checks.
        Assert.Equal(_good, File.ReadAllBytes(Target));
        AssertNoPartFiles();
    }
}
