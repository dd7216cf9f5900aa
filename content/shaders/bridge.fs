#version 330

// A glass walkway: lit like the rest of the map, with a glow that gathers under each player standing near it
// (their places come in _PlayersPositions, eight at most; w is unused).
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec3 fragPosition;

uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec4 _LightDir;
uniform vec4 _LightColor;
uniform vec4 _Ambient;
uniform vec4 _ObjectLight;
uniform vec4 _PlayersPositions[8];
uniform float _Time;

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(_MainTex, fragTexCoord) * _Color;
    vec3 n = normalize(fragNormal);
    float facing = max(dot(n, -normalize(_LightDir.xyz + vec3(0.0, 1e-6, 0.0))), 0.0);
    vec3 light = _Ambient.rgb + _LightColor.rgb * facing + _ObjectLight.rgb;
    float glow = 0.0;
    for (int i = 0; i < 8; i++)
    {
        vec3 p = _PlayersPositions[i].xyz;
        if (dot(p, p) == 0.0) continue;
        vec2 d = fragPosition.xz - p.xz;
        float near = clamp(1.0 - abs(fragPosition.y - p.y) / 2.5, 0.0, 1.0);
        glow += exp(-dot(d, d) * 0.35) * near;
    }
    float lines = 0.5 + 0.5 * sin(fragPosition.x * 3.0 + fragPosition.z * 3.0 - _Time * 3.0);
    vec3 cyan = vec3(0.25, 0.95, 1.0);
    vec3 color = albedo.rgb * light + cyan * clamp(glow, 0.0, 1.5) * (0.7 + 0.3 * lines);
    finalColor = vec4(color, albedo.a);
}
