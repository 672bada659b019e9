#shader Battle/DamageNumber
// A damage number, drawn whole by this shader on one quad that faces the camera: bold slanted digits with a dark outline,
// warm white, or red and half as large again when _Critical is 1. The number is _Number (_DigitCount digits, 0 has none
// and shows "0"); from eight digits on, the digits come from _NumberDigits (seven-digit groups, lowest first, and the sign
// in w), since a float holds whole numbers exactly only up to 2^24. The number shows for _ClipDuration seconds of its own
// time: _RecordTime plus, unless _Pause is 1, the time since _StartTime. Meanwhile it follows the baked curve in
// _ClipInfoBuffer (four floats a frame, _ClipFrameTime apart: x and y offset, scale, opacity). Without a curve it
// shows for 1.2 s and fades. Values never written (start 0, long before now) show nothing.
#property _Number float 0 instanced
#property _NumberDigits vector 0 0 0 1 instanced
#property _DigitCount float 0 instanced
#property _StartTime float -1000000 instanced
#property _RecordTime float 0 instanced
#property _Critical float 0 instanced
#property _Pause float 0
#property _ClipDuration float 0
#property _ClipFrameTime float 0
#queue Transparent+100
#common
XEB_VARYING vec2 v_uv;
XEB_VARYING float v_alpha;
flat XEB_VARYING vec4 v_digits;
// Glyph cells (digits, and a minus first when negative), whether the digits come in groups, minus, critical.
flat XEB_VARYING vec4 v_layout;
uniform float _ClipInfoBuffer[128];
const float CellWidth = 0.72;
#pass Forward
#blend SrcAlpha OneMinusSrcAlpha
#zwrite Off
#ztest Always
#cull Off
#vertex
vec4 curveFrame(int i)
{
    int at = clamp(i, 0, 31) * 4;
    return vec4(_ClipInfoBuffer[at], _ClipInfoBuffer[at + 1], _ClipInfoBuffer[at + 2], _ClipInfoBuffer[at + 3]);
}

// x and y offset, scale and opacity at time t of the number's own clock.
vec4 curveAt(float t)
{
    if (_ClipDuration <= 0.0 || _ClipFrameTime <= 0.0)
        return vec4(0.0, 0.0, 1.0, 1.0 - smoothstep(0.8, 1.2, t));
    float f = t / _ClipFrameTime;
    int last = min(int(_ClipDuration / _ClipFrameTime + 0.5), 31);
    int i = int(floor(f));
    return mix(curveFrame(min(i, last)), curveFrame(min(i + 1, last)), fract(f));
}

void main()
{
    float t = _RecordTime + (_Pause > 0.5 ? 0.0 : xeb_Time.y - _StartTime);
    float duration = _ClipDuration > 0.0 ? _ClipDuration : 1.2;
    bool wide = _DigitCount > 7.5;
    bool negative = wide ? _NumberDigits.w < 0.0 : _Number < 0.0;
    v_digits = wide ? _NumberDigits : vec4(abs(_Number), 0.0, 0.0, 0.0);
    float cells = max(_DigitCount, 1.0) + (negative ? 1.0 : 0.0);
    v_layout = vec4(cells, wide ? 1.0 : 0.0, negative ? 1.0 : 0.0, _Critical);
    v_uv = xeb_UV0;
    if (t < 0.0 || t >= duration)
    {
        v_alpha = 0.0;
        gl_Position = vec4(0.0, 0.0, -2.0, 1.0);
        return;
    }

    vec4 frame = curveAt(t);
    v_alpha = clamp(frame.w, 0.0, 1.0);
    float unit = length(xeb_ObjectToWorld[1].xyz);
    float size = unit * frame.z * (_Critical > 0.5 ? 1.5 : 1.0);
    vec4 centre = xeb_MatrixV * (xeb_ObjectToWorld * vec4(0.0, 0.0, 0.0, 1.0));
    centre.xy += frame.xy * unit;
    vec2 corner = xeb_Position.xy * vec2(cells * CellWidth, 1.0) * size;
    gl_Position = xeb_MatrixP * (centre + vec4(corner, 0.0, 0.0));
}
#fragment
const int Segments[11] = int[11](0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F, 0x40);

float segment(vec2 p, vec2 a, vec2 b)
{
    vec2 pa = p - a;
    vec2 ba = b - a;
    return length(pa - ba * clamp(dot(pa, ba) / dot(ba, ba), 0.0, 1.0));
}

// Distance from p (cell units, centre 0) to the lit segments of the glyph: a top, b c right, d bottom, e f left, g middle.
float glyph(vec2 p, int mask)
{
    const float hx = 0.17;
    const float hy = 0.33;
    float d = 1000.0;
    if ((mask & 1) != 0) d = min(d, segment(p, vec2(-hx, hy), vec2(hx, hy)));
    if ((mask & 2) != 0) d = min(d, segment(p, vec2(hx, hy), vec2(hx, 0.0)));
    if ((mask & 4) != 0) d = min(d, segment(p, vec2(hx, 0.0), vec2(hx, -hy)));
    if ((mask & 8) != 0) d = min(d, segment(p, vec2(-hx, -hy), vec2(hx, -hy)));
    if ((mask & 16) != 0) d = min(d, segment(p, vec2(-hx, -hy), vec2(-hx, 0.0)));
    if ((mask & 32) != 0) d = min(d, segment(p, vec2(-hx, 0.0), vec2(-hx, hy)));
    if ((mask & 64) != 0) d = min(d, segment(p, vec2(-hx, 0.0), vec2(hx, 0.0)));
    return d;
}

// The decimal digit `place` places from the right (0 the units) of the number the vertex stage chose.
int digitAt(int place)
{
    int group = v_layout.y > 0.5 ? place / 7 : 0;
    float groupValue = group == 0 ? v_digits.x : (group == 1 ? v_digits.y : v_digits.z);
    // The groups are whole numbers below 2^24, exact as floats; adding 0.5 to round would not be exact above 2^23.
    int value = int(groupValue);
    for (int i = 0; i < place - group * 7; i++)
        value /= 10;
    return value - value / 10 * 10;
}

void main()
{
    if (v_alpha <= 0.0)
        discard;
    int cells = int(v_layout.x + 0.5);
    float x = v_uv.x * float(cells);
    int cell = min(int(floor(x)), cells - 1);
    vec2 p = vec2((fract(x) - 0.5) * CellWidth, v_uv.y - 0.5);
    p.x -= p.y * 0.15;
    int mask = cell == 0 && v_layout.z > 0.5 ? Segments[10] : Segments[digitAt(cells - 1 - cell)];
    float d = glyph(p, mask);
    float aa = max(fwidth(d), 1e-4);
    float fill = 1.0 - smoothstep(0.07 - aa, 0.07 + aa, d);
    float shape = 1.0 - smoothstep(0.13 - aa, 0.13 + aa, d);
    bool critical = v_layout.w > 0.5;
    vec3 top = critical ? vec3(1.0, 0.72, 0.3) : vec3(1.0, 1.0, 0.88);
    vec3 bottom = critical ? vec3(1.0, 0.12, 0.08) : vec3(1.0, 0.76, 0.22);
    vec3 face = mix(bottom, top, clamp(p.y / 0.66 + 0.5, 0.0, 1.0));
    vec3 outline = critical ? vec3(0.25, 0.0, 0.0) : vec3(0.12, 0.05, 0.02);
    xeb_FragColor = vec4(mix(outline, face, fill), shape * v_alpha);
}
