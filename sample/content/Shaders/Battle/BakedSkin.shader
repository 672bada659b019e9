#shader Battle/BakedSkin
// A baked-skin unit: each vertex is skinned on the GPU from the bone texture, by up to two bones whose indices and weights
// the mesh carries in its tangent (bone 0, bone 1, weight 0, weight 1). A frame is three texels a bone (the columns of the
// bone's matrix), frames after one another from the clip's first texel: texel = segmentation + frame x texels a frame +
// bone x 3, counted row by row across the texture.
// ROOTON_* take the root bone's motion out (_BakedSkin_RootMotion), since the host moves the unit itself; *_BLENDON_* mix in
// the frame faded out from, by the blend factor, with its own root motion taken out under *_CROSSFADEROOTON.
// Vertex colours paint the unit; those with alpha 0 take the army's _Color. Lit like Battle/Unit, with the same hit flash
// and rim light.
#property _MainTex texture white
#property _Color color 1 1 1 1
#property _BakedSkin_TextureMatrix texture black
#property _BakedSkin_TextureSize_NumPixelsPerFrame vector 1 1 3 0
#property _BakedSkin_FrameIndex_PixelSegmentation vector 0 0 0 0 instanced
#property _BakedSkin_RootMotion matrix instanced
#property _BakedSkin_FrameIndex_PixelSegmentation_Blend_CrossFade vector 0 0 1 0 instanced
#property _BakedSkin_RootMotion_CrossFade matrix
#property _GlitterStartTime float -1000000 instanced
#property _GlitterRecordTime float 0
#property _GlitterPause float 0
#property _GlitterDuration float 0.25
#property _FresnelSwitch float 0
#property _FresnelColor color 0 0 0 0
#property _FresnelPower float 2
#property _FresnelScale float 1
#keywords ROOTON_BLENDOFF ROOTON_BLENDON_CROSSFADEROOTON ROOTON_BLENDON_CROSSFADEROOTOFF ROOTOFF_BLENDOFF ROOTOFF_BLENDON_CROSSFADEROOTON ROOTOFF_BLENDON_CROSSFADEROOTOFF
#common
#if defined(ROOTON_BLENDOFF) || defined(ROOTON_BLENDON_CROSSFADEROOTON) || defined(ROOTON_BLENDON_CROSSFADEROOTOFF)
#define BAKED_ROOT_ON 1
#endif
#if defined(ROOTON_BLENDON_CROSSFADEROOTON) || defined(ROOTON_BLENDON_CROSSFADEROOTOFF) || defined(ROOTOFF_BLENDON_CROSSFADEROOTON) || defined(ROOTOFF_BLENDON_CROSSFADEROOTOFF)
#define BAKED_BLEND_ON 1
#endif
#if defined(ROOTON_BLENDON_CROSSFADEROOTON) || defined(ROOTOFF_BLENDON_CROSSFADEROOTON)
#define BAKED_FADED_ROOT_ON 1
#endif
XEB_VARYING vec2 v_uv;
XEB_VARYING vec3 v_normal;
XEB_VARYING vec4 v_color;
XEB_VARYING vec3 v_world;
uniform vec4 _LightDirection;
uniform vec4 _LightColor;
uniform vec4 _AmbientLight;
#pass Forward
#vertex
vec4 boneTexel(int index)
{
    int width = max(int(_BakedSkin_TextureSize_NumPixelsPerFrame.x), 1);
    return texelFetch(_BakedSkin_TextureMatrix, ivec2(index % width, index / width), 0);
}

// The skinning matrix of a bone in a frame: its three texels are the rows of an affine matrix.
mat4 boneMatrix(vec2 frameAndSegmentation, float bone)
{
    int first = int(frameAndSegmentation.y + 0.5) + int(frameAndSegmentation.x + 0.5) * int(_BakedSkin_TextureSize_NumPixelsPerFrame.z + 0.5) + int(bone + 0.5) * 3;
    return transpose(mat4(boneTexel(first), boneTexel(first + 1), boneTexel(first + 2), vec4(0.0, 0.0, 0.0, 1.0)));
}

mat4 skin(vec2 frameAndSegmentation)
{
    float total = max(xeb_Tangent.z + xeb_Tangent.w, 1e-4);
    return boneMatrix(frameAndSegmentation, xeb_Tangent.x) * (xeb_Tangent.z / total)
        + boneMatrix(frameAndSegmentation, xeb_Tangent.y) * (xeb_Tangent.w / total);
}

void main()
{
    mat4 m = skin(_BakedSkin_FrameIndex_PixelSegmentation.xy);
#ifdef BAKED_ROOT_ON
    m = _BakedSkin_RootMotion * m;
#endif
    vec4 position = m * vec4(xeb_Position, 1.0);
    vec3 normal = mat3(m) * xeb_Normal;
#ifdef BAKED_BLEND_ON
    mat4 faded = skin(_BakedSkin_FrameIndex_PixelSegmentation_Blend_CrossFade.xy);
#ifdef BAKED_FADED_ROOT_ON
    faded = _BakedSkin_RootMotion_CrossFade * faded;
#endif
    float blend = clamp(_BakedSkin_FrameIndex_PixelSegmentation_Blend_CrossFade.z, 0.0, 1.0);
    position = mix(faded * vec4(xeb_Position, 1.0), position, blend);
    normal = mix(mat3(faded) * xeb_Normal, normal, blend);
#endif
    v_uv = xeb_UV0 * _MainTex_ScaleOffset.xy + _MainTex_ScaleOffset.zw;
    v_normal = mat3(xeb_ObjectToWorld) * normal;
    // A vertex colour with alpha 0 marks the army's parts, which _Color paints.
    v_color = vec4(xeb_Color.a < 0.5 ? xeb_Color.rgb * _Color.rgb : xeb_Color.rgb, _Color.a);
    vec4 world = xeb_ObjectToWorld * vec4(position.xyz, 1.0);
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
