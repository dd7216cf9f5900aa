#version 330

// The look of an invisible player: nearly clear where the surface faces the camera, a faint tinted rim at its
// edges, and a slow shimmer. Materials switched to this look must blend, whatever they were set to:
// blend: alpha
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec3 fragPosition;

uniform vec4 _Color;
uniform vec4 _CameraPosition;
uniform float _Time;

out vec4 finalColor;

void main()
{
    vec3 toCamera = normalize(_CameraPosition.xyz - fragPosition);
    float rim = 1.0 - abs(dot(normalize(fragNormal), toCamera));
    float shimmer = 0.85 + 0.15 * sin(_Time * 6.0 + fragPosition.y * 8.0);
    float alpha = clamp(pow(rim, 3.0) * shimmer, 0.0, 1.0) * _Color.a;
    finalColor = vec4(_Color.rgb, alpha);
}
