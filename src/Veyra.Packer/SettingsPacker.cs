using System.Text.Json;
using Veyra.Host.Core;

namespace Veyra.Packer;

/// <summary>Writes the build's keys and app ids. One that the game does not set takes the development value, with a warning.</summary>
internal static class SettingsPacker
{
    public static Dictionary<string, string> Pack(GameFolder game, PackedGame output)
    {
        var settings = game.Find(BuildSettings.FileName)?.Read(BuildSettings.Parse) ?? [];
        var development = GameFolder.Starter.Find(BuildSettings.FileName)!.Read(BuildSettings.Parse);
        development.Remove("note");

        var borrowed = development.Where(entry => settings.TryAdd(entry.Key, entry.Value)).Select(entry => entry.Key).ToList();
        if (borrowed.Count > 0)
            Log.Warning($"{BuildSettings.FileName} lacks {string.Join(", ", borrowed)}: development values are used.");
        output.PackageFiles[BuildSettings.FileName] = JsonSerializer.SerializeToUtf8Bytes(settings, new JsonSerializerOptions { WriteIndented = true });
        return settings;
    }
}
