using System.Text;
using System.Text.RegularExpressions;
using Veyra.Engine.Rendering;
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>
/// Text with clickable links, written <c>&lt;a href=name&gt;text&lt;/a&gt;</c>, and inline pictures of a sheet, written
/// <c>&lt;quad=name,size,width/&gt;</c>, drawn by a <see cref="SpriteGraphic"/> among its children. It can also fit its width
/// to its text, up to a maximum.
/// </summary>
/// <remarks>
/// A link's text is shown in the link colour; a picture takes the place of one character, size units high and size times
/// width wide, standing on the baseline. Links and pictures find their glyphs through the text's map from characters to
/// quads, so blanks, tags, line breaks and Chinese text put nothing out of place.
/// </remarks>
public class UIRichText : Label, IPointerClickHandler
{
    public const string LinkColor = "#16e249";

    // Without backtracking: a long text of unfinished tags (a chat line from another player) costs its length, not its square.
    private static readonly Regex m_spriteTagRegex = new(@"<quad=(.+?),(\d*\.?\d+%?),(\d*\.?\d+%?)/>", RegexOptions.Singleline | RegexOptions.NonBacktracking);
    private static readonly Regex s_HrefRegex = new(@"<a href=([^>\n\s]+)>(.*?)(</a>)", RegexOptions.Singleline | RegexOptions.NonBacktracking);
    private static StringBuilder s_TextBuilder = new();

    private readonly List<InlineSpriteInfo> m_spriteInfoList = [];
    private readonly List<HrefInfo> m_HrefInfos = [];
    private readonly List<SpriteTagInfo> m_spriteTagInfoList = [];
    private readonly List<SpriteGraphic.Quad> m_SpriteQuads = [];
    private string m_OutputText = "";
    private string? m_OutputFor;
    private SpriteAsset? m_spriteAsset;
    private EventTriggerListener? trigger;

    /// <summary>The child graphic that shows the pictures; the first among the children when none is set.</summary>
    [Authored] public SpriteGraphic? m_spriteGraphic;

    /// <summary>A background whose click listener gets the clicks that miss every link.</summary>
    [Authored] public Image? m_BgImage;

    [Authored] public bool m_Adaptive;

    /// <summary>The widest the rectangle grows to, in units; 0 leaves the width alone.</summary>
    [Authored] public float m_AdaptiveWidth;

    /// <summary>Raised with a link's name when a click lands on its text.</summary>
    public Signal<string> onHrefClick { get; set; } = new();

    /// <summary>The text as it is set: links in the link colour, their tags gone.</summary>
    public string outputText => Output();

    public IReadOnlyList<HrefInfo> hrefInfos
    {
        get
        {
            _ = Mesh;
            return m_HrefInfos;
        }
    }

    public IReadOnlyList<InlineSpriteInfo> spriteInfos
    {
        get
        {
            _ = Mesh;
            return m_spriteInfoList;
        }
    }

    public IReadOnlyList<SpriteTagInfo> spriteTags
    {
        get
        {
            _ = Output();
            return m_spriteTagInfoList;
        }
    }

    protected override string Shown => Output();

    public void ActiveRichText()
    {
        RichText = true;
        UpdateSpriteAsset();
        SetVerticesDirty();
    }

    public void UpdateSpriteAsset()
    {
        m_spriteGraphic ??= Owner.GetComponentInChildren<SpriteGraphic>();
        if (m_spriteGraphic.OrNull() is { } graphic)
            m_spriteAsset = graphic.m_spriteAsset;
    }

    public void OnPointerClick(PointerEventData data)
    {
        var camera = Canvas?.RootCanvas.EventCamera;
        var world = camera?.ScreenToWorld(data.Position) ?? data.Position;
        var local = Transform.ToLocal(new Vector3(world, Transform.Position.Z)).AsVector2();
        foreach (var link in hrefInfos)
        {
            foreach (var box in link.boxes)
            {
                if (box.Contains(local))
                {
                    onHrefClick.Invoke(link.name);
                    return;
                }
            }
        }
        if (trigger.OrNull() is { } background)
            background.OnPointerClick(data);
    }

