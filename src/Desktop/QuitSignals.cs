using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Turns Ctrl+C and SIGTERM into a quit request that the main loop handles, so the game's quit
/// notification (and its saving) runs before the process ends.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    readonly PosixSignalRegistration? _term;
    volatile bool _requested;

    public bool Requested => _requested;

    public QuitSignals()
    {
        Console.CancelKeyPress += OnCancel;
        try
        {
            _term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx =>
            {
                ctx.Cancel = true;
                _requested = true;
            });
        }
        catch (PlatformNotSupportedException)
        {
            _term = null;
        }
    }

    void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        _requested = true;
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        _term?.Dispose();
    }
}
