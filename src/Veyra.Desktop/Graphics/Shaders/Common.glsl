// What every shader can use. All colours are premultiplied by alpha.

in vec2 world;
in vec2 uv;
in vec4 color;
flat in float slot;
in vec4 custom0;
in vec4 custom1;

uniform sampler2D textures[TEXTURES];

out vec4 pixel;

// The quad's own texture; white for a quad of its colour alone (slot -1), which a call of such quads alone gets from a
// white texture.
vec4 texel(vec2 at)
{
#ifdef TESTS_SLOT
    if (slot < -0.5) return vec4(1.0);
#endif
#if TEXTURES > 3
    if (slot > 2.5) return textureLod(textures[3], at, 0.0);
#endif
#if TEXTURES > 2
    if (slot > 1.5) return textureLod(textures[2], at, 0.0);
#endif
#if TEXTURES > 1
    if (slot > 0.5) return textureLod(textures[1], at, 0.0);
#endif
    return textureLod(textures[0], at, 0.0);
}

vec4 shade();

void main()
{
    pixel = shade();
#ifdef CUTS_OUT_CLEAR
    // A mask has the shape of its image: its transparent pixels leave the stencil alone.
    if (pixel.a < 0.002) discard;
#endif
}
