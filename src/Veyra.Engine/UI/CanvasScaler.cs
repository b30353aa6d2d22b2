namespace Veyra.Engine.UI;

public enum ScaleMode
{
    /// <summary>A canvas unit is <see cref="CanvasScaler.ScaleFactor"/> pixels on any screen.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps about the reference resolution, matching the screen's width, its height or between.</summary>
    ScaleWithScreenSize,
}

/// <summary>Sets the scale of the root canvas on its object, so that a layout made for one screen fits others.</summary>
public sealed class CanvasScaler : Component
{
    [Authored] public ScaleMode Mode { get; set; } = ScaleMode.ScaleWithScreenSize;

    /// <summary>In pixels: the screen for which the layout was made.</summary>
    [Authored] public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 matches the width, 1 the height; between, a blend of the two that grows evenly on both axes.</summary>
    [Authored] public float MatchWidthOrHeight { get; set; }

    [Authored] public float ScaleFactor { get; set; } = 1;

    /// <summary>The canvas scale for a screen of this many pixels.</summary>
    public float ScaleFor(Vector2 pixels)
    {
        if (Mode == ScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
            return Math.Max(ScaleFactor, 0.01f);
        var match = Math.Clamp(MatchWidthOrHeight, 0, 1);
        var log = float.Lerp(MathF.Log2(pixels.X / ReferenceResolution.X), MathF.Log2(pixels.Y / ReferenceResolution.Y), match);
        return Math.Max(MathF.Pow(2, log), 0.01f);
    }
}
