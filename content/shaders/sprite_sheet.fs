#version 330

// A row of animation frames: _MainTex_ST picks one frame's width, _offSet shifts by frames (times _OffsetStep),
// so one value animates every object sharing the material. _inColor tints by object slot when a pool sets it.
in vec2 fragTexCoord;

uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform float _offSet;
uniform float _OffsetStep;

out vec4 finalColor;

void main()
{
    vec2 uv = vec2(fragTexCoord.x + _offSet * _OffsetStep, fragTexCoord.y);
    finalColor = texture(_MainTex, uv) * _Color;
}
