namespace Veyra.Engine;

/// <summary>The surface that the game is drawn on. Pixels count from its bottom left corner.</summary>
public static class Screen
{
    public static int Width => World.Current.Platform.Display.Width;

    public static int Height => World.Current.Platform.Display.Height;

    public static Vector2 Size => new(Width, Height);

    public static void KeepAwake() => World.Current.Platform.Display.KeepAwake();

    /// <summary>Asks for a surface of this many pixels; <see cref="Width"/> and <see cref="Height"/> follow on a later frame.</summary>
    public static void SetResolution(int width, int height) => World.Current.Platform.Display.SetResolution(width, height);
}
