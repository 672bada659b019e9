#shader Xeb/Blur
// A separable Gaussian blur in two passes: Horizontal (0) then Vertical (1). _BlurSize widens the taps, in texels of
// the source; nine taps with linear sampling between texels cover about 17 texels at a size of 1.
#property _MainTex texture white
#property _BlurSize float 1
#common
XEB_VARYING vec2 v_uv;

vec4 blurAlong(vec2 direction)
{
    vec2 texel = direction * _MainTex_PixelSize.xy * _BlurSize;
    vec4 sum = texture(_MainTex, v_uv) * 0.2270270270;
    sum += texture(_MainTex, v_uv + texel * 1.3846153846) * 0.3162162162;
    sum += texture(_MainTex, v_uv - texel * 1.3846153846) * 0.3162162162;
    sum += texture(_MainTex, v_uv + texel * 3.2307692308) * 0.0702702703;
    sum += texture(_MainTex, v_uv - texel * 3.2307692308) * 0.0702702703;
    return sum;
}
#pass Horizontal
#blend Off
#zwrite Off
#ztest Always
#cull Off
#vertex
void main()
{
    v_uv = xeb_UV0;
    gl_Position = xeb_MatrixVP * xeb_ObjectToWorld * vec4(xeb_Position, 1.0);
}
#fragment
void main()
{
    xeb_FragColor = blurAlong(vec2(1.0, 0.0));
}
#pass Vertical
#blend Off
#zwrite Off
#ztest Always
#cull Off
#vertex
void main()
{
    v_uv = xeb_UV0;
    gl_Position = xeb_MatrixVP * xeb_ObjectToWorld * vec4(xeb_Position, 1.0);
}
#fragment
void main()
{
    xeb_FragColor = blurAlong(vec2(0.0, 1.0));
}
