#version 330

// The shield bubble: the mesh breathes out along its normals by _Displace, rippled by the shared sine clock.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform float _Displace;
uniform vec4 _Qu_SinCosTime;

out vec2 fragTexCoord;
out vec3 fragNormal;
out vec3 fragPosition;

void main()
{
    float ripple = 0.5 + 0.5 * sin(vertexPosition.y * 14.0 + _Qu_SinCosTime.y * 6.0) * _Qu_SinCosTime.x;
    vec3 position = vertexPosition + vertexNormal * _Displace * 0.06 * ripple;
    fragTexCoord = vertexTexCoord;
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    fragPosition = vec3(matModel * vec4(position, 1.0));
    gl_Position = mvp * vec4(position, 1.0);
}
