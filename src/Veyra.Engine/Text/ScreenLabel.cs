using Veyra.Engine.Rendering;

namespace Veyra.Engine.Text;

/// <summary>Developer text over everything on the screen. It needs no camera or canvas.</summary>
public sealed class ScreenLabel : Component
{
    [Authored] public string Text { get; set; } = "";

    /// <summary>In pixels from the top left corner.</summary>
    [Authored] public Vector2 Offset { get; set; } = new(10);

    /// <summary>The text's size in pixels.</summary>
    [Authored] public float Size { get; set; } = 18;

    [Authored] public Color Color { get; set; } = Color.White;

    internal void Draw(DrawList list) => PlainText.Draw(list, Text, Size, Color, centered: false,
        Matrix4x4.CreateTranslation(Offset.X, Screen.Height - Offset.Y, 0), pixelsPerUnit: 1);

    protected internal override void OnEnable() => World.Current.Pipeline.Labels.Add(this);

    protected internal override void OnDisable() => World.Current.Pipeline.Labels.Remove(this);
}
