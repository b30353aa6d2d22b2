// Icons and images of the UI as they are: the texture tinted by the vertex colour.
vec4 shade()
{
    return texel(uv) * color;
}
