#shader Map/BirthSweep
// A newly placed city building: painted by its vertex colours and lit like the map's models, with a bright band that sweeps up the model as _ManuFlow goes
// from _FlowMin to _FlowMax; at rest it sits at _FlowMax, the top. The height is the world position along _SweepAxis,
// from _SweepBottom to _SweepTop (skinned meshes arrive in world space, so the world is the one space all models share).
#property _MainTex texture white
#property _Color color 1 1 1 1 instanced
#property _ManuFlow float 1 instanced
#property _SweepColor color 0.55 0.9 1 1
#property _SweepAxis vector 0 1 0 0
#property _SweepBottom float 0
#property _SweepTop float 1
#property _SweepWidth float 0.12
#property _FlowMin float 0.45
#property _FlowMax float 0.6
#common
XEB_VARYING vec2 v_uv;
XEB_VARYING vec3 v_normal;
XEB_VARYING float v_height;
XEB_VARYING vec4 v_color;
#pass Forward
#vertex
void main()
{
    v_uv = xeb_UV0 * _MainTex_ScaleOffset.xy + _MainTex_ScaleOffset.zw;
    v_normal = mat3(xeb_ObjectToWorld) * xeb_Normal;
    v_color = xeb_Color * _Color;
    vec4 world = xeb_ObjectToWorld * vec4(xeb_Position, 1.0);
    v_height = (dot(world.xyz, _SweepAxis.xyz) - _SweepBottom) / max(_SweepTop - _SweepBottom, 0.0001);
    gl_Position = xeb_MatrixVP * world;
}
#fragment
void main()
{
    vec3 normal = length(v_normal) > 0.0 ? normalize(v_normal) : vec3(0.0, 0.0, -1.0);
    float light = 0.55 + 0.45 * max(dot(normal, normalize(vec3(-0.45, -0.55, -0.7))), 0.0);
    vec4 albedo = texture(_MainTex, v_uv) * v_color;
    float front = (_ManuFlow - _FlowMin) / max(_FlowMax - _FlowMin, 0.0001);
    float band = 1.0 - smoothstep(0.0, _SweepWidth, abs(v_height - front));
    float built = v_height <= front ? 1.0 : 0.35;
    band *= 1.0 - step(1.0, front);
    xeb_FragColor = vec4(albedo.rgb * light * built + _SweepColor.rgb * band, albedo.a);
}
