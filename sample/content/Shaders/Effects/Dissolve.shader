#shader Effects/Dissolve
// The death effect's material: the model (its texture in _MainTex, also given as _Main_Texture, and its vertex colours)
// darkens and burns away as _StatueDegree goes from 0 to 1, with a glowing _EdgeColor rim where it is about to go; at 1
// nothing is left. Its planar shadow on _ShadowPostion fades with it.
#property _MainTex texture white
#property _Main_Texture texture white
#property _Color color 1 1 1 1
#property _EdgeColor color 1 0.45 0.1 1
#property _StatueDegree float 0
#property _ShadowPostion float 0
#property _ShadowColor color 0 0 0 0.4
#keywords _WORLD_BENDING_ON
#common
XEB_VARYING vec2 v_uv;
XEB_VARYING vec4 v_color;
XEB_VARYING vec3 v_normal;
XEB_VARYING vec3 v_local;
uniform vec4 _LightDirection;
uniform vec4 _LightColor;
uniform vec4 _AmbientLight;
uniform vec4 _WorldSpaceBendingCameraPos;
uniform float _BendingAmount;
#pass Forward
#cull Off
#vertex
void main()
{
    v_uv = xeb_UV0 * _MainTex_ScaleOffset.xy + _MainTex_ScaleOffset.zw;
    v_color = xeb_Color;
    v_normal = mat3(xeb_ObjectToWorld) * xeb_Normal;
    v_local = xeb_Position;
    vec4 world = xeb_ObjectToWorld * vec4(xeb_Position, 1.0);
#ifdef _WORLD_BENDING_ON
    vec2 away = world.xz - _WorldSpaceBendingCameraPos.xz;
    world.y -= dot(away, away) * _BendingAmount;
#endif
    gl_Position = xeb_MatrixVP * world;
}
#fragment
float noise(vec3 p)
{
    vec3 cell = floor(p * 9.0);
    return fract(sin(dot(cell, vec3(12.9898, 78.233, 37.719))) * 43758.5453);
}

void main()
{
    float degree = clamp(_StatueDegree, 0.0, 1.0);
    float n = noise(v_local);
    if (n < degree * 1.05)
        discard;
    vec3 toLight = length(_LightDirection.xyz) > 0.0 ? normalize(_LightDirection.xyz) : normalize(vec3(0.4, 0.8, -0.45));
    vec3 light = _LightColor.a > 0.0 ? _LightColor.rgb : vec3(1.0);
    vec3 normal = length(v_normal) > 0.0 ? normalize(v_normal) : vec3(0.0, 1.0, 0.0);
    vec4 albedo = texture(_MainTex, v_uv) * texture(_Main_Texture, v_uv) * _Color * v_color;
    vec3 color = albedo.rgb * (1.0 - 0.7 * degree) * (_AmbientLight.rgb + light * abs(dot(normal, toLight)));
    float edge = degree > 0.0 ? 1.0 - smoothstep(0.0, 0.12, n - degree * 1.05) : 0.0;
    xeb_FragColor = vec4(mix(color, _EdgeColor.rgb, edge), 1.0);
}
#pass Shadow
#blend SrcAlpha OneMinusSrcAlpha
// One layer, however the parts overlap: the first part's shadow on a pixel writes its depth, on a grid so that a second
// part's there lies at the same depth and fails the test.
#zwrite On
#ztest Less
#vertex
void main()
{
    vec4 world = xeb_ObjectToWorld * vec4(xeb_Position, 1.0);
    vec3 along = length(_LightDirection.xyz) > 0.0 ? normalize(_LightDirection.xyz) : normalize(vec3(0.4, 0.8, -0.45));
    float lift = along.y > 0.05 ? (world.y - _ShadowPostion) / along.y : 0.0;
    world.xyz -= along * lift;
    world.y = _ShadowPostion + 0.01;
#ifdef _WORLD_BENDING_ON
    vec2 away = world.xz - _WorldSpaceBendingCameraPos.xz;
    world.y -= dot(away, away) * _BendingAmount;
#endif
    v_uv = xeb_UV0;
    v_color = vec4(1.0);
    v_normal = vec3(0.0, 1.0, 0.0);
    v_local = xeb_Position;
    gl_Position = xeb_MatrixVP * world;
}
#fragment
void main()
{
    float alpha = _ShadowColor.a * (1.0 - clamp(_StatueDegree, 0.0, 1.0));
    if (alpha <= 0.0)
        discard;
    xeb_FragColor = vec4(_ShadowColor.rgb, alpha);
    gl_FragDepth = floor(gl_FragCoord.z * 4096.0) / 4096.0;
}
