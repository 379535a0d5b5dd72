using System.Runtime.InteropServices;

namespace App;

/// <summary>
/// Ctrl+C and SIGTERM end the main loop instead of the process, so the save is committed and the
/// summary printed as on a normal exit.
/// </summary>
internal static class StopSignal
{
    static volatile bool requested;

    public static bool Requested => requested;

    public static IDisposable Listen()
    {
        var registrations = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // A second signal while stopping ends the process the usual way.
                    context.Cancel = !requested;
                    requested = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
        return new Registrations(registrations);
    }

    sealed class Registrations(List<PosixSignalRegistration> list) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in list)
            {
                r.Dispose();
            }
        }
    }
}
