using Veyra.Desktop;
using Veyra.Packer;

namespace Veyra.Cli;

/// <summary>"start": what a bare ./run does with the packed sample.</summary>
internal static class StartCommand
{
    public static Command Create()
    {
        var packed = new Argument<string>("DIR") { Description = "The folder that pack wrote." };
        var command = new Command("start", "Play a packed game with its local services.") { packed, PlayCommand.Data };
        command.Hidden = true;
        command.SetAction(given =>
        {
            // Without its services the game still starts, from the files in its package.
            var services = ServeCommand.TryStart(given.GetRequiredValue(packed));
            try
            {
                return PlayCommand.Run(new DesktopOptions(
                    Path.Combine(given.GetRequiredValue(packed), PackedGame.PackageFolder), given.GetRequiredValue(PlayCommand.Data)));
            }
            finally
            {
                services?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        });
        return command;
    }
}
