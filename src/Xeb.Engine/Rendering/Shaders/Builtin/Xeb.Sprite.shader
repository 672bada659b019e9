#shader Xeb/Sprite
// Sprites: alpha-blended, no depth writing, no culling (flipped sprites stay visible); tinted per renderer.
#property _MainTex texture white
#property _Color color 1 1 1 1
#property _RendererColor color 1 1 1 1 instanced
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
    v_uv = xeb_UV0;
    v_color = xeb_Color * _Color * _RendererColor;
    gl_Position = xeb_MatrixVP * xeb_ObjectToWorld * vec4(xeb_Position, 1.0);
}
#fragment
void main()
{
    xeb_FragColor = texture(_MainTex, v_uv) * v_color;
}