    protected override void OnStart()
    {
        if (m_BgImage.OrNull() is { } image)
            trigger = image.GetComponent<EventTriggerListener>();
        ActiveRichText();
        AdaptiveShow();
    }

    protected override void OnTextChanged()
    {
        // Turning rich text off or on changes the output of the same text.
        m_OutputFor = null;
        if (IsLive)
            AdaptiveShow();
    }

    protected override void PopulateMesh(UIMesh mesh)
    {
        base.PopulateMesh(mesh);
        var vertices = mesh.Vertices;
        ClearQuadUVs(vertices);
        CalcQuadTag(vertices);
        CalcHrefTag(vertices);
    }

    /// <summary>The glyph that holds a picture's place draws nothing, whatever an effect later does to its colour: it shrinks to a point.</summary>
    private void ClearQuadUVs(Span<Vertex> vertices)
    {
        var quads = CharToQuad;
        foreach (var tag in m_spriteTagInfoList)
        {
            if (quads[tag.index] is var quad and >= 0 && quad * 4 + 3 < vertices.Length)
            {
                for (var k = 0; k < 4; k++)
                    vertices[quad * 4 + k] = vertices[quad * 4] with { Color = default };
            }
        }
    }

    /// <summary>
    /// Adds a green bar under the line from <paramref name="start"/> to <paramref name="end"/>, a fifth of the font size deep,
    /// made of a copy of the first four of <paramref name="corners"/>.
    /// </summary>
    public void AddUnderlineQuad(UIMesh mesh, ReadOnlySpan<Vertex> corners, Vector2 start, Vector2 end)
    {
        Span<Vertex> quad = stackalloc Vertex[4];
        corners[..4].CopyTo(quad);
        var depth = new Vector2(0, 0.2f * FontSize);
        ReadOnlySpan<Vector2> places = [start - depth, start, end, end - depth];
        for (var k = 0; k < 4; k++)
            quad[k] = quad[k] with { Position = places[k], Color = new Color32(0, 255, 0) };
        mesh.AddQuad(quad);
    }

    /// <summary>The output text and its tables, made again only when the text changed.</summary>
    private string Output()
    {
        var text = Text;
        if (ReferenceEquals(text, m_OutputFor))
            return m_OutputText;
        m_OutputFor = text;
        m_OutputText = GetOutputText(text);
        return m_OutputText;
    }

    private string GetOutputText(string text)
    {
        s_TextBuilder.Clear();
        m_HrefInfos.Clear();
        var end = 0;
        if (RichText)
        {
            foreach (Match match in s_HrefRegex.Matches(text))
            {
                s_TextBuilder.Append(text, end, match.Index - end).Append("<color=").Append(LinkColor).Append('>');
                var start = s_TextBuilder.Length;
                s_TextBuilder.Append(match.Groups[2].ValueSpan);
                m_HrefInfos.Add(new HrefInfo { startIndex = start, endIndex = s_TextBuilder.Length, name = match.Groups[1].Value });
                s_TextBuilder.Append("</color>");
                end = match.Index + match.Length;
            }
        }
        s_TextBuilder.Append(text, end, text.Length - end);
        var output = s_TextBuilder.ToString();

        m_spriteTagInfoList.Clear();
        if (RichText)
        {
            foreach (Match match in m_spriteTagRegex.Matches(output))
            {
                if (Number(match.Groups[2].Value) is not { } size || Number(match.Groups[3].Value) is not { } width)
                    continue;
                m_spriteTagInfoList.Add(new SpriteTagInfo
                {
                    name = match.Groups[1].Value,
                    index = match.Index,
                    size = new Vector2(size * width, size),
                    Length = match.Length,
                });
            }
        }
        return output;
    }

