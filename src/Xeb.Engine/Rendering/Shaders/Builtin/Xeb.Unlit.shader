#shader Xeb/Unlit
// Texture times colour; blending and depth writing follow _SrcBlend, _DstBlend and _ZWrite.
#property _MainTex texture white
#property _Color color 1 1 1 1 instanced
#property _SrcBlend float 1
#property _DstBlend float 0
#property _ZWrite float 1
#property _Cull float 2
#keywords _ALPHATEST_ON
#property _Cutoff float 0.5
#common
XEB_VARYING vec2 v_uv;
XEB_VARYING vec4 v_color;
#pass Forward
#vertex
void main()
{
    v_uv = xeb_UV0 * _MainTex_ScaleOffset.xy + _MainTex_ScaleOffset.zw;
    v_color = xeb_Color * _Color;
    gl_Position = xeb_MatrixVP * xeb_ObjectToWorld * vec4(xeb_Position, 1.0);
}
#fragment
void main()
{
    vec4 color = texture(_MainTex, v_uv) * v_color;
#ifdef _ALPHATEST_ON
    if (color.a < _Cutoff)
        discard;
#endif
    xeb_FragColor = color;
}
