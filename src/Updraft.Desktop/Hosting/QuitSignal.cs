using System.Runtime.InteropServices;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// Turns SIGINT and SIGTERM into a request the main loop honours between frames, so that an interrupted run
/// still quits the scene and saves the profile. A second signal while the first is pending ends the process
/// the usual way, so a stuck run can still be stopped.
/// </summary>
internal sealed class QuitSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private volatile bool requested;

    private QuitSignal()
    {
    }

    public bool Requested => requested;

    /// <summary>A quit request that only <see cref="Request"/> raises (for a run driven from code).</summary>
    public static QuitSignal Manual() => new();

    /// <summary>Asks the loop to quit after the current frame, as a signal would.</summary>
    public void Request() => requested = true;

    public static QuitSignal Register()
    {
        var signal = new QuitSignal();
        signal.TryAdd(PosixSignal.SIGINT);
        signal.TryAdd(PosixSignal.SIGTERM);
        return signal;
    }

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }

        registrations.Clear();
    }

    private void TryAdd(PosixSignal signal)
    {
        try
        {
            registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
        }
        catch (PlatformNotSupportedException)
        {
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = !requested;
        requested = true;
    }
}
