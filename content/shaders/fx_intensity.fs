#version 330

// Glow faded by _Intensity (the fast-shot sparks round the gun).
in vec2 fragTexCoord;

uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform float _Intensity;

out vec4 finalColor;

void main()
{
    finalColor = texture(_MainTex, fragTexCoord) * _Color * clamp(_Intensity, 0.0, 1.0);
}
