vec4 shade()
{
    return texel(uv) * color;
}
