using Veyra.Desktop.Phone;
using Veyra.Host.Core;

namespace Veyra.Tests.Sdk;

/// <summary>The build's keys and the login token, which no log line and no file of the data folder may hold.</summary>
internal static class Secrets
{
    public static void AssertNoneLeft(TestGame game, SdkActivity sdk)
    {
        var settings = BuildSettings.Current;
        string[] secrets = [settings.ChargeSign, settings.CustomerKey, settings.CrashReportAppId, settings.TalkingDataAppId, sdk.Token!];
        var data = Directory.EnumerateFiles(game.World.Platform.DataPath, "*", SearchOption.AllDirectories)
            .Where(path => !path.EndsWith(".png", StringComparison.Ordinal)).Select(File.ReadAllText).ToList();
        Assert.NotEmpty(data);
        foreach (var secret in secrets)
        {
            Assert.DoesNotContain(game.Log, line => line.Contains(secret, StringComparison.OrdinalIgnoreCase));
            Assert.DoesNotContain(data, text => text.Contains(secret, StringComparison.OrdinalIgnoreCase));
        }
    }
}
