using Microsoft.Extensions.Hosting;

namespace ResourceServer;

/// <summary>
/// The server stops when its owner stops it. The default console lifetime would take Ctrl-C and SIGTERM for
/// itself, in a test process as well as in the command-line server, which handles them on its own.
/// </summary>
internal sealed class OwnerLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
