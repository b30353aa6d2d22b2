using Veyra.Engine.Rendering;

namespace Veyra.Host.UI.Widgets;

/// <summary>The shaders that a game's templates and widgets name, found among those that the device draws.</summary>
public static class GameShaders
{
    public const string Gray = "Z4/UI/GraphicGray";
    public const string Outline = "Z4/UI/OutlineEx";

    private static readonly (string Game, string Device)[] s_Names = [(Gray, "UI/Gray"), (Outline, "UI/Outline")];

    /// <summary>The shader of a game's name, or of the device's own name; null for one that nobody draws.</summary>
    public static Shader? Find(string name)
    {
        foreach (var (game, device) in s_Names)
        {
            if (game == name)
                return Shader.Find(device);
        }
        return Shader.Find(name);
    }
}
