#shader Widgets/ClippedParticle
// Particles in the UI that a clipping rectangle cuts: texture times vertex colour times _TintColor, discarded outside
// _ClipRect (x min, y min, x max, y max in world units, written by the rectangle they sit in); all zero draws
// everything. Alpha-blended by default (set _DstBlend to 1 for additive light), no depth writing, both faces.
#property _MainTex texture white
#property _TintColor color 1 1 1 1
#property _ClipRect vector 0 0 0 0
#property _SrcBlend float 5
#property _DstBlend float 10
#property _ZWrite float 0
#property _Cull float 0
#queue Transparent
#common
XEB_VARYING vec2 v_uv;
XEB_VARYING vec4 v_color;
XEB_VARYING vec2 v_world;
#pass Forward
#vertex
void main()
{
    v_uv = xeb_UV0 * _MainTex_ScaleOffset.xy + _MainTex_ScaleOffset.zw;
    v_color = xeb_Color * _TintColor;
    vec4 world = xeb_ObjectToWorld * vec4(xeb_Position, 1.0);
    v_world = world.xy;
    gl_Position = xeb_MatrixVP * world;
}
#fragment
void main()
{
    bool clipping = any(notEqual(_ClipRect, vec4(0.0)));
    if (clipping && (v_world.x < _ClipRect.x || v_world.y < _ClipRect.y || v_world.x > _ClipRect.z || v_world.y > _ClipRect.w))
        discard;
    xeb_FragColor = texture(_MainTex, v_uv) * v_color;
}
