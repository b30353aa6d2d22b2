layout(location = 0) in vec2 inPosition;
layout(location = 1) in vec2 inUv;
layout(location = 2) in vec4 inColor;
layout(location = 3) in float inSlot;
layout(location = 4) in vec4 inCustom0;
layout(location = 5) in vec4 inCustom1;

uniform vec4 view; // x, y, width and height of the world that fills the target
uniform vec4 tint;

out vec2 world;
out vec2 uv;
out vec4 color;
flat out float slot;
out vec4 custom0;
out vec4 custom1;

void main()
{
    vec4 straight = inColor * tint;
    color = vec4(straight.rgb * straight.a, straight.a);
    world = inPosition;
    uv = inUv;
    slot = inSlot;
    custom0 = inCustom0;
    custom1 = inCustom1;
    gl_Position = vec4((inPosition - view.xy) / view.zw * 2.0 - 1.0, 0.0, 1.0);
}
