namespace Veyra.Host.UI.Panels;

/// <summary>The scene layers that the host puts its objects on, by name.</summary>
public static class LayerUtils
{
    // The engine numbers its layers and has no names for them: these are the game's.
    public static int DefaultLayer => 0;

    public static int UILayer => 5;

    public static int MapLayer => 8;

    public static int LockLayer => 9;
}
