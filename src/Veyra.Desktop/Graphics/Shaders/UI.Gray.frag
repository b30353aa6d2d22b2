// Grey while both PixelSnap and _ImageGray are 1: a material turned off keeps the shader and sets PixelSnap to 0.
vec4 shade()
{
    vec4 colour = texel(uv) * color;
    float grey = dot(colour.rgb, vec3(0.299, 0.587, 0.114));
    float amount = clamp(_ImageGray.x, 0.0, 1.0) * step(0.5, PixelSnap.x);
    return vec4(mix(colour.rgb, vec3(grey), amount), colour.a);
}
