namespace Airtime.Game.Tests;

/// <summary>
/// Tests that wait on real sockets and wall-clock time: run alone, after the parallel ones, so a busy
/// thread pool does not make their waits run out.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealTimeCollection
{
    public const string Name = "Real time";
}