    private static float? Number(string text) =>
        float.TryParse(text.TrimEnd('%'), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value : null;

    private void AdaptiveShow()
    {
        if (!m_Adaptive || m_AdaptiveWidth == 0 || RectTransform is not { } rect)
            return;
        var height = PreferredHeight;
        rect.Size = new Vector2(MathF.Min(PreferredWidth, m_AdaptiveWidth), height);
    }

    private void CalcQuadTag(Span<Vertex> vertices)
    {
        if (m_spriteGraphic.OrNull() is null || m_spriteAsset is not { } sheet)
            return;
        m_spriteInfoList.Clear();
        m_SpriteQuads.Clear();
        var quads = CharToQuad;
        var sheetSize = new Vector2(sheet.Width, sheet.Height);
        // A picture that a typewriter has not reached yet waits, as its character does.
        var visible = GetComponent<LimitVisibleCharacters>() is { IsLive: true } limit ? limit.visibleCharacterCount : int.MaxValue;
        foreach (var tag in m_spriteTagInfoList)
        {
            if (quads[tag.index] is not (var quad and >= 0) || quad * 4 + 3 >= vertices.Length || PlaceOf(tag.index) >= visible)
                continue;
            var corner = vertices[quad * 4].Position;
            var area = sheet.m_SpriteList.LastOrDefault(sprite => sprite?.Name == tag.name)?.Area ?? default;
            var uv = sheetSize.X > 0 && sheetSize.Y > 0 ? Rect.FromCorners(area.Min / sheetSize, area.Max / sheetSize) : default;
            m_spriteInfoList.Add(new InlineSpriteInfo(corner, Rect.FromCorners(corner, corner + tag.size), uv));
            m_SpriteQuads.Add(new SpriteGraphic.Quad(Rect.FromCorners(corner, corner + tag.size), uv));
        }
        DrawSprite();
    }

    /// <summary>The place among the laid-out characters of the one at a source index.</summary>
    private int PlaceOf(int source)
    {
        var chars = Layout.Chars;
        for (var k = 0; k < chars.Count; k++)
        {
            if (chars[k].Source == source)
                return k;
        }
        return int.MaxValue;
    }

    private void DrawSprite()
    {
        if (m_spriteGraphic.OrNull() is not { } graphic)
            return;
        // The pictures are placed in this text's space; the graphic may sit elsewhere among the children.
        var toGraphic = Transform.LocalToWorld * graphic.Transform.WorldToLocal;
        for (var i = 0; i < m_SpriteQuads.Count; i++)
        {
            var (min, max) = (Vector2.Transform(m_SpriteQuads[i].Area.Min, toGraphic), Vector2.Transform(m_SpriteQuads[i].Area.Max, toGraphic));
            m_SpriteQuads[i] = m_SpriteQuads[i] with { Area = Rect.FromCorners(min, max) };
        }
        graphic.Show(m_SpriteQuads);
    }

    // A link gets a box for each line that its glyphs are on.
    private void CalcHrefTag(Span<Vertex> vertices)
    {
        var quads = CharToQuad;
        var chars = Layout.Chars;
        foreach (var link in m_HrefInfos)
        {
            link.boxes.Clear();
            var (line, box) = (-1, default(Rect));
            foreach (var placed in chars)
            {
                if (placed.Source < link.startIndex || placed.Source >= link.endIndex || quads[placed.Source] is not (var quad and >= 0) || quad * 4 + 3 >= vertices.Length)
                    continue;
                var glyph = Rect.FromCorners(Vector2.Min(vertices[quad * 4].Position, vertices[quad * 4 + 2].Position),
                    Vector2.Max(vertices[quad * 4].Position, vertices[quad * 4 + 2].Position));
                if (placed.Line != line && line >= 0)
                    link.boxes.Add(box);
                box = placed.Line != line ? glyph : Rect.FromCorners(Vector2.Min(box.Min, glyph.Min), Vector2.Max(box.Max, glyph.Max));
                line = placed.Line;
            }
            if (line >= 0)
                link.boxes.Add(box);
        }
    }

    /// <summary>A link of the text: the characters of its text in the output text, its name, and a box for each of its lines.</summary>
    public sealed class HrefInfo
    {
        public int startIndex;
        public int endIndex;
        public string name = "";
        public List<Rect> boxes = [];
    }

    /// <summary>A picture tag: the sheet's name for it, where the tag starts in the output text, its size, and the tag's length.</summary>
    public struct SpriteTagInfo
    {
        public string name;
        public int index;
        public Vector2 size;
        public int Length;
    }

    /// <summary>A picture as it was last placed: its lower-left corner, its area in the text's space and its part of the sheet.</summary>
    public readonly record struct InlineSpriteInfo(Vector2 textpos, Rect vertices, Rect uv);
}
