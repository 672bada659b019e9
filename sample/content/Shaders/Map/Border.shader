#shader Map/Border
// A city's border strip: _BorderColor, per renderer, over a soft band across the strip (v from 0 to 1), brightest on
// its centre line.
#property _MainTex texture white
#property _BorderColor color 1 1 1 1 instanced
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
    float across = 1.0 - abs(v_uv.y * 2.0 - 1.0);
    float band = smoothstep(0.0, 0.45, across);
    vec4 texel = texture(_MainTex, v_uv);
    xeb_FragColor = vec4(_BorderColor.rgb * texel.rgb * (0.75 + 0.25 * band), _BorderColor.a * texel.a * band);
}
