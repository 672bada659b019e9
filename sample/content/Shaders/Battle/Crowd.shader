#shader Battle/Crowd
// The combined renderer of a crowd: many units' skinned meshes in one draw. Its vertices are already skinned into world
// space by the units' own bones (the object it sits on, in front of the battle camera, does not place them). Each vertex
// carries its unit's index inside the crowd copy in uv1.x; the unit's id across all copies is that index + _GroupCount x
// _InstanceIndex, and indexes the 200-entry arrays of the hit flash and rim light, and the rim colour texel (id, 0) of
// _FresnelTex. So one unit flashes or glows alone while the crowd stays one draw.
// Each 200-entry array is bound as 50 vec4s, four entries an element (entry id is component id % 4 of element id / 4);
// the hit flash's three arrays live in the vertex stage and the rim light's three in the fragment stage, so that each
// stage stays inside the 256 vertex and 224 fragment uniform vectors that every GLES 3.0 device offers.
#property _MainTex texture white
#property _Color color 1 1 1 1
#property _GroupCount float 1
#property _InstanceIndex float 0
#property _FresnelTex texture black
#property _GlitterDuration float 0.25
#common
XEB_VARYING vec2 v_uv;
XEB_VARYING vec3 v_normal;
XEB_VARYING vec4 v_color;
XEB_VARYING vec3 v_world;
flat XEB_VARYING vec4 v_glitter;
flat XEB_VARYING int v_id;
flat XEB_VARYING vec3 v_fresnelColor;
uniform vec4 _LightDirection;
uniform vec4 _LightColor;
uniform vec4 _AmbientLight;
#pass Forward
#vertex
uniform vec4 _GlitterStartTime[50];
uniform vec4 _GlitterRecordTime[50];
uniform vec4 _GlitterPause[50];
void main()
{
    int id = clamp(int(xeb_UV1.x + 0.5) + int(_GroupCount + 0.5) * int(_InstanceIndex + 0.5), 0, 199);
    int e = id / 4, c = id % 4;
    v_id = id;
    v_glitter = vec4(_GlitterStartTime[e][c], _GlitterRecordTime[e][c], _GlitterPause[e][c], 0.0);
    v_fresnelColor = texelFetch(_FresnelTex, ivec2(id, 0), 0).rgb;
    v_uv = xeb_UV0 * _MainTex_ScaleOffset.xy + _MainTex_ScaleOffset.zw;
    v_normal = mat3(xeb_ObjectToWorld) * xeb_Normal;
    // A vertex colour with alpha 0 marks the army's parts, which _Color paints.
    v_color = vec4(xeb_Color.a < 0.5 ? xeb_Color.rgb * _Color.rgb : xeb_Color.rgb, _Color.a);
    vec4 world = xeb_ObjectToWorld * vec4(xeb_Position, 1.0);
    v_world = world.xyz;
    gl_Position = xeb_MatrixVP * world;
}
#fragment
uniform vec4 _FresnelSwitch[50];
uniform vec4 _FresnelPower[50];
uniform vec4 _FresnelScale[50];
void main()
{
    int e = v_id / 4, c = v_id % 4;
    vec3 fresnel = vec3(_FresnelSwitch[e][c], _FresnelPower[e][c], _FresnelScale[e][c]);
    vec3 toLight = length(_LightDirection.xyz) > 0.0 ? normalize(_LightDirection.xyz) : normalize(vec3(0.4, 0.8, -0.45));
    vec3 light = _LightColor.a > 0.0 ? _LightColor.rgb : vec3(1.0);
    vec3 normal = length(v_normal) > 0.0 ? normalize(v_normal) : vec3(0.0, 1.0, 0.0);
    vec4 albedo = texture(_MainTex, v_uv) * v_color;
    vec3 color = albedo.rgb * (_AmbientLight.rgb + light * max(dot(normal, toLight), 0.0));

    vec3 toEye = normalize(xeb_CameraPosition - v_world);
    float rim = pow(1.0 - clamp(dot(normal, toEye), 0.0, 1.0), max(fresnel.y, 0.0)) * fresnel.z;
    color += fresnel.x > 0.5 ? v_fresnelColor * rim : vec3(0.0);

    // An entry never set reads all zeros, and must not flash in the first moments after the scene loads.
    bool set = v_glitter.x != 0.0 || v_glitter.y != 0.0;
    float flashed = v_glitter.y + (v_glitter.z > 0.5 ? 0.0 : xeb_Time.y - v_glitter.x);
    float flash = set && flashed >= 0.0 && flashed < _GlitterDuration ? 1.0 - flashed / _GlitterDuration : 0.0;
    xeb_FragColor = vec4(mix(color, vec3(1.0), flash), albedo.a);
}
