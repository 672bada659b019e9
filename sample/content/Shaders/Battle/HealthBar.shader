#shader Battle/HealthBar
// A health bar on one quad that faces the camera, as wide and tall as its object's scale: a dark frame and track, the
// fill in _Color up to _FillAmount, and behind it the trailing fill in _TrailColor. The trail runs from
// _AnimStartFillAmount to _AnimEndFillAmount, starting _AnimDelayTime seconds after _AnimStartTime and taking
// _AnimTime seconds (no time: at once), so a hit drops the fill at once and the trail follows it down.
#property _FillAmount float 1 instanced
#property _AnimStartTime float -1000000 instanced
#property _AnimStartFillAmount float 1 instanced
#property _AnimEndFillAmount float 1 instanced
#property _Color color 0.25 0.85 0.3 1 instanced
#property _TrailColor color 1 0.85 0.55 1
#property _BackColor color 0.08 0.07 0.07 0.85
#property _AnimTime float 0.5
#property _AnimDelayTime float 0.3
#queue Transparent+50
#common
XEB_VARYING vec2 v_uv;
flat XEB_VARYING vec4 v_fill;
flat XEB_VARYING vec4 v_color;
flat XEB_VARYING vec2 v_pixel;
#pass Forward
#blend SrcAlpha OneMinusSrcAlpha
#zwrite Off
#ztest Always
#cull Off
#vertex
void main()
{
    float width = length(xeb_ObjectToWorld[0].xyz);
    float height = length(xeb_ObjectToWorld[1].xyz);
    vec4 centre = xeb_MatrixV * (xeb_ObjectToWorld * vec4(0.0, 0.0, 0.0, 1.0));
    gl_Position = xeb_MatrixP * (centre + vec4(xeb_Position.xy * vec2(width, height), 0.0, 0.0));
    float k = _AnimTime > 0.0 ? clamp((xeb_Time.y - _AnimStartTime - _AnimDelayTime) / _AnimTime, 0.0, 1.0) : 1.0;
    float trail = mix(_AnimStartFillAmount, _AnimEndFillAmount, k);
    v_fill = vec4(clamp(_FillAmount, 0.0, 1.0), clamp(trail, 0.0, 1.0), 0.0, 0.0);
    v_color = _Color;
    // The frame is the same thickness on every side: a share of the height, converted to a share of the width.
    v_pixel = vec2(0.18 * height / max(width, 1e-5), 0.18);
    v_uv = xeb_UV0;
}
#fragment
void main()
{
    vec2 frame = v_pixel;
    vec2 inner = (v_uv - frame) / (1.0 - 2.0 * frame);
    bool inside = inner.x >= 0.0 && inner.x <= 1.0 && inner.y >= 0.0 && inner.y <= 1.0;
    vec4 color = _BackColor;
    if (inside)
    {
        color = vec4(_BackColor.rgb * 2.2, _BackColor.a);
        if (inner.x < v_fill.y)
            color = _TrailColor;
        if (inner.x < v_fill.x)
            color = vec4(v_color.rgb * (0.8 + 0.35 * inner.y), v_color.a);
    }

    xeb_FragColor = color;
}
