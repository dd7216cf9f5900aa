#version 330

// Armour suits. Every part mesh carries its colour slot in texture x and its paint in texture y (0 colour 1,
// 1 colour 2, 2 dark trim, 3 glow). The two arrays hold each slot's colours; their w carries the part's finish:
// shine = 4 * (_Colors2.w - 0.75), panel lines = 4 * _Colors1.w.
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec3 fragPosition;

uniform vec4 _Colors1[12];
uniform vec4 _Colors2[12];
uniform vec4 _Color;
uniform vec4 _LightDir;
uniform vec4 _LightColor;
uniform vec4 _Ambient;
uniform vec4 _ObjectLight;
uniform vec4 _CameraPosition;
uniform vec4 _PointLightPos[4];
uniform vec4 _PointLightColor[4];

out vec4 finalColor;

void main()
{
    int slot = clamp(int(fragTexCoord.x), 0, 11);
    int paint = clamp(int(fragTexCoord.y), 0, 3);
    vec4 c1 = _Colors1[slot];
    vec4 c2 = _Colors2[slot];
    float shine = clamp(4.0 * (c2.w - 0.75), 0.0, 1.0);
    float lines = clamp(4.0 * c1.w, 0.0, 1.0);

    vec3 albedo = paint == 0 ? c1.rgb : paint == 1 ? c2.rgb : paint == 2 ? mix(c1.rgb, vec3(0.06, 0.065, 0.08), 0.82) : c2.rgb;
    // Panel lines: thin dark seams across the armour plates.
    float seam = step(0.93, fract(fragPosition.y * 9.0)) * lines * (paint < 2 ? 1.0 : 0.0);
    albedo *= 1.0 - 0.45 * seam;

    vec3 n = normalize(fragNormal);
    vec3 toLight = -normalize(_LightDir.xyz + vec3(0.0, 1e-6, 0.0));
    float facing = max(dot(n, toLight), 0.0);
    vec3 toCamera = normalize(_CameraPosition.xyz - fragPosition);
    float specular = pow(max(dot(reflect(-toLight, n), toCamera), 0.0), 8.0 + 56.0 * shine) * (0.1 + 0.9 * shine);
    float rim = pow(1.0 - max(dot(n, toCamera), 0.0), 3.0) * 0.35;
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
    vec3 color = albedo * light + _LightColor.rgb * specular + albedo * rim;
    if (paint == 3) color = albedo * 1.6 + vec3(0.15);
    finalColor = vec4(color * _Color.rgb, _Color.a);
}
