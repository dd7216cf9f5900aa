#version 330

// Bright at the rim, nearly clear facing the camera, with moving bands; _ColorMult lifts it at a switch or a hit.
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec3 fragPosition;

uniform vec4 _Color;
uniform vec4 _CameraPosition;
uniform float _ColorMult;
uniform vec4 _Qu_SinCosTime;

out vec4 finalColor;

void main()
{
    vec3 n = normalize(fragNormal);
    vec3 toEye = normalize(_CameraPosition.xyz - fragPosition);
    float rim = pow(1.0 - abs(dot(n, toEye)), 2.0);
    float bands = 0.5 + 0.5 * sin(fragPosition.y * 18.0 - _Qu_SinCosTime.z * 8.0);
    float glow = (0.25 + rim * 1.4 + bands * 0.15) * (1.0 + _ColorMult * 0.5);
    finalColor = vec4(_Color.rgb * glow, clamp(_Color.a * glow, 0.0, 1.0));
}
