namespace Logic;

/// <summary>One key frame of an easing or rotation curve, filled by scripts. Times and values are plain numbers.</summary>
public struct AnimFrame
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;

    /// <summary>Tangent weights; kept with the frame, the curve evaluates unweighted tangents.</summary>
    public float InWeight;

    public float OutWeight;

    public AnimFrame(float time, float value, float inTangent, float outTangent, float inWeight, float outWeight)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
        InWeight = inWeight;
        OutWeight = outWeight;
    }
}
