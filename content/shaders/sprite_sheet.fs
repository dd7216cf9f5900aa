#version 330

// A row of animation frames: _MainTex_ST picks one frame's width, _offSet shifts by frames (times _OffsetStep),
// so one value animates every object sharing the material. Pools that tint each object through a global array
// set _TintArray (1: "_inColor", explosions; 2: "_flamesColor", muzzle flames) and the object's _TintSlot.
in vec2 fragTexCoord;

uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform float _offSet;
uniform float _OffsetStep;
uniform float _TintArray;
uniform float _TintSlot;
uniform vec4 _inColor[30];
uniform vec4 _flamesColor[30];

out vec4 finalColor;

void main()
{
    vec2 uv = vec2(fragTexCoord.x + _offSet * _OffsetStep, fragTexCoord.y);
    vec4 tint = vec4(1.0);
    int slot = clamp(int(_TintSlot + 0.5), 0, 29);
    if (_TintArray > 1.5) tint = vec4(_flamesColor[slot].rgb, 1.0);
    else if (_TintArray > 0.5) tint = _inColor[slot];
    finalColor = texture(_MainTex, uv) * _Color * tint;
}
