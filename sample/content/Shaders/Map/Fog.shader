#shader Map/Fog
// The fog over the map: _FogTex is the fog mask (white fogged, black revealed); the cloud colour _Color covers the map
// by the mask's red, drifting faintly with time so the fog does not look painted on.
#property _FogTex texture white
#property _Color color 0.82 0.86 0.92 1
#property _SrcBlend float 5
#property _DstBlend float 10
#property _ZWrite float 0
#property _Cull float 0
#queue Transparent
#common
XEB_VARYING vec2 v_uv;
XEB_VARYING vec2 v_world;
#pass Forward
#vertex
void main()
{
    v_uv = xeb_UV0;
    vec4 world = xeb_ObjectToWorld * vec4(xeb_Position, 1.0);
    v_world = world.xy;
    gl_Position = xeb_MatrixVP * world;
}
#fragment
void main()
{
    float fog = texture(_FogTex, v_uv).r;
    float cloud = 0.92 + 0.08 * sin(v_world.x * 0.9 + xeb_Time.y * 0.4) * sin(v_world.y * 1.3 - xeb_Time.y * 0.3);
    xeb_FragColor = vec4(_Color.rgb * cloud, _Color.a * smoothstep(0.0, 1.0, fog));
}
