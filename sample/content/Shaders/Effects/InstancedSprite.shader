#shader Effects/InstancedSprite
// Sprites redrawn as instances of one quad that sample one texture array: slice _TextureIndex of _Textures, the part of it
// given by _NewUV (uv size in xy, offset in zw), on a quad _Pivot.xy world units large whose centre lies _Pivot.zw from the
// sprite's pivot. Alpha-blended, no depth writing, both faces; bent with the world under _WORLD_BENDING_ON.
#property _Textures texarray
#property _TextureIndex float 0 instanced
#property _Pivot vector 1 1 0 0 instanced
#property _NewUV vector 1 1 0 0 instanced
#property _Color color 1 1 1 1
#keywords _WORLD_BENDING_ON
#queue Transparent
#common
XEB_VARYING vec3 v_uv;
uniform vec4 _WorldSpaceBendingCameraPos;
uniform float _BendingAmount;
#pass Forward
#blend SrcAlpha OneMinusSrcAlpha
#zwrite Off
#cull Off
#vertex
void main()
{
    v_uv = vec3(xeb_UV0 * _NewUV.xy + _NewUV.zw, _TextureIndex);
    vec3 local = vec3(xeb_Position.xy * _Pivot.xy + _Pivot.zw, xeb_Position.z);
    vec4 world = xeb_ObjectToWorld * vec4(local, 1.0);
#ifdef _WORLD_BENDING_ON
    vec2 away = world.xz - _WorldSpaceBendingCameraPos.xz;
    world.y -= dot(away, away) * _BendingAmount;
#endif
    gl_Position = xeb_MatrixVP * world;
}
#fragment
void main()
{
    xeb_FragColor = texture(_Textures, v_uv) * _Color;
}
