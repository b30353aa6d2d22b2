/*
 * Checks two products of the packer: path maps turned into protocol buffers messages, and the file
 * list of the server folder. The good cases read the packed output of one shared game, s_Game, and
 * compare it with the source or with the bytes on disk. The bad maps are each packed in a game of
 * their own and must fail with a message that names the file.
 */
using System.IO.Hashing;
using System.Text.Json;
using PBAStarProto;
using Veyra.Packer;

namespace Veyra.Tests.Packer;

public sealed class ResourcePackerTests
{
    /// <summary>
    /// The second path point leaves out its position and links, and the first its building, to show
    /// what absent fields become.
    /// </summary>
    private const string Town = """
        { "width": 4, "height": 3, "id": 7, "point": [{ "x": 1, "y": 2, "weight": 100 }],
          "path_point": [{ "id": 1, "x": 10, "y": -20, "link": [{ "id": 2, "distance": 5 }] }, { "id": 2, "building_id": 3 }] }
        """;

    /// <summary>
    /// Shared by the tests that read packed output, so they must leave its folders as they are.
    /// </summary>
    private static readonly GameSource s_Game = GameSource.Minimal.With("maps/Town.json", Town).With("assets/ui/a.txt", "a");

    [Fact]
    public void A_path_map_becomes_its_protocol_buffers_message()
    {
        var map = PBAStarMapWorld.Read(File.ReadAllBytes(Path.Combine(s_Game.Package, "DataAndroid/obs/town.obs")));

        Assert.Equal((4, 3, 7), (map.width, map.height, map.id));
        Assert.Equal((1, 2, 100), (map.point[0].x, map.point[0].y, map.point[0].weight));
        // Fields absent from the JSON read back as 0: point 1 has no building_id, point 2 no x and
        // y.
        Assert.Equal([(1, 10, -20, 0), (2, 0, 0, 3)], map.path_point.Select(node => (node.id, node.x, node.y, node.building_id)));
        Assert.Equal((2, 5), (map.path_point[0].link[0].id, map.path_point[0].link[0].distance));
    }

    /// <summary>
    /// A null is refused wherever a list or an entry is expected, and inside a path point the
    /// message gives the id of that point. A misspelt field is reported by its line.
    /// </summary>
    [Theory]
    [InlineData("""{ "path_point": [{ "id": 1 }, { "id": 1 }] }""", "the path point 1 is there twice")]
    [InlineData("""{ "path_point": [{ "id": 1, "link": [{ "id": 2 }, { "id": 2 }] }] }""", "the path point 1 links twice to 2")]
    [InlineData("""{ "widht": 3 }""", "line 1")]
    [InlineData("""{ "path_point": null }""", "\"path_point\" holds a null")]
    [InlineData("""{ "path_point": [{ "id": 4, "link": null }] }""", "\"path_point 4: link\" holds a null")]
    [InlineData("""{ "point": [null] }""", "\"point\" holds a null")]
    public void A_bad_path_map_is_named(string json, string expected)
    {
        var error = Assert.Throws<PackException>(GameSource.Minimal.With("maps/bad.json", json).PackAnew);
        Assert.Contains("maps/bad.json: ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void The_file_list_names_every_resource_with_its_checksum_and_size_and_the_server_has_each()
    {
        var server = Path.Combine(s_Game.Packed, PackedGame.ServerFolder, "DataAndroid");
        using var json = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(server, "filelist.txt")));
        var listed = json.RootElement.GetProperty("m_FileList").EnumerateArray().ToList();
        using var world = new TestWorld();
        // The same list is also packed as a bundle, and its text has to match filelist.txt
        // exactly.
        var bundled = Bundle.Open(Path.Combine(server, "filelist"))!.Load<TextAsset>("FileList")!;

        Assert.Equal(File.ReadAllText(Path.Combine(server, "filelist.txt")), bundled.Text);
        // The two forms of the list don't list themselves. Sorting by ordinal makes the comparison
        // check the order of the entries too, not just their presence.
        var files = Directory.GetFiles(server, "*", SearchOption.AllDirectories).Select(path => Path.GetRelativePath(server, path))
            .Where(path => path is not ("filelist" or "filelist.txt")).Order(StringComparer.Ordinal);
        Assert.Equal(files, listed.Select(entry => entry.GetProperty("bundleName").GetString()));
        // Comparing folder and list can't notice a resource missing from both, so one of each of
        // these sorts is asked for by name.
        Assert.Contains("obs/town.obs", files);
        Assert.Contains("DataAndroid", files);
        Assert.Contains("shader/allshader.bundle", files);
        foreach (var entry in listed)
        {
            var bytes = File.ReadAllBytes(Path.Combine(server, entry.GetProperty("bundleName").GetString()!));
            // The checksum is CRC-32 over the whole file as it lies on the server, and the size is
            // that of the same bytes.
            Assert.Equal((Crc32.HashToUInt32(bytes), (uint)bytes.Length, true), (entry.GetProperty("crc").GetUInt32(), entry.GetProperty("size").GetUInt32(), entry.GetProperty("stream").GetBoolean()));
            // Tests the length of the MD5 text, 32 hex digits, and not its value.
            Assert.Equal(32, entry.GetProperty("md5").GetString()!.Length);
        }
    }
}
