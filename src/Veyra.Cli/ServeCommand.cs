using System.Runtime.InteropServices;
using Veyra.Services;

namespace Veyra.Cli;

/// <summary>"serve": the local services alone, for a packed folder, until interrupted.</summary>
internal static class ServeCommand
{
    public static Command Create()
    {
        var packed = new Argument<string>("DIR") { Description = "The folder that pack wrote." };
        var command = new Command("serve", "Run the local services of a packed game on loopback.") { packed };
        command.SetAction(given =>
        {
            if (TryStart(given.GetRequiredValue(packed)) is not { } services)
                return 1;
            using var stopped = new ManualResetEventSlim();
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, signal => { signal.Cancel = true; stopped.Set(); });
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal => { signal.Cancel = true; stopped.Set(); });
            Log.Info("The local services run; Ctrl+C stops them.");
            stopped.Wait();
            services.DisposeAsync().AsTask().GetAwaiter().GetResult();
            return 0;
        });
        return command;
    }

    /// <summary>The services, or null after logging why they cannot start, and for a taken port what to do.</summary>
    public static LocalServices? TryStart(string packed)
    {
        try
        {
            return LocalServices.Start(packed);
        }
        catch (ServiceException error)
        {
            // The ports are fixed, since the package names them; what holds one is mostly this program in another terminal.
            Log.Error(error.TakenPort is null ? error.Message : error.Message
                + " Another ./run or ./run serve is the usual holder: close its window or stop it with Ctrl+C, then start again.");
            return null;
        }
    }
}
