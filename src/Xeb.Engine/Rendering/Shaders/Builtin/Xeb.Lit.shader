#shader Xeb/Lit
// One directional light from the global values _LightDirection (toward the light) and _LightColor, plus ambient.
#property _MainTex texture white
#property _Color color 1 1 1 1 instanced
#property _Ambient color 0.35 0.35 0.4 1
#property _SrcBlend float 1
#property _DstBlend float 0
#property _ZWrite float 1
#common
XEB_VARYING vec2 v_uv;
XEB_VARYING vec3 v_normal;
XEB_VARYING vec4 v_color;
uniform vec4 _LightDirection;
uniform vec4 _LightColor;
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
    vec3 toLight = length(_LightDirection.xyz) > 0.0 ? normalize(_LightDirection.xyz) : normalize(vec3(0.4, 0.8, -0.45));
    vec3 light = _LightColor.a > 0.0 ? _LightColor.rgb : vec3(1.0);
    float lambert = max(dot(normalize(v_normal), toLight), 0.0);
    vec4 albedo = texture(_MainTex, v_uv) * v_color;
    xeb_FragColor = vec4(albedo.rgb * (_Ambient.rgb + light * lambert), albedo.a);
}
