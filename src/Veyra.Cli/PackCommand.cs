/*
 * Packs a game folder and turns the outcome into an exit code, 0 or 1. Pack must return before
 * WriteTo is called, so a game that it refuses by throwing never reaches the output folder.
 */
using Veyra.Packer;

namespace Veyra.Cli;

/// <summary>"pack": a game folder to a package and a server folder.</summary>
internal static class PackCommand
{
    public static Command Create()
    {
        var game = new Argument<string>("GAME") { Description = "The game folder." };
        var output = new Option<string>("--out") { Description = "Where package/ and server/ go.", HelpName = "DIR", Required = true };
        var command = new Command("pack", "Build a game's app package and the files of its resource server.") { game, output };
        command.SetAction(given => Run(given.GetRequiredValue(game), given.GetRequiredValue(output)));
        return command;
    }

    public static int Run(string game, string output)
    {
        // Packing and file errors become one logged line; any other exception leaves Run as it is.
        try
        {
            GamePacker.Pack(game).WriteTo(output);
            Log.Info($"Packed {game} into {output}");
            return 0;
        }
        catch (Exception error) when (error is PackException or IOException or UnauthorizedAccessException)
        {
            Log.Error(error.Message);
            return 1;
        }
    }
}
