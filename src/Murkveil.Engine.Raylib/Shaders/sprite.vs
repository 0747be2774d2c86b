#version 330

// Vertices arrive in window pixels (the draw list's space); raylib's projection maps them to the target.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;

// Window pixels to the mask sprite's 0..1 rectangle, as two rows of an affine map.
uniform vec3 u_maskRow0;
uniform vec3 u_maskRow1;

// Window pixels to world units: scale x, scale y, offset x, offset y.
uniform vec4 u_screenToWorld;

out vec2 fragTexCoord;
out vec4 fragColor;
out vec2 maskCoord;
out vec2 worldPos;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    vec3 px = vec3(vertexPosition.xy, 1.0);
    maskCoord = vec2(dot(u_maskRow0, px), dot(u_maskRow1, px));
    worldPos = vertexPosition.xy * u_screenToWorld.xy + u_screenToWorld.zw;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
