/*
 * Checks the parsing of colour and vector texts, the saved language and the client settings with
 * their fallbacks. The parser tests need no game. The others boot one, because the managers they
 * read take their values from the running game's preferences and stores.
 */
using Veyra.Common.Config;
using Veyra.Engine.Storage;

namespace Veyra.Tests.Config;

public sealed class SettingsTests
{
    /// <summary>
    /// Six hex digits or three numbers get an alpha of 255. Numbers are cut to a byte, so 256
    /// becomes 0 and -1 becomes 255. A space before the bracket is refused, and a refused text
    /// leaves the colour at 0.
    /// </summary>
    [Theory]
    [InlineData("FF000080", true, 0xFF000080u)]
    [InlineData("00FF00", true, 0x00FF00FFu)]
    [InlineData("[255,0,0]", true, 0xFF0000FFu)]
    [InlineData("255, 128, 0, 64", true, 0xFF800040u)]
    [InlineData("256,0,0", true, 0x000000FFu)]
    [InlineData("-1,0,0", true, 0xFF0000FFu)]
    [InlineData("  [1,2,3]", false, 0u)]
    [InlineData("12345", false, 0u)]
    [InlineData("1,2", false, 0u)]
    [InlineData("", false, 0u)]
    public void Colour_texts_pack_as_rgba(string text, bool parses, uint expected)
    {
        Assert.Equal((parses, expected), (TypeParser.ParseColor2Int(text, out var color), color));
        Assert.Equal(parses, TypeParser.ParseColor(text, out var rgba));
        // The shift of R works on a signed int and can turn negative; the cast to uint restores
        // the packed value.
        Assert.Equal(expected, (uint)(rgba.R << 24 | rgba.G << 16 | rgba.B << 8 | rgba.A));
    }

    /// <summary>
    /// Spaces around a number and exponents are accepted, so 3e1 gives 30. One bad part clears the
    /// whole vector: "[1,2,x]" gives zeros, not 1 and 2.
    /// </summary>
    [Theory]
    [InlineData("[1.5,2,3]", true, 1.5f, 2f, 3f)]
    [InlineData(" 1, -2 ,3e1 ", true, 1f, -2f, 30f)]
    [InlineData("1,2", false, 0f, 0f, 0f)]
    [InlineData("[1,2,x]", false, 0f, 0f, 0f)]
    public void Vector_texts_give_three_floats(string text, bool parses, float x, float y, float z)
    {
        Assert.Equal(parses, TypeParser.ParseVector3(text, out var vector));
        Assert.Equal(new Vector3(x, y, z), vector);
    }

    [Fact]
    public void The_language_is_restored_saved_and_announced_once_for_a_change()
    {
        using var data = new TempFolder();
        using (var world = TestGame.Boot(dataPath: data.Path))
        {
            var manager = LangManager.GetInstance();
            Assert.Equal("cn", manager.curLang);
            Assert.Contains("Init Client Lang:cn", world.Log);
            var raised = 0;
            LangManager.s_OnLangChangeDelegate += () => raised++;
            // Already the current language, so it must not raise the event; only the switch to
            // "en" counts.
            manager.SwitchLang("cn");
            manager.SwitchLang("en");
            Assert.Equal((1, "en"), (raised, Preferences.Current.GetString("QB.Z7.lang_-1")));
        }
        // A second boot over the same folder must find the language that the first one saved.
        using (TestGame.Boot(dataPath: data.Path))
            Assert.Equal("en", LangManager.GetInstance().curLang);
    }

    [Fact]
    public void Client_settings_fall_back_where_the_record_or_its_part_is_missing()
    {
        using (TestGame.Boot())
        {
            var settings = ClientSettingManager.instance;
            Assert.Equal((0f, 1, 256, 200, ""), (settings.buildingRadius, settings.updateAppRetryTimes, settings.updateAppReadStreamSize,
                settings.updateAppNeedFreeSpaceSize, settings.format_str1));
        }
        using (TestGame.Boot(GameSource.Sample))
        {
            // Fetched again after the new boot. The first three values now come from the sample,
            // while 200 and the empty text are the same as without it.
            var settings = ClientSettingManager.instance;
            Assert.Equal((70f, 3, 4096, 200, ""), (settings.buildingRadius, settings.updateAppRetryTimes, settings.updateAppReadStreamSize,
                settings.updateAppNeedFreeSpaceSize, settings.format_str2));
        }
    }
}
