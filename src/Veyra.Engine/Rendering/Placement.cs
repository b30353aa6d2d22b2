namespace Veyra.Engine.Rendering;

/// <summary>Puts points of a flat object's space in the world, as its transform does; depth plays no part in a draw list.</summary>
internal readonly struct Placement(in Matrix4x4 toWorld)
{
    private readonly Vector2 m_Right = new(toWorld.M11, toWorld.M12), m_Up = new(toWorld.M21, toWorld.M22), m_Origin = new(toWorld.M41, toWorld.M42);

    public Vector2 Apply(Vector2 point) => m_Origin + m_Right * point.X + m_Up * point.Y;
}
