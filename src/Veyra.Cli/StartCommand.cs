using Veyra.Desktop;
using Veyra.Packer;

namespace Veyra.Cli;

/// <summary>"start": what a bare ./run does with the packed sample.</summary>
internal static class StartCommand
{
    public static Command Create()
    {
        var packed = new Argument<string>("DIR") { Description = "The folder that pack wrote." };
        var command = new Command("start", "Play a packed game with its local services, as a bare ./run does with the sample.") { packed, PlayCommand.Data };
        command.SetAction(given =>
        {
            // A game that started without its services would talk to whatever holds their ports, and install its bundles.
            if (ServeCommand.TryStart(given.GetRequiredValue(packed)) is not { } services)
                return 1;
            try
            {
                return PlayCommand.Run(new DesktopOptions(
                    Path.Combine(given.GetRequiredValue(packed), PackedGame.PackageFolder), given.GetRequiredValue(PlayCommand.Data)));
            }
            finally
            {
                services.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        });
        return command;
    }
}
