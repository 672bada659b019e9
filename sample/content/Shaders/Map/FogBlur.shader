#shader Map/FogBlur
// The fog mask's softening. Pass 0 averages each texel with its eight neighbours (reads past the edge take the edge).
// Pass 1 writes a blend from _LastTex (the mask shown so far) toward the source by _LerpRate: 0 keeps _LastTex, 1 gives
// the source, so repeated steps ease the shown mask toward the new one.
#property _MainTex texture white
#property _LastTex texture white
#property _LerpRate float 0.1
#common
XEB_VARYING vec2 v_uv;
#pass Average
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
    vec2 texel = _MainTex_PixelSize.xy;
    vec4 sum = vec4(0.0);
    for (int y = -1; y <= 1; y++)
        for (int x = -1; x <= 1; x++)
            sum += texture(_MainTex, v_uv + vec2(float(x), float(y)) * texel);
    xeb_FragColor = sum / 9.0;
}
#pass Lerp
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
    xeb_FragColor = mix(texture(_LastTex, v_uv), texture(_MainTex, v_uv), clamp(_LerpRate, 0.0, 1.0));
}
