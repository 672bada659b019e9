using Xeb.Engine;

/// <summary>
/// A rim light that rises from the model's own rim values ("_FresnelCol", "_FresnelColInt", "_FresnelRage", read when the
/// component is created) to a target over <see cref="targetTime"/>, holds until <see cref="resetTime"/> and falls back by
/// <see cref="allTime"/>, in game time, on the own materials of every skinned mesh below. It always ends on the initial
/// values, even when one long frame jumps past the fall.
/// </summary>
public class ChangeModelFresnelColorComponent : Component
{
    private static readonly int ColorId = Shader.PropertyToID("_FresnelCol");
    private static readonly int IntensityId = Shader.PropertyToID("_FresnelColInt");
    private static readonly int RangeId = Shader.PropertyToID("_FresnelRage");
    private static readonly List<Material?> Scratch = [];
    private static readonly List<SkinnedMeshRenderer> Found = [];

    public FresnelColorChangeState mState;

    public Color initColor;

    public float initColorIntensity;

    public float initRange;

    public Color targetColor;

    public float targetColorIntensity;

    public float targetRange;

    /// <summary>Seconds to reach the target.</summary>
    public float targetTime;

    /// <summary>Second at which the fall back begins.</summary>
    public float resetTime;

    /// <summary>Second at which the initial values are back.</summary>
    public float allTime;

    public float curTime;

    public Color curColor;

    public float curColorIntensity;

    public float curRange;

    public SkinnedMeshRenderer[] skinMeshs = [];

    public void ChangeModelFresnelColor(float r, float g, float b, float a, float intensity, float range, float targetTime, float resetTime, float time)
    {
        mState = FresnelColorChangeState.Change;
        curTime = 0;
        Found.Clear();
        SceneObject.GetComponentsInChildren(Found);
        if (skinMeshs.Length != Found.Count)
            skinMeshs = new SkinnedMeshRenderer[Found.Count];
        Found.CopyTo(skinMeshs);
        targetColor = new Color(r, g, b, a);
        targetColorIntensity = intensity;
        targetRange = range;
        this.targetTime = targetTime;
        this.resetTime = resetTime;
        allTime = time;
    }

    public void ResetMaterial()
    {
        mState = FresnelColorChangeState.None;
        if (skinMeshs.Length > 0)
            Write(initColor, initColorIntensity, initRange);
    }

    protected override void OnCreated()
    {
        var first = SceneObject.GetComponentInChildren<SkinnedMeshRenderer>(true);
        if (!first.Exists())
            return;
        var material = first.Material;
        if (!material.Exists())
            return;
        initColor = material.GetColor(ColorId);
        initColorIntensity = material.GetFloat(IntensityId);
        initRange = material.GetFloat(RangeId);
    }

    protected override void OnFrame()
    {
        if (mState is not (FresnelColorChangeState.Change or FresnelColorChangeState.Wait or FresnelColorChangeState.Reset) || skinMeshs.Length == 0)
            return;
        curTime += Time.DeltaTime;
        var next = curTime >= allTime ? FresnelColorChangeState.Over
            : curTime >= resetTime ? FresnelColorChangeState.Reset
            : curTime >= targetTime ? FresnelColorChangeState.Wait
            : mState;
        if (next == FresnelColorChangeState.Over)
        {
            // The frame that ends the change shows the initial values, whichever state it skipped.
            Apply(0);
        }
        else if (mState == FresnelColorChangeState.Change)
        {
            Apply(targetTime > 0 ? curTime / targetTime : 1);
        }
        else if (mState == FresnelColorChangeState.Reset)
        {
            var fall = allTime - resetTime;
            Apply(fall > 0 ? 1 - (curTime - resetTime) / fall : 0);
        }

        mState = next;
    }

    private void Apply(float t)
    {
        t = Math.Clamp(t, 0, 1);
        curColor = Color.Lerp(initColor, targetColor, t);
        curColorIntensity = initColorIntensity + (targetColorIntensity - initColorIntensity) * t;
        curRange = initRange + (targetRange - initRange) * t;
        Write(curColor, curColorIntensity, curRange);
    }

    private void Write(Color color, float intensity, float range)
    {
        foreach (var renderer in skinMeshs)
        {
            if (!renderer.Exists())
                continue;
            renderer.GetMaterials(Scratch);
            foreach (var material in Scratch)
            {
                if (!material.Exists())
                    continue;
                material.SetColor(ColorId, color);
                material.SetFloat(IntensityId, intensity);
                material.SetFloat(RangeId, range);
            }
        }
    }
}
