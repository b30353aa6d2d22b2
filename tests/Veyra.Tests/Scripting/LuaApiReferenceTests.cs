using Veyra.Scripting;

namespace Veyra.Tests.Scripting;

/// <summary>docs/lua-api.md is the reference that the binding writes, so that it cannot drift from what Lua sees.</summary>
public sealed class LuaApiReferenceTests
{
    private const string Renewal = "RENEW_LUA_API=1 ./test LuaApiReference";

    [Fact]
    public void The_reference_of_the_Lua_API_is_the_one_that_the_binding_writes()
    {
        using var game = TestGame.Boot();
        var written = LuaApiReference.Write(game.State.Classes, Renewal);
        var file = Path.Combine(GameSource.Repository, "docs", "lua-api.md");
        if (Environment.GetEnvironmentVariable("RENEW_LUA_API") == "1")
            File.WriteAllText(file, written);

        Assert.True(File.Exists(file) && File.ReadAllText(file) == written, $"docs/lua-api.md is stale: {Renewal} writes it anew.");
        Assert.Contains("| `ShowPanel` | `(string? panelName, int show)` | Opens (1) or closes a panel. |", written, StringComparison.Ordinal);
        // The panel API is a fixed set of names: 218 besides the constructor.
        var panelManager = written[written.IndexOf("## `Kelvorn.PanelManager`", StringComparison.Ordinal)..];
        panelManager = panelManager[..panelManager.IndexOf("\n## ", 1, StringComparison.Ordinal)];
        var names = panelManager.Split('\n').Where(line => line.StartsWith("| `", StringComparison.Ordinal)).Select(line => line.Split('`')[1]).ToHashSet();
        Assert.Equal(218, names.Count(name => name != "New"));
    }
}
