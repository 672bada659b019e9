#shader Map/MarchLine
// A marching team's route: chevrons along the line (u from 0 to 1 along it, v across) repeated _XTile times and scrolling
// toward the line's end at _Speed tiles a second, in _Color.
#property _MainTex texture white
#property _Color color 1 1 1 1 instanced
#property _XTile float 1 instanced
#property _Speed float 1.5
#property _SrcBlend float 5
#property _DstBlend float 10
#property _ZWrite float 0
#property _Cull float 0
#queue Transparent
#common
XEB_VARYING vec2 v_uv;
#pass Forward
#vertex
void main()
{
    v_uv = xeb_UV0;
    gl_Position = xeb_MatrixVP * xeb_ObjectToWorld * vec4(xeb_Position, 1.0);
}
#fragment
void main()
{
    float along = v_uv.x * _XTile - xeb_Time.y * _Speed;
    float across = abs(v_uv.y * 2.0 - 1.0);
    // A chevron: the stripe's phase bends back with the distance from the centre line.
    float phase = fract(along - across * 0.35);
    float chevron = smoothstep(0.0, 0.12, phase) * (1.0 - smoothstep(0.38, 0.5, phase));
    float edge = 1.0 - smoothstep(0.75, 1.0, across);
    vec4 texel = texture(_MainTex, v_uv);
    xeb_FragColor = vec4(_Color.rgb * texel.rgb, _Color.a * texel.a * edge * (0.25 + 0.75 * chevron));
}
