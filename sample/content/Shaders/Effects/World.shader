#shader Effects/World
// Ground and scenery of the effects scene: its vertex colours tinted and lit like Effects/Model, bent under
// _WORLD_BENDING_ON the same way, and lit from a light map of its own when _LightmapUV (scale in xy, offset in zw of the
// second uv set) is set: _CustomLightmap then multiplies the light. A pulse ring runs out from the middle of the mesh
// every _PulsePeriod seconds from _StartTime, in _PulseColor (alpha 0: none).
#property _MainTex texture white
#property _Color color 1 1 1 1
#property _CustomLightmap texture white
#property _LightmapUV vector 0 0 0 0
#property _StartTime float 0
#property _PulsePeriod float 1.5
#property _PulseColor color 1 1 1 0
#keywords _WORLD_BENDING_ON
#common
XEB_VARYING vec2 v_uv;
XEB_VARYING vec4 v_color;
XEB_VARYING vec2 v_uv1;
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
    v_uv1 = xeb_UV1 * _LightmapUV.xy + _LightmapUV.zw;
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
void main()
{
    vec3 toLight = length(_LightDirection.xyz) > 0.0 ? normalize(_LightDirection.xyz) : normalize(vec3(0.4, 0.8, -0.45));
    vec3 light = _LightColor.a > 0.0 ? _LightColor.rgb : vec3(1.0);
    vec3 normal = length(v_normal) > 0.0 ? normalize(v_normal) : vec3(0.0, 1.0, 0.0);
    vec4 albedo = texture(_MainTex, v_uv) * _Color * v_color;
    vec3 received = _AmbientLight.rgb + light * max(dot(normal, toLight), 0.0);
    if (_LightmapUV.x != 0.0 || _LightmapUV.y != 0.0)
        received *= texture(_CustomLightmap, v_uv1).rgb * 1.6;
    vec3 color = albedo.rgb * received;
    if (_PulseColor.a > 0.0)
    {
        float age = fract(max(xeb_Time.y - _StartTime, 0.0) / max(_PulsePeriod, 0.01));
        float ring = 1.0 - smoothstep(0.0, 0.06, abs(length(v_local.xz) - age * 0.5));
        color = mix(color, _PulseColor.rgb, ring * _PulseColor.a * (1.0 - age));
    }
    xeb_FragColor = vec4(color, 1.0);
}
