/*
 * Tests that names resolve only inside their folder and that preferences survive saving, reading
 * and a damaged file.
 */
using Veyra.Engine.Storage;

namespace Veyra.Tests.Engine;

public sealed class StorageTests
{
    /// <summary>
    /// What counts is where the resolved path ends up: a/../b.txt stays inside, while ../root2
    /// leaves although /data/root2 begins with the same letters as /data/root. The folder itself is
    /// no file name.
    /// </summary>
    [Theory]
    [InlineData("a/b.txt", true)]
    [InlineData("a/../b.txt", true)]
    [InlineData("../root2/b.txt", false)]
    [InlineData("a/../../b.txt", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    [InlineData("./", false)]
    [InlineData("a\0b", false)]
    public void A_name_cannot_leave_its_folder(string name, bool allowed) =>
        Assert.Equal(allowed, new ConfinedFolder("/data/root").TryResolve(name, out _));

    [Fact]
    public void Preferences_keep_their_types_and_a_damaged_file_is_set_aside()
    {
        using var folder = new TempFolder();
        var written = new Preferences(folder["p.json"]);
        written.SetInt("i", 3);
        written.SetFloat("f", float.PositiveInfinity);
        written.SetString("s", "余\n");
        written.Save();

        var read = new Preferences(folder["p.json"]);
        // Asking for a float as an int gives the caller's default.
        Assert.Equal((3, float.PositiveInfinity, "余\n", -1), (read.GetInt("i"), read.GetFloat("f"), read.GetString("s"), read.GetInt("f", -1)));

        Assert.False(new Preferences(folder.Write("p.json", "{ \"i\": ")).Has("i"));
        Assert.True(File.Exists(folder["p.json.damaged"]));
    }
}
