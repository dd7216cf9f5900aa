#version 330

// Full-screen passes chosen by _Pass. 0: composite with a coloured vignette and a share of a blurred copy.
// 1: plain copy. 2: four-tap box blur, for making the blurred copy at a reduced size.
in vec2 fragTexCoord;

uniform sampler2D _MainTex;
uniform sampler2D _bluredTex;
uniform vec4 _VignetteColor;
uniform vec4 _TexelSize;
uniform float _Pass;
uniform float _BlurShare;

out vec4 finalColor;

void main()
{
    vec4 source = texture(_MainTex, fragTexCoord);
    if (_Pass > 1.5)
    {
        vec2 t = _TexelSize.xy;
        finalColor = 0.25 * (texture(_MainTex, fragTexCoord + vec2(-t.x, -t.y)) + texture(_MainTex, fragTexCoord + vec2(t.x, -t.y))
            + texture(_MainTex, fragTexCoord + vec2(-t.x, t.y)) + texture(_MainTex, fragTexCoord + vec2(t.x, t.y)));
        return;
    }
    if (_Pass > 0.5)
    {
        finalColor = source;
        return;
    }
    vec3 blurred = texture(_bluredTex, fragTexCoord).rgb;
    vec3 color = mix(source.rgb, max(source.rgb, blurred), _BlurShare);
    vec2 centered = fragTexCoord - vec2(0.5);
    float edge = smoothstep(0.35, 0.75, length(centered));
    color = mix(color, _VignetteColor.rgb, edge * _VignetteColor.a);
    finalColor = vec4(color, 1.0);
}
