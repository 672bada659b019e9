#shader Hidden/AjustColor
// The full-screen colour adjustment: the picture (_MainTex) times _Brightness, its contrast about mid-grey by _Contrast,
// mixed with its grey by _Saturation (0 grey), its hue turned by _HueShift degrees, then times _Color, where 128 / 255 in a
// channel leaves it alone. At the defaults every pixel stays as it was.
#property _MainTex texture white
#property _Brightness float 1
#property _Contrast float 1
#property _Saturation float 1
#property _HueShift float 0
#property _Color color 0.5019608 0.5019608 0.5019608 0.5019608
#common
XEB_VARYING vec2 v_uv;
#pass Adjust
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
vec3 turnHue(vec3 c, float degrees)
{
    // A turn about the grey axis (1, 1, 1).
    float a = radians(degrees);
    float s = sin(a), k = cos(a);
    vec3 axis = vec3(0.57735);
    return c * k + cross(axis, c) * s + axis * dot(axis, c) * (1.0 - k);
}

void main()
{
    vec4 source = texture(_MainTex, v_uv);
    vec3 c = source.rgb * _Brightness;
    c = (c - 0.5) * _Contrast + 0.5;
    float grey = dot(c, vec3(0.299, 0.587, 0.114));
    c = mix(vec3(grey), c, _Saturation);
    if (_HueShift != 0.0)
        c = turnHue(c, _HueShift);
    vec4 scale = _Color / 0.5019608;
    xeb_FragColor = clamp(vec4(c, source.a) * scale, 0.0, 1.0);
}
