#shader Xeb/Lit
// One directional light from the global values _LightDirection (toward the light) and _LightColor, plus the ambient light
// and fog of the render settings (_AmbientLight, _FogColor, _FogParams: mode 0 none, 1 linear, 2 exponential, 3 squared
// exponential; start, end, density). The rendering modes: _ALPHATEST_ON cuts below _Cutoff, _ALPHABLEND_ON blends by alpha
// through _SrcBlend and _DstBlend, _ALPHAPREMULTIPLY_ON multiplies the colour by alpha first. A renderer's light maps
// (_LightmapOn x and y) read at the second uv set: the baked one replaces the sun and ambient light, the real-time one adds.
#property _MainTex texture white
#property _Color color 1 1 1 1 instanced
#property _Cutoff float 0.5
#property _SrcBlend float 1
#property _DstBlend float 0
#property _ZWrite float 1
#property _Cull float 2
#property _Lightmap texture black
#property _LightmapST vector 1 1 0 0
#property _RealtimeLightmap texture black
#property _RealtimeLightmapST vector 1 1 0 0
#property _LightmapOn vector 0 0 0 0
#keywords _ALPHATEST_ON _ALPHABLEND_ON _ALPHAPREMULTIPLY_ON
#common
XEB_VARYING vec2 v_uv;
XEB_VARYING vec3 v_normal;
XEB_VARYING vec4 v_color;
XEB_VARYING vec3 v_world;
XEB_VARYING vec2 v_uv1;
uniform vec4 _LightDirection;
uniform vec4 _LightColor;
uniform vec4 _AmbientLight;
uniform vec4 _FogColor;
uniform vec4 _FogParams;
#pass Forward
#vertex
void main()
{
    v_uv = xeb_UV0 * _MainTex_ScaleOffset.xy + _MainTex_ScaleOffset.zw;
    v_normal = mat3(xeb_ObjectToWorld) * xeb_Normal;
    v_color = xeb_Color * _Color;
    v_uv1 = xeb_UV1;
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
    float lambert = max(dot(normal, toLight), 0.0);
    vec4 albedo = texture(_MainTex, v_uv) * v_color;
#ifdef _ALPHATEST_ON
    if (albedo.a < _Cutoff)
        discard;
#endif
    vec3 received = _LightmapOn.x > 0.5 ? texture(_Lightmap, v_uv1 * _LightmapST.xy + _LightmapST.zw).rgb : _AmbientLight.rgb + light * lambert;
    if (_LightmapOn.y > 0.5)
        received += texture(_RealtimeLightmap, v_uv1 * _RealtimeLightmapST.xy + _RealtimeLightmapST.zw).rgb;
    vec3 color = albedo.rgb * received;
    float mode = _FogParams.x;
    if (mode > 0.5)
    {
        float distance = length(v_world - xeb_CameraPosition);
        float keep = 1.0;
        if (mode < 1.5)
            keep = (_FogParams.z - distance) / max(_FogParams.z - _FogParams.y, 1e-4);
        else if (mode < 2.5)
            keep = exp(-_FogParams.w * distance);
        else
            keep = exp(-(_FogParams.w * distance) * (_FogParams.w * distance));
        color = mix(_FogColor.rgb, color, clamp(keep, 0.0, 1.0));
    }
#ifdef _ALPHAPREMULTIPLY_ON
    color *= albedo.a;
#endif
    xeb_FragColor = vec4(color, albedo.a);
}
