using Microsoft.Extensions.Hosting;

namespace Airtime.Services;

/// <summary>
/// The web host starts and stops when its owner says so and leaves the process's signals (Ctrl+C,
/// SIGTERM) to the owner, in place of the console lifetime that would take them over.
/// </summary>
internal sealed class CallerOwnedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
