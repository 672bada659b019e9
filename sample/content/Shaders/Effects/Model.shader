#shader Effects/Model
// A character model: its vertex colours (white where the mesh has none) tinted by _Color, lit by one directional light
// (_LightDirection, toward the light, and _LightColor) with the ambient light, glowing with _EmissionColor (by its alpha),
// and with a rim light of colour _FresnelCol and strength _FresnelColInt over the outer _FresnelRage of its silhouette (0
// none, 1 all of it). The characters' global lights add on top: _CharacterLightColor from the light's side,
// _CharacterEnvLightTint all round, _CharacterViewLightColor from the viewer's side and _CharacterRimColor at the edges;
// unset or black they add nothing. Under _WORLD_BENDING_ON the
// world drops by _BendingAmount x the squared distance from _WorldSpaceBendingCameraPos along the ground. Inside a
// reflection probe the surface shows its latitude-longitude picture _ReflectionTex by _ReflectionStrength. The second pass
// is the planar shadow: the model flattened along the light onto the height _ShadowPostion, in _ShadowColor (alpha 0: none).
#property _MainTex texture white
#property _Color color 1 1 1 1
#property _EmissionColor color 0 0 0 0
#property _FresnelCol color 1 1 1 1
#property _FresnelColInt float 0
#property _FresnelRage float 0.5
#property _ReflectionTex texture black
#property _ReflectionStrength float 0
#property _ShadowPostion float 0
#property _ShadowColor color 0 0 0 0.4
#keywords _WORLD_BENDING_ON
#common
XEB_VARYING vec2 v_uv;
XEB_VARYING vec4 v_color;
XEB_VARYING vec3 v_normal;
XEB_VARYING vec3 v_world;
uniform vec4 _LightDirection;
uniform vec4 _LightColor;
uniform vec4 _AmbientLight;
uniform vec4 _CharacterLightColor;
uniform vec4 _CharacterEnvLightTint;
uniform vec4 _CharacterViewLightColor;
uniform vec4 _CharacterRimColor;
uniform vec4 _WorldSpaceBendingCameraPos;
uniform float _BendingAmount;

vec3 toLight()
{
    return length(_LightDirection.xyz) > 0.0 ? normalize(_LightDirection.xyz) : normalize(vec3(0.4, 0.8, -0.45));
}

vec4 bend(vec4 world)
{
#ifdef _WORLD_BENDING_ON
    vec2 away = world.xz - _WorldSpaceBendingCameraPos.xz;
    world.y -= dot(away, away) * _BendingAmount;
#endif
    return world;
}
#pass Forward
#vertex
void main()
{
    v_uv = xeb_UV0 * _MainTex_ScaleOffset.xy + _MainTex_ScaleOffset.zw;
    v_color = xeb_Color;
    v_normal = mat3(xeb_ObjectToWorld) * xeb_Normal;
    vec4 world = xeb_ObjectToWorld * vec4(xeb_Position, 1.0);
    v_world = world.xyz;
    gl_Position = xeb_MatrixVP * bend(world);
}
#fragment
void main()
{
    vec3 light = _LightColor.a > 0.0 ? _LightColor.rgb : vec3(1.0);
    vec3 normal = length(v_normal) > 0.0 ? normalize(v_normal) : vec3(0.0, 1.0, 0.0);
    vec3 toEye = normalize(xeb_CameraPosition - v_world);
    float lambert = max(dot(normal, toLight()), 0.0);
    float facing = clamp(dot(normal, toEye), 0.0, 1.0);
    vec4 albedo = texture(_MainTex, v_uv) * _Color * v_color;

    vec3 received = _AmbientLight.rgb + light * lambert
        + _CharacterLightColor.rgb * lambert * 0.5
        + _CharacterEnvLightTint.rgb * 0.2
        + _CharacterViewLightColor.rgb * facing * 0.25;
    vec3 color = albedo.rgb * received;
    color += _EmissionColor.rgb * _EmissionColor.a * 0.4;

    float edge = 1.0 - facing;
    float rim = smoothstep(1.0 - clamp(_FresnelRage, 0.0, 1.0), 1.0, edge);
    color += _FresnelCol.rgb * rim * _FresnelColInt;
    color += _CharacterRimColor.rgb * pow(edge, 3.0) * 0.5;
    if (_ReflectionStrength > 0.0)
    {
        vec3 r = reflect(-toEye, normal);
        vec2 latLong = vec2(atan(r.x, r.z) / 6.2831853 + 0.5, asin(clamp(r.y, -1.0, 1.0)) / 3.1415927 + 0.5);
        color = mix(color, texture(_ReflectionTex, latLong).rgb, clamp(_ReflectionStrength, 0.0, 1.0) * (0.25 + 0.5 * edge));
    }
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
    vec3 along = toLight();
    // Slid along the light until it reaches the shadow's height, a hair above it so that the ground does not hide it.
    float lift = along.y > 0.05 ? (world.y - _ShadowPostion) / along.y : 0.0;
    world.xyz -= along * lift;
    world.y = _ShadowPostion + 0.01;
    v_uv = xeb_UV0;
    v_color = vec4(1.0);
    v_normal = vec3(0.0, 1.0, 0.0);
    v_world = world.xyz;
    gl_Position = xeb_MatrixVP * bend(world);
}
#fragment
void main()
{
    if (_ShadowColor.a <= 0.0)
        discard;
    xeb_FragColor = _ShadowColor;
    gl_FragDepth = floor(gl_FragCoord.z * 4096.0) / 4096.0;
}
