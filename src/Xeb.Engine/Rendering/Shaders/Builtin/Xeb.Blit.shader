#shader Xeb/Blit
#property _MainTex texture white
#common
XEB_VARYING vec2 v_uv;
#pass Copy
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
    xeb_FragColor = texture(_MainTex, v_uv);
}
