using System.Numerics;
using Xeb.Engine;

namespace GameTools.Utils;

/// <summary>
/// Turns <see cref="follower"/> toward <see cref="target"/>'s rotation (plus an offset in Euler degrees) by a weight, once
/// a frame after all frame updates. The weight fades linearly over scaled time; 0 leaves the follower alone, 1 copies.
/// </summary>
public sealed class FollowRotation : Component
{
    public Transform? target;
    public Transform? follower;
    public Vector3 offsetEulerAngle;
    public Quaternion targetRotationTemp = Quaternion.Identity;
    public float targetWeight;
    public float lastWeight;
    public float curWeight;
    public float totalFadeTime;
    public float totalFadeTimeReciprocal;
    public float curFadeTime;

    /// <summary>Fades from the current weight to <paramref name="weight"/> (clamped to 0..1) over <paramref name="fadeTime"/> seconds.</summary>
    public void SetWeight(float weight, float fadeTime)
    {
        curFadeTime = 0;
        targetWeight = Maths.Clamp01(weight);
        lastWeight = curWeight;
        totalFadeTime = fadeTime;
        if (fadeTime > 0)
            totalFadeTimeReciprocal = 1 / fadeTime;
    }

    protected override void OnLateFrame()
    {
        float weight;
        if (curFadeTime >= totalFadeTime || totalFadeTime <= 0)
        {
            weight = targetWeight;
        }
        else
        {
            curFadeTime += Time.DeltaTime;
            weight = lastWeight + (targetWeight - lastWeight) * Maths.Clamp01(curFadeTime * totalFadeTimeReciprocal);
        }

        curWeight = weight;
        if (weight <= 0 || !target.Exists() || !follower.Exists())
            return;

        var rotation = target.Rotation * Maths.FromEulerAngles(offsetEulerAngle);
        if (weight < 1)
            rotation = Quaternion.Normalize(Quaternion.Lerp(follower.Rotation, rotation, weight));

        targetRotationTemp = rotation;
        follower.Rotation = rotation;
    }
}
