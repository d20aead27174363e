using System.Runtime.InteropServices;
using Airtime.Engine;

namespace Airtime;

/// <summary>Ctrl+C and SIGTERM end the game's loop at the end of the frame, so the profile is saved as on a normal quit.</summary>
public sealed class QuitOnSignal : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;

    public QuitOnSignal(Runtime runtime)
    {
        registrations =
        [
            .. new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM }.Select(signal => PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                runtime.QuitRequested = true;
            })),
        ];
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
    }
}
