using Veyra.Engine.Text;

namespace Veyra.Host.UI.Widgets;

/// <summary>A list of fonts that a template keeps at hand, found by name.</summary>
public sealed class UIFontsController : Component
{
    [Authored] public List<Font?> mFonts = [];

    public Font? GetUIFontByName(string? name) => mFonts.FirstOrDefault(font => font.Exists() && font.Name == name);
}
