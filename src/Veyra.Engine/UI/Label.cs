using Veyra.Engine.Rendering;
using Veyra.Engine.Text;

namespace Veyra.Engine.UI;

/// <summary>Text in a rectangle: wrapped, aligned, with the tags b, i, size, color and quad, drawn sharp at the canvas's scale.</summary>
/// <remarks>Its preferred size is known as soon as the text is set. Its mesh has one quad for each visible glyph.</remarks>
public class Label : Graphic, ILayoutSource
{
    private readonly TextLayout m_Layout = new();
    private readonly TextLayout m_Measure = new();
    private readonly List<int> m_CharToQuad = [];
    private string m_Text = "";
    private Font? m_Font;
    private float m_FontSize = 24;
    private FontStyle m_FontStyle;
    private TextAnchor m_Alignment;
    private bool m_Wrap = true, m_Truncate, m_RichText = true;
    private float m_LineSpacing = 1;
    private float m_MeasuredFor = float.NaN;
    private Vector2 m_Preferred;
    private bool m_PreferredIsStale = true;

    [Authored] public string Text { get => m_Text; set => Set(ref m_Text, value ?? ""); }

    /// <summary>Null for the default font. A character that the font lacks comes from its fallbacks.</summary>
    [Authored] public Font? Font { get => m_Font; set => Set(ref m_Font, value); }

    /// <summary>In canvas units.</summary>
    [Authored] public float FontSize { get => m_FontSize; set => Set(ref m_FontSize, Math.Max(1, value)); }

    [Authored] public FontStyle FontStyle { get => m_FontStyle; set => Set(ref m_FontStyle, value); }

    [Authored] public TextAnchor Alignment { get => m_Alignment; set => Set(ref m_Alignment, value); }

    /// <summary>Whether lines break at the width of the rectangle; otherwise they run on.</summary>
    [Authored] public bool Wrap { get => m_Wrap; set => Set(ref m_Wrap, value); }

    /// <summary>Whether lines below the rectangle are left out; otherwise they overflow it.</summary>
    [Authored] public bool Truncate { get => m_Truncate; set => Set(ref m_Truncate, value); }

    [Authored] public bool RichText { get => m_RichText; set => Set(ref m_RichText, value); }

    /// <summary>A share of the font's line height.</summary>
    [Authored] public float LineSpacing { get => m_LineSpacing; set => Set(ref m_LineSpacing, value); }

    public override Texture? MainTexture => GlyphAtlas.Current.Texture;

    public TextStyle Style => new(m_Font.OrNull() ?? Font.Default, m_FontSize, m_FontStyle, Color, m_Alignment, m_Wrap, m_Truncate, m_RichText, m_LineSpacing);

    /// <summary>The text as it was set last in the mesh, with its lines and characters.</summary>
    public TextLayout Layout
    {
        get
        {
            _ = Mesh;
            return m_Layout;
        }
    }

    /// <summary>For each character of <see cref="Text"/>, the index of its quad in the mesh, or -1.</summary>
    public IReadOnlyList<int> CharToQuad
    {
        get
        {
            _ = Mesh;
            return m_CharToQuad;
        }
    }

    /// <summary>The width of the widest line, unwrapped.</summary>
    public float PreferredWidth => Preferred.X;

    /// <summary>The height of all lines, wrapped at the present width.</summary>
    public float PreferredHeight => Preferred.Y;

    public float MinWidth => -1;
    public float MinHeight => -1;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    /// <summary>The text that is set: what the field holds, or what a widget shows in its stead.</summary>
    protected virtual string Shown => m_Text;

    /// <summary>Screen pixels for one unit of this text, which decides the size at which its glyphs are drawn.</summary>
    protected float PixelScale => MathF.Abs(Transform.WorldScale.Y) * (Canvas?.RootCanvas.PixelsPerWorldUnit ?? 1);

    /// <summary>How far past a whole pixel of the screen its origin is, in its units.</summary>
    private Vector2 PixelOffset(float scale)
    {
        if (scale <= 0 || Canvas?.RootCanvas is not { } root)
            return default;
        var world = Transform.Position;
        var screen = root.EventCamera is { } camera ? camera.WorldToScreen(world) : world.AsVector2();
        return (screen - Vector2.Round(screen)) / scale;
    }

    private Vector2 Preferred
    {
        get
        {
            var width = LocalRect.Width;
            if (m_PreferredIsStale || (m_Wrap && width != m_MeasuredFor))
            {
                var style = Style;
                m_Measure.Arrange(Shown, style, float.PositiveInfinity);
                var unwrapped = m_Measure.Width;
                m_Measure.Arrange(Shown, style, width);
                (m_Preferred, m_MeasuredFor, m_PreferredIsStale) = (new Vector2(MathF.Ceiling(unwrapped * 100) / 100, m_Measure.Height), width, false);
            }
            return m_Preferred;
        }
    }

    /// <summary>The text was changed in a way that changes its lines.</summary>
    protected void TextChanged()
    {
        m_PreferredIsStale = true;
        OnTextChanged();
        SetVerticesDirty();
        if (IsLive)
            LayoutSystem.MarkDirty(Transform);
    }

    /// <summary>Called when the text or its style is set to something new, before its lines are measured again.</summary>
    protected virtual void OnTextChanged() { }

    protected override void PopulateMesh(UIMesh mesh)
    {
        var style = Style;
        var shown = Shown;
        m_Layout.Arrange(shown, style, LocalRect.Width);
        var scale = PixelScale;
        m_Layout.Build(LocalRect, style, scale, mesh, m_CharToQuad, shown.Length, PixelOffset(scale));
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        CanvasSystem.Current.Track(this, live: true);
        LayoutSystem.MarkDirty(Transform);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        CanvasSystem.Current.Track(this, live: false);
        LayoutSystem.MarkDirty(Transform);
    }

    private void Set<T>(ref T field, T value)
    {
        if (Axes.Change(ref field, value))
            TextChanged();
    }
}
