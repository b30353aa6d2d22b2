// Blits a whole texture into the rectangle _DrawRect of the target (xMin, yMin, xMax, yMax in UV units of the target).
// The quad covers the target; outside the rectangle nothing is written, and inside, with the blend set to replace, the
// texture's pixels take the place of the target's, transparent ones too.
// GlProgram declares _DrawRect, as it does every property of the shader.

vec4 shade()
{
    vec2 size = _DrawRect.zw - _DrawRect.xy;
    if (uv.x < _DrawRect.x || uv.y < _DrawRect.y || uv.x >= _DrawRect.z || uv.y >= _DrawRect.w || size.x <= 0.0 || size.y <= 0.0)
        discard;
    return texel((uv - _DrawRect.xy) / size);
}
