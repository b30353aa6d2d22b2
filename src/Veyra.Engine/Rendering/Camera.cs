namespace Veyra.Engine.Rendering;

/// <summary>An upright, orthographic view of the scene, looking along +z.</summary>
public sealed class Camera : Component
{
    /// <summary>The first live camera that is marked <see cref="IsMain"/>.</summary>
    public static Camera? Main => World.Current.Pipeline.Cameras.Find(static camera => camera.IsMain);

    [Authored] public bool IsMain { get; set; }

    /// <summary>Half the height of the view, in world units.</summary>
    [Authored] public float Size { get; set; } = 5;

    /// <summary>The least half width of the view, in world units; 0 for none. A narrow target sees more height instead of less width.</summary>
    [Authored] public float MinHalfWidth { get; set; }

    /// <summary>Cameras draw from the lowest order to the highest.</summary>
    [Authored] public int Order { get; set; }

    /// <summary>What it fills its target with first; null draws over what is there.</summary>
    [Authored] public Color? Background { get; set; }

    /// <summary>The object layers that it draws; null for all.</summary>
    [Authored] public int[]? Layers { get; set; }

    /// <summary>Where it draws each frame; null for the screen.</summary>
    public RenderTexture? Target { get; set; }

    public Vector2 PixelSize => Vector2.Max(Target.OrNull()?.Size ?? Screen.Size, Vector2.One);

    /// <summary>The part of the world that it sees.</summary>
    public Rect View => ViewFor(PixelSize);

    public bool Sees(int layer) => Layers is null || Layers.Contains(layer);

    public Vector2 ScreenToWorld(Vector2 pixel) => View.Min + pixel / PixelSize * View.Size;

    public Vector2 WorldToScreen(Vector3 point) => (point.AsVector2() - View.Min) / View.Size * PixelSize;

    /// <summary>Draws the view into a texture now, whether or not the camera is enabled.</summary>
    public void RenderTo(RenderTexture target) => World.Current.Pipeline.Draw(this, target);

    internal Rect ViewFor(Vector2 pixels)
    {
        var center = Transform.Position.AsVector2();
        var aspect = pixels.X / pixels.Y;
        var reach = new Vector2(Size * aspect, Size);
        if (reach.X < MinHalfWidth)
            reach = new Vector2(MinHalfWidth, MinHalfWidth / aspect);
        return Rect.FromCorners(center - reach, center + reach);
    }

    protected internal override void OnEnable() => World.Current.Pipeline.Cameras.Add(this);

    protected internal override void OnDisable() => World.Current.Pipeline.Cameras.Remove(this);
}
