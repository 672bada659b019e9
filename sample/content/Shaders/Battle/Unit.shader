#shader Battle/Unit
// A battle unit: lit by one directional light (_LightDirection, toward the light, and _LightColor) with the ambient light,
// plus the hit flash and the rim light that each unit writes in its own property block. The flash whitens the unit for
// _GlitterDuration seconds of scene time, fading out: it has run _GlitterRecordTime plus, unless _GlitterPause is 1, the
// time since _GlitterStartTime. Nothing else switches it, and unset values (record and start 0, long after load) stay dark.
// The rim light adds _FresnelColor by (1 - n.v) ^ _FresnelPower x _FresnelScale while _FresnelSwitch is 1.
#property _MainTex texture white
#property _Color color 1 1 1 1 instanced
#property _GlitterStartTime float -1000000 instanced
#property _GlitterRecordTime float 0 instanced
#property _GlitterPause float 0 instanced
#property _GlitterDuration float 0.25
#property _FresnelSwitch float 0 instanced
#property _FresnelColor color 0 0 0 0 instanced
#property _FresnelPower float 2
#property _FresnelScale float 1
#common
XEB_VARYING vec2 v_uv;
XEB_VARYING vec3 v_normal;
XEB_VARYING vec4 v_color;
XEB_VARYING vec3 v_world;
uniform vec4 _LightDirection;
uniform vec4 _LightColor;
uniform vec4 _AmbientLight;
#pass Forward
#vertex
void main()
{
    v_uv = xeb_UV0 * _MainTex_ScaleOffset.xy + _MainTex_ScaleOffset.zw;
    v_normal = mat3(xeb_ObjectToWorld) * xeb_Normal;
    v_color = xeb_Color * _Color;
    vec4 world = xeb_ObjectToWorld * vec4(xeb_Position, 1.0);
    v_world = world.xyz;
    gl_Position = xeb_MatrixVP * world;
}
#fragment
void main()
{
    vec3 toLight = length(_LightDirection.xyz) > 0.0 ? normalize(_LightDirection.xyz) : normalize(vec3(0.4, 0.8, -0.45));
    vec3 light = _LightColor.a > 0.0 ? _LightColor.rgb : vec3(1.0);
    vec3 normal = length(v_normal) > 0.0 ? normalize(v_normal) : vec3(0.0, 1.0, 0.0);
    vec4 albedo = texture(_MainTex, v_uv) * v_color;
    vec3 color = albedo.rgb * (_AmbientLight.rgb + light * max(dot(normal, toLight), 0.0));

    vec3 toEye = normalize(xeb_CameraPosition - v_world);
    float rim = pow(1.0 - clamp(dot(normal, toEye), 0.0, 1.0), max(_FresnelPower, 0.0)) * _FresnelScale;
    color += _FresnelSwitch > 0.5 ? _FresnelColor.rgb * rim : vec3(0.0);

    float flashed = _GlitterRecordTime + (_GlitterPause > 0.5 ? 0.0 : xeb_Time.y - _GlitterStartTime);
    float flash = flashed >= 0.0 && flashed < _GlitterDuration ? 1.0 - flashed / _GlitterDuration : 0.0;
    xeb_FragColor = vec4(mix(color, vec3(1.0), flash), albedo.a);
}
