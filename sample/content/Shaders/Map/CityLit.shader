#shader Map/CityLit
// The city's and the world map's models: painted by their vertex colours times _Color, lit by one sun from _SunDir
// (toward the sun, in the world) over a soft ambient light, so that each face of a flat-shaded model takes its own shade.
#property _MainTex texture white
#property _Color color 1 1 1 1 instanced
#property _SunDir vector -0.45 -0.55 -0.7 0
#property _Ambient float 0.55
#common
XEB_VARYING vec2 v_uv;
XEB_VARYING vec3 v_normal;
XEB_VARYING vec4 v_color;
#pass Forward
#vertex
void main()
{
    v_uv = xeb_UV0 * _MainTex_ScaleOffset.xy + _MainTex_ScaleOffset.zw;
    v_normal = mat3(xeb_ObjectToWorld) * xeb_Normal;
    v_color = xeb_Color * _Color;
    gl_Position = xeb_MatrixVP * xeb_ObjectToWorld * vec4(xeb_Position, 1.0);
}
#fragment
void main()
{
    vec3 normal = length(v_normal) > 0.0 ? normalize(v_normal) : vec3(0.0, 0.0, -1.0);
    float light = _Ambient + (1.0 - _Ambient) * max(dot(normal, normalize(_SunDir.xyz)), 0.0);
    vec4 albedo = texture(_MainTex, v_uv) * v_color;
    xeb_FragColor = vec4(albedo.rgb * light, albedo.a);
}
