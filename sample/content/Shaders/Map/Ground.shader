#shader Map/Ground
// One ground stage of the world map: its texture tiled by _MainTex's scale, tinted by _Color, with _Transparency as its
// opacity (1 opaque, 0 gone), so that two stages drawn over each other cross-fade as the zoom changes.
#property _MainTex texture white
#property _Color color 1 1 1 1
#property _Transparency float 1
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
    v_uv = xeb_UV0 * _MainTex_ScaleOffset.xy + _MainTex_ScaleOffset.zw;
    gl_Position = xeb_MatrixVP * xeb_ObjectToWorld * vec4(xeb_Position, 1.0);
}
#fragment
void main()
{
    vec4 color = texture(_MainTex, v_uv) * _Color;
    xeb_FragColor = vec4(color.rgb, color.a * clamp(_Transparency, 0.0, 1.0));
}
