#version 330

// Lit pieces that burn away as _Mod climbs: fragments under the threshold are dropped, those near it glow.
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec3 fragPosition;

uniform vec4 _Color;
uniform vec4 _LightDir;
uniform vec4 _LightColor;
uniform vec4 _Ambient;
uniform float _Mod;

out vec4 finalColor;

float hash(vec3 p)
{
    p = fract(p * 0.3183099 + vec3(0.1, 0.2, 0.3));
    p *= 17.0;
    return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
}

void main()
{
    float noise = hash(floor(fragPosition * 24.0));
    float edge = noise - _Mod * 1.25;
    if (edge < 0.0) discard;
    vec3 n = normalize(fragNormal);
    float facing = max(dot(n, -normalize(_LightDir.xyz + vec3(0.0, 1e-6, 0.0))), 0.0);
    vec3 color = _Color.rgb * (_Ambient.rgb + _LightColor.rgb * facing);
    color = mix(vec3(1.0, 0.55, 0.15) * 2.0, color, smoothstep(0.0, 0.12, edge));
    finalColor = vec4(color, 1.0);
}
