/*
 * Checks how a text font descriptor becomes glyphs and kerning, how glyphs are trimmed, and how
 * the byte reader splits lines, settings and CSV records. Load turns a descriptor string into
 * UTF-8 bytes and reads them into a new font. Problems in a descriptor do not throw here: they are
 * logged, and the tests find them in the world's Errors.
 */
using System.Text;
using Veyra.Host.UI.Widgets;

namespace Veyra.Tests.Widgets.Fonts;

public sealed class BitmapFontTests : IDisposable
{
    private readonly TestWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// The name "title" is passed in so that the error tests can look for it in the logged
    /// messages.
    /// </summary>
    private static UBMFont Load(string descriptor)
    {
        var font = new UBMFont();
        UBMFontReader.Load(font, "title", Encoding.UTF8.GetBytes(descriptor));
        return font;
    }

    [Fact]
    public void A_descriptor_gives_the_font_its_sizes_texture_glyphs_and_kerning()
    {
        // The line ends are turned into CRLF, so a carriage return left on a line's last value
        // would spoil the results. Character 67 leaves out page and chnl, and 86 appears only in a
        // kerning line.
        var font = Load("""
            info face="Title" size=32
            common lineHeight=36 base=29 scaleW=256 scaleH=128 pages=1 packed=0
            page id=0 file="title_0.png"
            chars count=3
            char id=65 x=10 y=20 width=18 height=24 xoffset=1 yoffset=5 xadvance=19 page=0 chnl=4
            char id=66 x=30 y=20 width=16 height=24 xoffset=0 yoffset=5 xadvance=17 page=0
            char id=67 x=50 y=20 width=16 height=24 xoffset=0 yoffset=5 xadvance=17
            kerning first=65 second=86 amount=-2
            kerning first=65 second=66 amount=-1
            kerning first=65 second=66 amount=-3
            """.Replace("\n", "\r\n", StringComparison.Ordinal));

        Assert.Equal((36, 29, 256, 128, "title_0"), (font.charSize, font.baseOffset, font.texWidth, font.texHeight, font.spriteName));
        var a = font.GetGlyph('A')!;
        Assert.Equal((10, 20, 18, 24, 1, 5, 19, 4), (a.x, a.y, a.width, a.height, a.offsetX, a.offsetY, a.advance, a.channel));
        // A glyph without a chnl entry gets channel 15.
        Assert.Equal((15, 15), (font.GetGlyph('B')!.channel, font.GetGlyph('C')!.channel));
        // Kerning is kept on the second glyph of a pair and looked up by the first. The pair 65,
        // 66 is listed twice, and the later -3 replaces -1.
        Assert.Equal(-3, font.GetGlyph('B')!.GetKerning('A'));
        var v = font.GetGlyph('V')!;
        // V has no char line, so its kerning line creates an empty glyph to hold the -2. That
        // makes four glyphs although the descriptor counts three.
        Assert.Equal((0, 0, -2), (v.width, v.advance, v.GetKerning('A')));
        Assert.Equal((0, 0), (v.GetKerning(0), v.GetKerning('B')));
        Assert.Equal(4, font.glyphCount);
        Assert.Null(font.GetGlyph('Z'));
    }

    [Theory]
    [InlineData("common lineHeight=36 base=29 scaleW=256 scaleH=128 pages=2", "Font 'title' must be created with only 1 texture, not 2")]
    [InlineData("char id=65 x=10 y=20", "Unexpected number of entries for the 'char' field (title, 4):\nchar id=65 x=10 y=20")]
    [InlineData("kerning first=65", "Unexpected number of entries for the 'kerning' field (title, 2):\nkerning first=65")]
    [InlineData("char id=65 x=1 y=2 width=3 height=4 xoffset=0 yoffset=0 xadvance=5 page=1 chnl=15", "exported with more than one texture")]
    public void A_bad_line_is_logged_with_the_font_s_name_and_ends_the_reading(string line, string error)
    {
        // The added line is valid, so a missing B shows that reading stopped at the bad line. The
        // count in a message includes the tag: "char id=65 x=10 y=20" has 4 entries.
        var font = Load(line + "\nchar id=66 x=30 y=20 width=16 height=24 xoffset=0 yoffset=5 xadvance=17");
        Assert.Contains(m_World.Errors, logged => logged.Contains(error, StringComparison.Ordinal));
        Assert.Null(font.GetGlyph('B'));
    }

    [Fact]
    public void A_line_of_only_spaces_is_passed_over()
    {
        var font = Load("info face=x\n   \nchar id=65 x=1 y=2 width=3 height=4 xoffset=0 yoffset=0 xadvance=5");
        Assert.Equal(5, font.GetGlyph('A')!.advance);
        Assert.Empty(m_World.Errors);
    }

    [Fact]
    public void Trimming_cuts_glyphs_to_a_rectangle_of_the_texture()
    {
        var font = Load("char id=65 x=2 y=3 width=10 height=10 xoffset=0 yoffset=0 xadvance=10");
        // The arguments are edges, not a size. The glyph spans x 2 to 12 and y 3 to 13, and is cut
        // to 4 to 10 and 4 to 12, which leaves 6 x 8. The offsets grow by the 2 and 1 cut from the
        // left and top, so the rest stays in place when drawn.
        font.Trim(4, 4, 10, 12);
        var a = font.GetGlyph('A')!;
        Assert.Equal((4, 4, 6, 8, 2, 1), (a.x, a.y, a.width, a.height, a.offsetX, a.offsetY));
    }

    [Fact]
    public void The_byte_reader_reads_lines_settings_and_records()
    {
        // Empty lines are skipped, and null marks the end of the data.
        var lines = new UByteReader(Encoding.UTF8.GetBytes("one\r\n\r\ntwo\r\n"));
        Assert.Equal(("one", "two"), (lines.ReadLine(), lines.ReadLine()));
        Assert.Null(lines.ReadLine());
        Assert.False(lines.canRead);

        // Comment lines and lines without an equals sign are dropped, a written \n becomes a line
        // break, and name2 ends with the value of its second line.
        var settings = new UByteReader(Encoding.UTF8.GetBytes("// comment\nname = Ember\\nhold\nnovalue\nname2=x\nname2 = y\n")).ReadDictionary();
        Assert.Equal(new Dictionary<string, string> { ["name"] = "Ember\nhold", ["name2"] = "y" }, settings);

        // Inside quotes a comma or line break belongs to the field and a doubled quote stands for
        // one, so the second record runs over two lines.
        var csv = new UByteReader(Encoding.UTF8.GetBytes("a,\"b, \"\"c\"\"\",d\\ne\n\"two\nlines\",x\n"));
        Assert.Equal(["a", "b, \"c\"", "d\ne"], csv.ReadCSV()!.ToList());
        Assert.Equal(["two\nlines", "x"], csv.ReadCSV()!.ToList());
        Assert.Null(csv.ReadCSV());

        // A CRLF inside quotes comes out as a single line feed.
        var crlf = new UByteReader(Encoding.UTF8.GetBytes("\"a\r\nb\",c\r\nd\r\n"));
        Assert.Equal(["a\nb", "c"], crlf.ReadCSV()!.ToList());
        Assert.Equal(["d"], crlf.ReadCSV()!.ToList());
        Assert.Null(crlf.ReadCSV());
    }
}
