in vec2 fragTexCoord;
in vec4 fragColor;
in vec2 maskCoord;
in vec2 worldPos;

uniform sampler2D texture0;
uniform vec4 _Color;

// 0: no mask, 1: drawn inside the mask, 2: drawn outside it.
uniform int u_maskMode;
uniform sampler2D u_maskTex;
uniform vec4 u_maskUv;
uniform float u_maskCutoff;

out vec4 finalColor;

vec4 baseColor()
{
    return texture(texture0, fragTexCoord) * fragColor * _Color;
}

// Whether this fragment survives the sprite mask.
bool keptByMask()
{
    if (u_maskMode == 0) return true;
    bool inRect = maskCoord.x >= 0.0 && maskCoord.y >= 0.0 && maskCoord.x <= 1.0 && maskCoord.y <= 1.0;
    float a = inRect ? texture(u_maskTex, mix(u_maskUv.xy, u_maskUv.zw, maskCoord)).a : 0.0;
    bool covered = a > u_maskCutoff;
    return (u_maskMode == 1) == covered;
}
