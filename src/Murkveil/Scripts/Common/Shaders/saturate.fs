// 1 keeps the colours, 0 turns them grey.
uniform float _SaturateCoefficient;

void main()
{
    if (!keptByMask()) discard;
    vec4 c = baseColor();
    float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
    finalColor = vec4(mix(vec3(grey), c.rgb, clamp(_SaturateCoefficient, 0.0, 1.0)), c.a);
}
