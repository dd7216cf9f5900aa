#version 330

// Picks its colour from a global palette by a per-renderer slot, times a global tint, plus an optional second
// texture: a small check that global arrays, per-renderer values and extra samplers all reach a shader.
in vec2 fragTexCoord;

uniform sampler2D _MainTex;
uniform sampler2D _Overlay;
uniform vec4 _Palette[12];
uniform float _Slot;
uniform vec4 _Tint;
uniform float _OverlayShare;

out vec4 finalColor;

void main()
{
    vec4 paletteColor = _Palette[int(_Slot + 0.5)] * _Tint;
    vec4 overlay = texture(_Overlay, fragTexCoord);
    finalColor = vec4(mix(paletteColor.rgb, overlay.rgb, _OverlayShare), 1.0) * texture(_MainTex, fragTexCoord);
}
