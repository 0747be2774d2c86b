// The band's place: (scale x, scale y, horizontal offset, vertical offset) in repeats of _ShineSize world units,
// measured from _RootPosition. The band shows only while its coordinate lies in 0..1, so a huge offset hides it.
uniform vec4 _OFFSET;
uniform vec4 _RootPosition;
uniform float _ShineSize;
uniform vec4 _ShineColor;

void main()
{
    if (!keptByMask()) discard;
    vec4 c = baseColor();
    vec2 rel = (worldPos - _RootPosition.xy) / max(_ShineSize, 0.0001);
    float u = rel.x * _OFFSET.x + _OFFSET.z;
    float v = rel.y * _OFFSET.y + _OFFSET.w;
    // A stripe leaning to the right, soft at its edges.
    float across = u + v * 0.3;
    float band = (u >= 0.0 && u <= 1.0) ? smoothstep(0.12, 0.0, abs(across - 0.5)) : 0.0;
    finalColor = vec4(c.rgb + _ShineColor.rgb * (_ShineColor.a * band), c.a);
}
