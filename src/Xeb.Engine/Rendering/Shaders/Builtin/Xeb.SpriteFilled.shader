#shader Xeb/SpriteFilled
// Sprites cut off from the left at a fill amount, for progress on world sprites. Atlas sprites pass their rectangle
// in the atlas (_UVRect: min x, min y, max x, max y) and how much of their own rectangle their packed texels cover
// (_UVScale), so that the fill runs across the sprite and not across the atlas. Unset values mean a whole texture.
#property _MainTex texture white
#property _Color color 1 1 1 1
#property _RendererColor color 1 1 1 1 instanced
#property _FillAmount float 1 instanced
#property _UVRect vector 0 0 0 0 instanced
#property _UVScale vector 0 0 0 0 instanced
#property _SrcBlend float 5
#property _DstBlend float 10
#property _ZWrite float 0
#property _Cull float 0
#queue Transparent
#common
XEB_VARYING vec2 v_uv;
XEB_VARYING vec4 v_color;
XEB_VARYING float v_across;
#pass Forward
#vertex
void main()
{
    v_uv = xeb_UV0;
    v_color = xeb_Color * _Color * _RendererColor;
    float width = _UVRect.z - _UVRect.x;
    float scale = _UVScale.x > 0.0 ? _UVScale.x : 1.0;
    v_across = width > 0.0 ? (xeb_UV0.x - _UVRect.x) / width * scale : xeb_UV0.x;
    gl_Position = xeb_MatrixVP * xeb_ObjectToWorld * vec4(xeb_Position, 1.0);
}
#fragment
void main()
{
    if (v_across > _FillAmount)
        discard;
    xeb_FragColor = texture(_MainTex, v_uv) * v_color;
}
