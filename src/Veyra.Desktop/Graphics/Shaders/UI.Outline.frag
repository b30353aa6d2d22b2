// The glyph where the texture has it, and around it the outline colour as far as _OutlineWidth.x units reach.

float inBox(vec2 at)
{
    vec2 inside = step(custom0.xy, at) * step(at, custom0.zw);
    return inside.x * inside.y;
}

float coverage(vec2 at)
{
    return texel(at).a * inBox(at);
}

vec4 shade()
{
    // Texture units for one unit of the world, from how both change across the pixel.
    vec2 perUnit = abs(fwidth(uv)) / max(abs(fwidth(world)), vec2(1e-6));
    vec2 reach = _OutlineWidth.x * perUnit;
    float ring = 0.0;
    for (int i = 0; i < 12; i++)
    {
        float angle = float(i) * 0.5235988;
        ring = max(ring, coverage(uv + vec2(cos(angle), sin(angle)) * reach));
    }
    vec4 glyph = texel(uv) * inBox(uv) * color;
    vec4 outline = vec4(_OutlineColor.rgb * _OutlineColor.a, _OutlineColor.a) * ring * color.a;
    return glyph + outline * (1.0 - glyph.a);
}
