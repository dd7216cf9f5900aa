#version 330

// The match camera's passes, chosen by _Pass:
// 5: reduce the frame to an eighth (four bilinear taps). 1: keep what is brighter than the glow threshold, into the
// narrow work target. 2, 3: seven-tap Gauss across, then down (bilinear pairs from linearGauss7). 4: widen the
// result back to an eighth of the screen. 0: the frame plus the glow, greyed and reddened as health runs out,
// with the previous frame smeared in after a death, and the vignette's colour on the edges.
in vec2 fragTexCoord;

uniform sampler2D _MainTex;
uniform sampler2D _bluredTex;
uniform sampler2D _LastFrameTex;
uniform vec4 linearGauss7;
uniform vec4 _VignetteColor;
uniform float _Helth;
uniform float _Pass;
uniform float _GlowStrength;
uniform float _GlowThreshold;
uniform float _VignetteStrength;

out vec4 finalColor;

vec4 gaussAlong(vec2 axis)
{
    vec2 texel = axis / vec2(textureSize(_MainTex, 0));
    vec2 inner = texel * linearGauss7.x;
    vec2 outer = texel * linearGauss7.y;
    return linearGauss7.z * (texture(_MainTex, fragTexCoord + inner) + texture(_MainTex, fragTexCoord - inner))
        + linearGauss7.w * (texture(_MainTex, fragTexCoord + outer) + texture(_MainTex, fragTexCoord - outer));
}

void main()
{
    vec2 uv = fragTexCoord;
    if (_Pass > 4.5)
    {
        vec2 t = 1.0 / vec2(textureSize(_MainTex, 0));
        finalColor = 0.25 * (texture(_MainTex, uv + vec2(-t.x, -t.y)) + texture(_MainTex, uv + vec2(t.x, -t.y))
            + texture(_MainTex, uv + vec2(-t.x, t.y)) + texture(_MainTex, uv + vec2(t.x, t.y)));
        return;
    }
    if (_Pass > 3.5)
    {
        finalColor = vec4(texture(_MainTex, uv).rgb, 1.0);
        return;
    }
    if (_Pass > 2.5)
    {
        finalColor = gaussAlong(vec2(0.0, 1.0));
        return;
    }
    if (_Pass > 1.5)
    {
        finalColor = gaussAlong(vec2(1.0, 0.0));
        return;
    }
    if (_Pass > 0.5)
    {
        vec3 c = texture(_MainTex, uv).rgb;
        float bright = max(max(c.r, c.g), c.b);
        float keep = clamp((bright - _GlowThreshold) / max(0.001, 1.0 - _GlowThreshold), 0.0, 1.0);
        finalColor = vec4(c * keep, 1.0);
        return;
    }

    vec3 color = texture(_MainTex, uv).rgb;
    if (_GlowStrength > 0.0) color += texture(_bluredTex, uv).rgb * _GlowStrength;
    float hurt = 1.0 - clamp(_Helth, 0.0, 1.0);
    // Healthy frames (most of them) skip the previous frame and the grey mix: the same value for every pixel.
    if (hurt > 0.001)
    {
        color = mix(color, texture(_LastFrameTex, uv).rgb, hurt * 0.3);
        float grey = dot(color, vec3(0.299, 0.587, 0.114));
        color = mix(color, vec3(grey * 1.15, grey * 0.45, grey * 0.4), hurt * 0.75);
    }
    vec2 centered = uv - vec2(0.5);
    centered.x *= 1.2;
    float edge = smoothstep(0.32, 0.78, length(centered));
    color = mix(color, _VignetteColor.rgb, clamp(edge * _VignetteColor.a * _VignetteStrength, 0.0, 1.0));
    finalColor = vec4(color, 1.0);
}
