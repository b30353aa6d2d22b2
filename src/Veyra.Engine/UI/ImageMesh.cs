/*
 * Turns a rectangle, a texture area and a colour into the quads and triangles that
 * Image.PopulateMesh asks for by image type. FitAspect may first shrink the rectangle; the others
 * then append to the mesh they are given, which the caller has emptied. Sliced hands its middle to
 * Tiled when that is to repeat, and Filled hands the radial methods to Radial, which builds a fan
 * out of Boundary and VertexAt. Nothing is kept between calls. Wherever geometry is cut short, the
 * texture area is cut by the same share, so the picture is cropped and not squeezed.
 */
using Veyra.Engine.Rendering;

namespace Veyra.Engine.UI;

/// <summary>The meshes of the kinds of image.</summary>
internal static class ImageMesh
{
    /// <summary>
    /// Scales by the tighter axis and centres the result: a 50 by 50 sprite in a 200 by 100
    /// rectangle gets min(4, 2) = 2, so 100 by 100 with 50 left free on either side. An empty size
    /// or rectangle comes back as it is, which also avoids dividing by zero.
    /// </summary>
    public static Rect FitAspect(Rect rect, Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0 || rect.Width <= 0 || rect.Height <= 0)
            return rect;
        var scale = Math.Min(rect.Width / size.X, rect.Height / size.Y);
        var fitted = size * scale;
        return new Rect(rect.Center.X - fitted.X / 2, rect.Center.Y - fitted.Y / 2, fitted.X, fitted.Y);
    }

    /// <summary>Nine parts: the corners at their size, the edges stretched along, the middle stretched or tiled.</summary>
    public static void Sliced(UIMesh mesh, Rect rect, Sprite sprite, Color32 color, bool fillCenter, bool tileCenter)
    {
        var border = sprite.Border;
        var uv = sprite.Uv;
        // Borders are in the sprite's units, so they become a share of the sprite and then of its
        // texture area: a border of 16 on a sprite 64 wide whose area is 0.5 wide gives 0.125.
        var uvBorder = border / new Vector4(sprite.Size.X, sprite.Size.Y, sprite.Size.X, sprite.Size.Y) * new Vector4(uv.Width, uv.Height, uv.Width, uv.Height);

        // A rectangle smaller than the borders shrinks them alike.
        var fit = new Vector2(
            border.X + border.Z > rect.Width ? rect.Width / (border.X + border.Z) : 1,
            border.Y + border.W > rect.Height ? rect.Height / (border.Y + border.W) : 1);
        // The four cuts on each axis, low to high, where border X, Y, Z, W are left, bottom,
        // right, top. Borders of 30 and 30 in a width of 40 shrink by 2/3 to 20 each, which leaves
        // the middle no width. The texture cuts below stay unshrunk, so a squeezed corner still
        // shows its whole picture.
        ReadOnlySpan<float> xs = [rect.X, rect.X + border.X * fit.X, rect.Right - border.Z * fit.X, rect.Right];
        ReadOnlySpan<float> ys = [rect.Y, rect.Y + border.Y * fit.Y, rect.Top - border.W * fit.Y, rect.Top];
        ReadOnlySpan<float> us = [uv.X, uv.X + uvBorder.X, uv.Right - uvBorder.Z, uv.Right];
        ReadOnlySpan<float> vs = [uv.Y, uv.Y + uvBorder.Y, uv.Top - uvBorder.W, uv.Top];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var area = Rect.FromCorners(new(xs[column], ys[row]), new(xs[column + 1], ys[row + 1]));
                // Drops the parts of a border that is zero and a middle that the borders have used
                // up.
                if (area.Width <= 0 || area.Height <= 0)
                    continue;
                var part = Rect.FromCorners(new(us[column], vs[row]), new(us[column + 1], vs[row + 1]));
                if (row == 1 && column == 1)
                {
                    if (!fillCenter)
                        continue;
                    if (tileCenter)
                    {
                        Tiled(mesh, area, part, sprite.Size - new Vector2(border.X + border.Z, border.Y + border.W), color);
                        continue;
                    }
                }
                mesh.AddQuad(area, part, color);
            }
        }
    }

    /// <summary>Tiles of one size from the bottom left; those at the top and right are cut, texture and all.</summary>
    public static void Tiled(UIMesh mesh, Rect rect, Rect uv, Vector2 tile, Color32 color)
    {
        // A tile this small would divide by about zero below and hardly advance the loops, so one
        // stretched quad stands in.
        if (tile.X <= 0.01f || tile.Y <= 0.01f)
        {
            mesh.AddQuad(rect, uv, color);
            return;
        }
        // Too many tiles would make a huge mesh; past that they grow.
        var count = rect.Size / tile;
        // Both sides grow by the root of the excess: 200 by 200 tiles are 40000, so a tile of 5
        // grows by 3.125 to 15.625, which gives 64 by 64.
        if (count.X * count.Y > 4096)
            tile *= MathF.Sqrt(count.X * count.Y / 4096);
        // The small margin keeps rounding from adding a sliver of a tile at the far edge.
        for (var y = rect.Y; y < rect.Top - 0.001f; y += tile.Y)
        {
            for (var x = rect.X; x < rect.Right - 0.001f; x += tile.X)
            {
                var size = Vector2.Min(tile, rect.Max - new Vector2(x, y));
                var share = size / tile;
                mesh.AddQuad(new Rect(x, y, size.X, size.Y), new Rect(uv.X, uv.Y, uv.Width * share.X, uv.Height * share.Y), color);
            }
        }
    }

    /// <summary>
    /// An amount of zero or less adds nothing. Straight fills trim one quad, and the radial ones
    /// wrap the origin into 0 to 3.
    /// </summary>
    public static void Filled(UIMesh mesh, Rect rect, Rect uv, Color32 color, FillMethod method, int origin, float amount, bool clockwise)
    {
        if (amount <= 0)
            return;
        switch (method)
        {
            case FillMethod.Horizontal or FillMethod.Vertical:
                var axis = method == FillMethod.Horizontal ? 0 : 1;
                var fromEnd = origin == 1;
                var (area, part) = (rect, uv);
                // What is taken away, not what stays. With a width of 100 and an amount of 0.25
                // the cut is 75: origin 1 moves the low side up by it and keeps 75 to 100, any
                // other origin keeps 0 to 25.
                var cut = rect.Size[axis] * (1 - amount);
                var uvCut = uv.Size[axis] * (1 - amount);
                if (axis == 0)
                    (area, part) = fromEnd ? (area with { X = area.X + cut, Width = area.Width - cut }, part with { X = part.X + uvCut, Width = part.Width - uvCut })
                        : (area with { Width = area.Width - cut }, part with { Width = part.Width - uvCut });
                else
                    (area, part) = fromEnd ? (area with { Y = area.Y + cut, Height = area.Height - cut }, part with { Y = part.Y + uvCut, Height = part.Height - uvCut })
                        : (area with { Height = area.Height - cut }, part with { Height = part.Height - uvCut });
                mesh.AddQuad(area, part, color);
                return;
            default:
                Radial(mesh, rect, uv, color, method, origin & 3, amount, clockwise);
                return;
        }
    }

    /// <summary>A fan around a centre, from a starting direction through a share of the turn that the method allows.</summary>
    private static void Radial(UIMesh mesh, Rect rect, Rect uv, Color32 color, FillMethod method, int origin, float amount, bool clockwise)
    {
        // Where the centre is and in which direction the fill starts, counter-clockwise from +x in degrees.
        var (center, start, span) = method switch
        {
            FillMethod.Radial90 => origin switch
            {
                0 => (rect.Min, 90f, 90f),
                1 => (new Vector2(rect.X, rect.Top), 0f, 90f),
                2 => (rect.Max, 270f, 90f),
                _ => (new Vector2(rect.Right, rect.Y), 180f, 90f),
            },
            FillMethod.Radial180 => origin switch
            {
                0 => (new Vector2(rect.Center.X, rect.Y), 180f, 180f),
                1 => (new Vector2(rect.X, rect.Center.Y), 90f, 180f),
                2 => (new Vector2(rect.Center.X, rect.Top), 0f, 180f),
                _ => (new Vector2(rect.Right, rect.Center.Y), 270f, 180f),
            },
            _ => (rect.Center, 270f - origin * 90f, 360f),
        };
        // Clockwise, a quarter or half fill starts on its counter-clockwise side.
        var direction = clockwise ? -1f : 1f;
        // Both directions must cover the same area. A quarter around the bottom left runs from 90
        // down to 0 clockwise, and from 0 up to 90 otherwise. A whole turn needs no shift.
        if (method != FillMethod.Radial360 && !clockwise)
            start -= span;

        var sweep = span * amount;
        // At most six are used: the start, four corners and the end.
        Span<Vector2> points = stackalloc Vector2[8];
        var count = 0;
        points[count++] = Boundary(rect, center, start);
        Span<Vector2> corners = [rect.Min, new(rect.Right, rect.Y), rect.Max, new(rect.X, rect.Top)];
        // Each corner's angle from the start in the turning direction. NaN fails every comparison
        // below, so it marks a corner that is the centre itself, which has no direction, or one
        // already taken.
        Span<float> turns = stackalloc float[4];
        for (var i = 0; i < 4; i++)
            turns[i] = Vector2.DistanceSquared(corners[i], center) < 1e-6f ? float.NaN : Turned(start, Degrees(corners[i] - center), direction);
        // Takes the corners inside the sweep in turning order, since without them the fan would
        // cut straight across. A clockwise half turn from the bottom of a square meets the bottom
        // left at 45 and the top left at 135; those at 225 and 315 lie beyond 180. Corners at
        // either end of the sweep are left to the boundary points.
        for (var found = 0; found < 4; found++)
        {
            var next = -1;
            for (var i = 0; i < 4; i++)
            {
                if (turns[i] > 0.001f && turns[i] < sweep - 0.001f && (next < 0 || turns[i] < turns[next]))
                    next = i;
            }
            if (next < 0)
                break;
            points[count++] = corners[next];
            turns[next] = float.NaN;
        }
        points[count++] = Boundary(rect, center, start + direction * sweep);

        var centerVertex = VertexAt(center, rect, uv, color);
        for (var i = 0; i + 1 < count; i++)
        {
            mesh.AddTriangle(centerVertex, VertexAt(points[i], rect, uv, color), VertexAt(points[i + 1], rect, uv, color));
        }
    }

    private static float Degrees(Vector2 direction) => MathF.Atan2(direction.Y, direction.X) * 180 / MathF.PI;

    /// <summary>How far an angle lies from the start in the turning direction, 0 to 360.</summary>
    private static float Turned(float start, float angle, float direction) => ((angle - start) * direction % 360 + 360) % 360;

    /// <summary>
    /// Where a ray from the centre leaves the rectangle: the nearer of the two sides it heads for.
    /// </summary>
    private static Vector2 Boundary(Rect rect, Vector2 center, float degrees)
    {
        var radians = degrees * MathF.PI / 180;
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        // A direction almost along an axis never reaches the other axis's sides. Without that
        // margin the rounded cosine of 90 degrees, slightly below zero, would give a distance of 0
        // from a centre on the left edge and collapse the point onto it.
        static float Reach(float from, float low, float high, float d) =>
            d > 1e-6f ? (high - from) / d : d < -1e-6f ? (low - from) / d : float.PositiveInfinity;
        var t = Math.Min(Reach(center.X, rect.X, rect.Right, direction.X), Reach(center.Y, rect.Y, rect.Top, direction.Y));
        return Vector2.Clamp(center + direction * (float.IsFinite(t) ? t : 0), rect.Min, rect.Max);
    }

    /// <summary>
    /// The texture follows the point's place in the full rectangle, so a partial fan uncovers the
    /// picture without moving it.
    /// </summary>
    private static Vertex VertexAt(Vector2 point, Rect rect, Rect uv, Color32 color)
    {
        var share = rect.Width > 0 && rect.Height > 0 ? (point - rect.Min) / rect.Size : Vector2.Zero;
        return new Vertex(point, uv.Min + share * uv.Size, color);
    }
}
