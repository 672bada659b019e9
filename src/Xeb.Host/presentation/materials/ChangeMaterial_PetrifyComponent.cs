using Xeb.Engine;

/// <summary>The petrify effect: "_StatueDegree" follows the progress, and the model's animator stands still while it is stone.</summary>
public class ChangeMaterial_PetrifyComponent : ChangeMaterial_BaseComponent
{
    private static readonly int StatueDegreeId = Shader.PropertyToID("_StatueDegree");

    public override void SetProgress(float value)
    {
        curValue = value;
        SetFloatOnMeshes(StatueDegreeId, value);
    }

    public override void ChangeMaterialComplete()
    {
        var animator = GetComponent<Animator>();
        if (animator.Exists())
            animator.Speed = IsChangeMaterial ? 0 : 1;
    }

    /// <summary>As <see cref="ChangeMaterial_DeadComponent.PlayDead"/>, for the stone effect.</summary>
    public void PlayPetrify(bool isGradualChange, float min, float max, float time)
    {
        ChangeMaterial();
        minValue = min;
        maxValue = max;
        totalTime = time;
        curTime = isGradualChange ? 0 : time;
    }
}
