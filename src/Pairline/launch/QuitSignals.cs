using System.Runtime.InteropServices;
using Pairline.Engine.Services;

namespace Pairline.Launch;

/// <summary>
/// Turns SIGINT, SIGTERM and SIGHUP (Ctrl+C, a logout, a launcher's stop, a closed terminal) into
/// the quit a closed window makes, so the final save and the log's last lines still happen. A
/// second signal while quitting ends the process at once, as a player pressing Ctrl+C again expects.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];

    private readonly ILog log;
    private readonly Action<int> endNow;
    private readonly List<PosixSignalRegistration> registrations = [];
    private readonly object gate = new();
    private Action? quit;
    private PosixSignal? received;

    public QuitSignals(ILog log, Action<int> endNow)
    {
        this.log = log;
        this.endNow = endNow;
    }

    /// <summary>Listens from now on; a signal before <see cref="Attach"/> quits as soon as there is a world.</summary>
    public static QuitSignals Listen(ILog log)
    {
        var signals = new QuitSignals(log, Environment.Exit);
        if (!OperatingSystem.IsWindows())
        {
            foreach (var signal in Handled)
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, context => context.Cancel = signals.Receive(context.Signal)));
            }
        }
        return signals;
    }

    /// <summary>The signal that asked for the quit, if one did.</summary>
    public PosixSignal? Received
    {
        get
        {
            lock (gate)
            {
                return received;
            }
        }
    }

    /// <summary>Where a signal's quit goes from now on.</summary>
    public void Attach(Action requestQuit)
    {
        lock (gate)
        {
            quit = requestQuit;
            if (received is not null)
            {
                requestQuit();
            }
        }
    }

    /// <summary>Handles one signal; true when it is taken over from the default action.</summary>
    public bool Receive(PosixSignal signal)
    {
        lock (gate)
        {
            if (received is null)
            {
                received = signal;
                log.Info($"{Name(signal)} received: quitting");
                quit?.Invoke();
                return true;
            }
        }
        log.Warning($"{Name(signal)} received while quitting: ending at once");
        endNow(128 + Number(signal));
        return true;
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
        registrations.Clear();
    }

    private static string Name(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGHUP => "SIGHUP",
        _ => signal.ToString(),
    };

    // The numbers are the same on Linux and macOS; a shell reports 128 plus the number.
    private static int Number(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        _ => 15,
    };
}
