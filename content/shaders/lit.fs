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
uniform vec4 _PointLightPos[4];
uniform vec4 _PointLightColor[4];

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(_MainTex, fragTexCoord) * _Color;
    vec3 n = normalize(fragNormal);
    float facing = max(dot(n, -normalize(_LightDir.xyz + vec3(0.0, 1e-6, 0.0))), 0.0);
    vec3 light = _Ambient.rgb + _LightColor.rgb * facing + _ObjectLight.rgb;
    for (int i = 0; i < 4; i++)
    {
        float range = _PointLightPos[i].w;
        if (range <= 0.0) continue;
        vec3 toLamp = _PointLightPos[i].xyz - fragPosition;
        float distance = length(toLamp);
        float fade = clamp(1.0 - distance / range, 0.0, 1.0);
        light += _PointLightColor[i].rgb * max(dot(n, toLamp / max(distance, 1e-4)), 0.0) * fade * fade;
    }
    finalColor = vec4(albedo.rgb * light, albedo.a);
}
