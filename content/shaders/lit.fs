#version 330

// One directional light plus ambient, and a per-object light colour (pick-ups tint the player with it).
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec3 fragPosition;

uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec4 _LightDir;
uniform vec4 _LightColor;
uniform vec4 _Ambient;
uniform vec4 _ObjectLight;

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(_MainTex, fragTexCoord) * _Color;
    vec3 n = normalize(fragNormal);
    float facing = max(dot(n, -normalize(_LightDir.xyz + vec3(0.0, 1e-6, 0.0))), 0.0);
    vec3 light = _Ambient.rgb + _LightColor.rgb * facing + _ObjectLight.rgb;
    finalColor = vec4(albedo.rgb * light, albedo.a);
}
