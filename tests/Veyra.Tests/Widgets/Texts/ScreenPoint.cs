using Veyra.Engine.UI;

namespace Veyra.Tests.Widgets.Texts;

internal static class ScreenPoint
{
    /// <summary>Where a point of a graphic's own space is on the screen, in pixels, as a pointer would press it.</summary>
    public static Vector2 Of(Graphic graphic, Vector2 local)
    {
        var world = Vector3.Transform(new Vector3(local, 0), graphic.Transform.LocalToWorld);
        return graphic.Canvas!.RootCanvas.EventCamera?.WorldToScreen(world) ?? world.AsVector2();
    }
}
