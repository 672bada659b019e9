#shader Effects/Line
// Lines and ribbons of the effects scene: their vertex colours, added over what is behind (a glow), both faces, bent with
// the world under _WORLD_BENDING_ON like Effects/World.
#property _MainTex texture white
#property _Color color 1 1 1 1
#keywords _WORLD_BENDING_ON
#queue Transparent
#common
XEB_VARYING vec2 v_uv;
XEB_VARYING vec4 v_color;
uniform vec4 _WorldSpaceBendingCameraPos;
uniform float _BendingAmount;
#pass Forward
#blend SrcAlpha One
#zwrite Off
#cull Off
#vertex
void main()
{
    v_uv = xeb_UV0;
    v_color = xeb_Color * _Color;
    vec4 world = xeb_ObjectToWorld * vec4(xeb_Position, 1.0);
#ifdef _WORLD_BENDING_ON
    vec2 away = world.xz - _WorldSpaceBendingCameraPos.xz;
    world.y -= dot(away, away) * _BendingAmount;
#endif
    gl_Position = xeb_MatrixVP * world;
}
#fragment
void main()
{
    xeb_FragColor = texture(_MainTex, v_uv) * v_color;
}
