#shader Xeb/Particle
// Particles, lines and trails: texture times vertex colour times _TintColor; alpha-blended by default (set _DstBlend to 1
// for additive light), no depth writing, both faces.
#property _MainTex texture white
#property _TintColor color 1 1 1 1
#property _SrcBlend float 5
#property _DstBlend float 10
#property _ZWrite float 0
#property _Cull float 0
#queue Transparent
#common
XEB_VARYING vec2 v_uv;
XEB_VARYING vec4 v_color;
#pass Forward
#vertex
void main()
{
    v_uv = xeb_UV0 * _MainTex_ScaleOffset.xy + _MainTex_ScaleOffset.zw;
    v_color = xeb_Color * _TintColor;
    gl_Position = xeb_MatrixVP * xeb_ObjectToWorld * vec4(xeb_Position, 1.0);
}
#fragment
void main()
{
    xeb_FragColor = texture(_MainTex, v_uv) * v_color;
}
