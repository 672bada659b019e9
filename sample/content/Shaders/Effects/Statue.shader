#shader Effects/Statue
// The petrify effect's material: the model's texture (_MainTex, also given as _Main_Texture) and vertex colours turn to
// grey, speckled stone as _StatueDegree goes from 0 to 1; lit like Effects/Model, with its planar shadow on _ShadowPostion.
#property _MainTex texture white
#property _Main_Texture texture white
#property _Color color 1 1 1 1
#property _StoneColor color 0.62 0.6 0.56 1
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
float speck(vec3 p)
{
    return fract(sin(dot(floor(p * 14.0), vec3(12.9898, 78.233, 37.719))) * 43758.5453);
}

void main()
{
    vec3 toLight = length(_LightDirection.xyz) > 0.0 ? normalize(_LightDirection.xyz) : normalize(vec3(0.4, 0.8, -0.45));
    vec3 light = _LightColor.a > 0.0 ? _LightColor.rgb : vec3(1.0);
    vec3 normal = length(v_normal) > 0.0 ? normalize(v_normal) : vec3(0.0, 1.0, 0.0);
    vec4 albedo = texture(_MainTex, v_uv) * texture(_Main_Texture, v_uv) * _Color * v_color;
    float grey = dot(albedo.rgb, vec3(0.299, 0.587, 0.114));
    vec3 stone = _StoneColor.rgb * (0.75 + 0.5 * grey) * (0.85 + 0.3 * speck(v_local));
    vec3 surface = mix(albedo.rgb, stone, clamp(_StatueDegree, 0.0, 1.0));
    vec3 color = surface * (_AmbientLight.rgb + light * max(dot(normal, toLight), 0.0));
    xeb_FragColor = vec4(color, 1.0);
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
    float alpha = _ShadowColor.a;
    if (alpha <= 0.0)
        discard;
    xeb_FragColor = vec4(_ShadowColor.rgb, alpha);
    gl_FragDepth = floor(gl_FragCoord.z * 4096.0) / 4096.0;
}
