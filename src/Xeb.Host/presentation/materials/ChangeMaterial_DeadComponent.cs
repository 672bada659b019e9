using Xeb.Engine;

/// <summary>The death effect: the swapped materials' "_StatueDegree" follows the progress.</summary>
public class ChangeMaterial_DeadComponent : ChangeMaterial_BaseComponent
{
    private static readonly int StatueDegreeId = Shader.PropertyToID("_StatueDegree");

    public override void SetProgress(float value)
    {
        curValue = value;
        SetFloatOnMeshes(StatueDegreeId, value);
    }

    /// <summary>Swaps the materials and runs "_StatueDegree" from <paramref name="min"/> to <paramref name="max"/> over <paramref name="time"/> seconds, or shows max in the next frame when not gradual.</summary>
    public void PlayDead(bool isGradualChange, float min, float max, float time)
    {
        ChangeMaterial();
        minValue = min;
        maxValue = max;
        totalTime = time;
        curTime = isGradualChange ? 0 : time;
    }
}
