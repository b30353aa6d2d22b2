/*
 * Checks the small components that sit beside a text and change what it shows: the character
 * limit, the typewriter that drives it, and the non-breaking spaces. Show puts the text and its
 * companions on one object. The tests then step frames and read the mesh, where a visible
 * character is one quad of four vertices, so counting quads tells how much is revealed.
 */
using Veyra.Engine.UI;
using Veyra.Host.UI.Widgets;
using Veyra.Tests.UI;

namespace Veyra.Tests.Widgets.Texts;

public sealed class TextWidgetTests : IDisposable
{
    private readonly UIScreen m_Screen = new();

    public void Dispose() => m_Screen.Dispose();

    /// <summary>The target of a typewriter's finish list.</summary>
    public sealed class Listener : Component
    {
        /// <summary>
        /// Keeps a time for each call and not just a flag, so finishing twice would be noticed.
        /// </summary>
        public List<float> FinishedAt = [];

        public void Finished() => FinishedAt.Add(Time.Now);
    }

    /// <summary>
    /// The text is serialised to JSON so that quotes and line breaks survive. The components string
    /// follows the text component in the array and has to begin with a comma.
    /// </summary>
    private Label Show(string text, string components = "", string type = "Label", float width = 400) => m_Screen.Show($$"""
        { "name": "Line", "rect": { "size": [{{width}}, 300] },
          "components": [{ "type": "{{type}}", "text": {{System.Text.Json.JsonSerializer.Serialize(text)}}, "fontSize": 30 }{{components}}] }
        """).GetComponentInChildren<Label>()!;

    [Theory]
    [InlineData("Hello", 3, "Hel")]
    [InlineData("<b>Hello</b>", 3, "Hel")]
    [InlineData("Hello", 0, "")]
    [InlineData("Hello", 5, "Hello")]
    [InlineData("你好 世界\n再见", 4, "你好世")]
    [InlineData("a <color=#ff0000>b</color>\n<size=40>c</size> d", 5, "abc")]
    [InlineData("<a href=x>go</a> on", 2, "go")]
    [InlineData("x<quad=s,20,1/>yz", 3, "x\uFFFCy")]
    public void A_limit_shows_the_first_characters_without_counting_tags(string text, int count, string shown)
    {
        // The limit of 100 is above the length of each case, so the full mesh can be recorded
        // before the real limit is set.
        var label = Show(text, $$""", { "type": "LimitVisibleCharacters", "visibleCharacterCount": 100 }""", type: text.Contains("href") ? "UIRichText" : "Label");
        var all = label.Mesh.Vertices.ToArray();
        var quads = label.CharToQuad;
        // Picks the expected glyphs from the full mesh by character, cut to the wanted number: for
        // "Hel" the matches are H, e, l, l and the first three stay. Blanks and line breaks use up
        // the limit but have no quad, so a limit of 4 on "你好 世界" shows three glyphs.
        var expected = label.Layout.Chars.Where(c => shown.Contains(char.ConvertFromUtf32(c.CodePoint), StringComparison.Ordinal) && quads[c.Source] >= 0)
            .Select(c => all[quads[c.Source] * 4].Position).Take(shown.Length).ToList();

        label.GetComponent<LimitVisibleCharacters>()!.visibleCharacterCount = count;
        var vertices = label.Mesh.Vertices.ToArray();
        Assert.Equal(expected.Count * 4, vertices.Length);
        // Equal positions mean that the limit hides glyphs without laying the remaining text out
        // again.
        Assert.Equal(expected, Enumerable.Range(0, expected.Count).Select(q => vertices[q * 4].Position));
    }

    [Fact]
    public void A_typewriter_reveals_a_character_each_tenth_of_a_second_and_then_finishes_once()
    {
        var label = Show("0123456789", """, { "type": "LimitVisibleCharacters" }""");
        var listener = label.Owner.AddComponent<Listener>();
        var start = Time.Now;
        label.Owner.AddComponent<Typewriter>().onFinished.Add(new EventDelegate(listener, nameof(Listener.Finished)));
        var shown = new List<int>();
        for (var frame = 0; frame < 60; frame++)
        {
            m_Screen.World.Step();
            shown.Add(label.Mesh.QuadCount);
        }
        Assert.Equal(10, shown[^1]);
        Assert.True(shown.Zip(shown.Skip(1)).All(pair => pair.First <= pair.Second), "never fewer");
        // The index counts from zero, so one is added to get the frames stepped. Ten characters at
        // a tenth of a second take about 1.0 second, and finishing follows about another tenth
        // later.
        var full = shown.IndexOf(10) + 1;
        Assert.InRange(full * TestWorld.FrameSeconds, 0.95f, 1.1f);
        var finished = Assert.Single(listener.FinishedAt) - start;
        Assert.InRange(finished, 1.09f, 1.25f);

        // Enabled again, it starts over from nothing.
        var typewriter = label.GetComponent<Typewriter>()!;
        typewriter.Enabled = false;
        typewriter.Enabled = true;
        m_Screen.World.Step(2);
        Assert.InRange(label.Mesh.QuadCount, 0, 1);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void A_typewriter_plays_a_typing_sound_as_characters_appear_when_it_has_clips(int clips, bool heard)
    {
        var label = Show("abc", """, { "type": "LimitVisibleCharacters" }, { "type": "AudioSource" }""");
        var source = label.GetComponent<Veyra.Engine.Audio.AudioSource>()!;
        var sounds = Enumerable.Range(0, clips).Select(_ => new Veyra.Engine.Audio.AudioClip(new float[441], 1, 44100)).ToArray();
        var typewriter = label.Owner.AddComponent<Typewriter>();
        (typewriter.typeSoundEffects, typewriter.audioSourceForTypeEffect) = (sounds, source);

        var played = 0;
        for (var frame = 0; frame < 20; frame++)
        {
            m_Screen.World.Step();
            played += source.IsPlaying ? 1 : 0;
            // Stopped in each frame, so a sound still running is not counted twice and each count
            // is a new start: three for "abc".
            source.Stop();
        }
        Assert.Equal(heard ? 3 : 0, played);
        Assert.True(heard ? sounds.Contains(source.Clip) : source.Clip is null);
    }

    [Fact]
    public void A_text_without_breaking_spaces_keeps_its_words_on_one_line()
    {
        var label = Show("one two three four", """, { "type": "UITextNonBreakingSpace" }""", width: 150);
        m_Screen.World.Step();
        Assert.Equal("one\u00A0two\u00A0three\u00A0four", label.Text);
        // Broken at blanks, the first line would end after "one two"; unbroken, it fills the width.
        Assert.True(label.Layout.Lines[0].Width > 150 - 20, $"{label.Layout.Lines[0].Width}");
        var same = label.Text;
        m_Screen.World.Step();
        // The same string object must remain: once the blanks are replaced, another frame may not
        // assign a new text.
        Assert.Same(same, label.Text);
    }
}
