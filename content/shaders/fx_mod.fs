#version 330

// Glow whose brightness follows _Mod (rings, blobs): texture times colour times twice _Mod, never below black.
in vec2 fragTexCoord;

uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform float _Mod;

out vec4 finalColor;

void main()
{
    finalColor = texture(_MainTex, fragTexCoord) * _Color * max(_Mod, 0.0) * 2.0;
}
