#shader UI/Layered Text
// Text with effect layers (bevel and outline copies). The glyphs keep uv1.x: 1 marks a colour glyph, drawn in its own
// colours; the copies have uv1 cleared, so every copy, colour glyphs included, is a silhouette in its vertex colour.
// The glyph atlas is premultiplied; blending is premultiplied.
#property _MainTex texture white
#property _Premultiplied float 1
#property _SrcBlend float 1
#property _DstBlend float 10
#property _ZWrite float 0
#property _ZTest float 0
#property _Cull float 0
#queue Transparent
#common
XEB_VARYING vec2 v_uv;
XEB_VARYING vec4 v_color;
XEB_VARYING float v_ownColors;
#pass Forward
#vertex
void main()
{
    v_uv = xeb_UV0;
    v_color = xeb_Color;
    v_ownColors = xeb_UV1.x;
    gl_Position = xeb_MatrixVP * xeb_ObjectToWorld * vec4(xeb_Position, 1.0);
}
#fragment
void main()
{
    vec4 t = texture(_MainTex, v_uv);
    if (_Premultiplied < 0.5)
        t.rgb *= t.a;
    float a = t.a * v_color.a;
    if (a < 0.004)
        discard;
    if (v_ownColors > 0.5)
        xeb_FragColor = t * v_color.a;
    else
        xeb_FragColor = vec4(v_color.rgb * a, a);
}
