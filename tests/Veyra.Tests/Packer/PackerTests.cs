/*
 * Packs small game folders and checks either the files that come out or the message of the
 * PackException that stops the pack. Most tests start from GameSource.Minimal, add the file under
 * test with With and then pack; the first uses the sample game instead. The theories compare
 * fragments of the message, so a change of wording in the packer has to be followed here. A
 * TestWorld is opened where warnings are read or bundles are loaded.
 */
using Veyra.Engine.Rendering;
using Veyra.Packer;

namespace Veyra.Tests.Packer;

public sealed class PackerTests
{
    private const string Square = """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="4"><rect width="8" height="4" fill="red"/></svg>""";

    [Fact]
    public void The_same_input_gives_the_same_bytes()
    {
        // Pairs each path with the checksum of its bytes. The sequences are compared in order, so
        // a missing file, a changed byte or another file order fails the test.
        static IEnumerable<(string, string)> Listing(string folder) =>
            new GameFolder(folder).Files("").Select(file => (file.Path, Host.Lua.Util.md5(file.Read())));

        Assert.Equal(Listing(GameSource.Sample.Packed), Listing(GameSource.Sample.PackAnew()));
    }

    /// <summary>
    /// The expected texts fix how a place is written: object names joined by slashes, then the
    /// component, then the field. An unknown field is reported on the component ("A: Camera: ..."),
    /// a bad value on the field itself ("A: Camera.size: ...").
    /// </summary>
    [Theory]
    [InlineData("{\n  oops }", "line 2")]
    [InlineData("""{ "name": "A", "children": [{ "name": "B", "components": [{ "type": "Nope" }] }] }""", "A/B: there is no component type \"Nope\"")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Camera", "sise": 1 }] }""", "A: Camera: there is no field \"sise\"")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Camera", "size": "big" }] }""", "A: Camera.size: \"big\" is not a Single")]
    [InlineData("""{ "name": "A", "components": [{ "type": "SpriteRenderer", "sprite": "x.png" }] }""", "there is no asset x.png")]
    [InlineData("""{ "use": "x.part.json" }""", "there is no part x.part.json")]
    public void A_bad_template_is_named_with_its_place(string json, string expected)
    {
        // PackAnew is handed over as a method group, so it runs inside Assert.Throws, which
        // accepts PackException itself but no derived type.
        var error = Assert.Throws<PackException>(GameSource.Minimal.With("assets/a/bad.json", json).PackAnew);
        Assert.Contains("assets/a/bad.json: ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// The WAV row ends right after the header of its "fmt " chunk: the length bytes say 16, but no
    /// byte follows, so the chunk runs past the end.
    /// </summary>
    [Theory]
    [InlineData("assets/prefab/audio/beep/beep.wav", "RIFF\0\0\0\0WAVEfmt \x10\0\0\0", "the chunk \"fmt \" runs past the end of the file")]
    [InlineData("assets/prefab/audio/beep/beep.ogg", "ID3\x04", "neither a WAV nor an Ogg Vorbis file")]
    [InlineData("video/intro.mp4", "RIFF\0\0\0\0AVI ", "it is not an MP4 file")]
    [InlineData("video/intro.mov", "\0\0\0\x14ftypqt  ", "a video is an \".mp4\" file")]
    [InlineData("assets/art/atlas.json", """{ "sprites": null }""", "\"sprites\" must be an object")]
    public void A_damaged_sound_video_or_atlas_is_named(string path, string content, string expected)
    {
        // Latin-1 turns a character up to U+00FF into the one byte of the same value, so a row can
        // spell a binary header as text.
        var error = Assert.Throws<PackException>(GameSource.Minimal.With(path, System.Text.Encoding.Latin1.GetBytes(content)).PackAnew);
        Assert.Contains(Path.GetFileName(path), error.Message);
        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// The two keys are needed together: a valid "encryptKey" of exactly 8 characters still fails
    /// for want of "resEncryptionKey", and the last row shows the reverse. A bare number is refused
    /// even with 8 digits, because a key has to be text.
    /// </summary>
    [Theory]
    [InlineData("""{ "encryptKey": "short" }""", "\"encryptKey\" needs at least 8 ASCII characters")]
    [InlineData("""{ "resEncryptionKey": "" }""", "\"resEncryptionKey\" needs at least 1 ASCII character")]
    [InlineData("""{ "encryptKey": 12345678 }""", "one text for each key")]
    [InlineData("""{ "encryptKey": "12345678" }""", "\"resEncryptionKey\" is missing")]
    [InlineData("""{ "resEncryptionKey": "k", "trafficKey": "t" }""", "\"encryptKey\" is missing")]
    public void A_key_that_cannot_scramble_is_refused(string json, string expected)
    {
        var error = Assert.Throws<PackException>(GameSource.Minimal.With("settings.json", json).PackAnew);
        Assert.Contains("settings.json", error.Message);
        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// The same "{}" is written to each path, so res_version.xml is refused for its content, while
    /// the other rows are refused for where the file lies.
    /// </summary>
    [Theory]
    [InlineData("package/DataAndroid/jit/logic.bundle", "the files below DataAndroid come from the game's other folders")]
    [InlineData("package/DataAndroid/extra.bin", "the files below DataAndroid come from the game's other folders")]
    [InlineData("package/settings.json", "the packer writes this file of the package itself")]
    [InlineData("package/res_version.xml", "it is not a resource version")]
    public void A_package_file_that_would_replace_a_packed_one_is_refused(string path, string expected)
    {
        var error = Assert.Throws<PackException>(GameSource.Minimal.With(path, "{}").With("package/client_version.txt", "1.0.0").PackAnew);
        Assert.Contains(path + ": " + expected, error.Message);
    }

    /// <summary>
    /// An empty "other" means that the clash is with something already there: lua/Logic of the
    /// minimal game, or a bundle the packer makes itself. In the last two rows the sources differ
    /// by case alone and meet because resource names are lower case. The MP4 row writes \x0014 with
    /// four digits, as the "f" after it would otherwise be read as a hex digit.
    /// </summary>
    [Theory]
    [InlineData("assets/jit/logic/a.txt", "", "", "assets/jit/logic: it would make jit/logic.bundle, as ", "lua/Logic does")]
    [InlineData("assets/shader/allshader/a.txt", "", "", "assets/shader/allshader: it would make shader/allshader.bundle, which the packer makes itself", "")]
    [InlineData("maps/Town.json", "maps/town.json", "{}", "maps/town.json: it would make obs/town.obs, as ", "maps/Town.json does")]
    [InlineData("video/Intro.mp4", "video/intro.mp4", "\0\0\0\x0014ftypisom", "video/intro.mp4: it would make video/intro.mp4, as ", "video/Intro.mp4 does")]
    public void Two_sources_that_would_make_one_resource_are_refused_naming_both(string path, string other, string content, string expected, string earlier)
    {
        var game = GameSource.Minimal.With(path, content);
        var error = Assert.Throws<PackException>((other.Length > 0 ? game.With(other, content) : game).PackAnew);
        Assert.Contains(expected, error.Message);
        // For the row without an earlier source this passes trivially, since any text ends with
        // the empty string.
        Assert.EndsWith(earlier, error.Message);
    }

    [Fact]
    public void A_record_that_no_list_names_is_warned_of()
    {
        // The world is made before packing because the warning raised meanwhile is read from it.
        // PackAnew must return normally here: an unlisted record is no error.
        using var world = new TestWorld();
        GameSource.Minimal.With("config/xml/panel_config.xml", "<CfgUIPanelConfig />").PackAnew();
        Assert.Contains(world.Warnings, line => line.Contains("config/xml/panel_config.xml: neither config/detail_config.xml nor"));
    }

    [Fact]
    public void Templates_use_parts_and_sprites_of_other_bundles()
    {
        // The hero takes its SpriteRenderer from the part and names the same component again with
        // another sortingOrder. The two are merged field by field: order 2 replaces 1, while the
        // sprite of the part stays.
        var package = GameSource.Minimal
            .With("assets/art/atlas.json", """{ "pixelsPerUnit": 2, "sprites": { "dot.svg": { "pivot": [0, 0] } } }""")
            .With("assets/art/dot.svg", Square)
            .With("assets/dot.part.json", """{ "components": [{ "type": "SpriteRenderer", "sprite": "art/dot.svg", "sortingOrder": 1 }] }""")
            .With("assets/Hero/a.txt", "")
            .With("assets/Hero/hero.json", """{ "use": "dot.part.json", "components": [{ "type": "SpriteRenderer", "sortingOrder": 2 }] }""")
            .Package;
        using var world = new TestWorld();
        var (art, hero) = (Bundle.Open($"{package}/DataAndroid/art.bundle")!, Bundle.Open($"{package}/DataAndroid/hero.bundle")!);

        var renderer = ((Template)hero.Load(0)!).Instantiate().GetComponent<SpriteRenderer>()!;

        Assert.Equal((2, new Rect(0, 0, 8, 4)), (renderer.SortingOrder, renderer.Sprite!.Bounds));
        // The sprite is found without its extension and in another case, and it is the very object
        // the hero draws, not a copy. That is why closing the art bundle with its assets leaves
        // the renderer with a sprite that can't be drawn.
        Assert.Same(art.Load<Sprite>("DOT"), renderer.Sprite);
        art.Close(destroyAssets: true);
        Assert.False(renderer.Sprite.CanBeDrawn);
    }
}
