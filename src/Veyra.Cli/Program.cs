/*
 * Loads the Lua library first, then prints log lines from before any command runs, and exits with
 * the chosen command's code.
 */
using Veyra.Cli;
using Veyra.Scripting.Native;

LuaLibrary.LoadBeforeRuntime();
Log.Written += (level, text) => Console.WriteLine($"[{level.ToString().ToLowerInvariant()}] {text}");

var root = new RootCommand("Veyra: the native client host of a game written in Lua.")
{
    StartCommand.Create(),
    PackCommand.Create(),
    PlayCommand.Create(),
    ServeCommand.Create(),
    RobotCommand.Create(),
};
return root.Parse(args).Invoke();
