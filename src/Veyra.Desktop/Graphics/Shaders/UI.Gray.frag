vec4 shade()
{
    vec4 colour = texel(uv) * color;
    float grey = dot(colour.rgb, vec3(0.299, 0.587, 0.114));
    return vec4(mix(colour.rgb, vec3(grey), clamp(_ImageGray.x, 0.0, 1.0)), colour.a);
}
