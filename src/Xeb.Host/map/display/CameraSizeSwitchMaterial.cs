using Xeb.Engine;

/// <summary>
/// A ground that changes with the zoom: one material a stage, each reached at its orthographic size in <see cref="sizeArr"/>
/// (ascending). The lower layer shows the current stage; with <see cref="fade"/> the upper layer shows the next one and
/// the two cross-fade through their shared materials' "_Transparency" (opacity). Those materials change for every user
/// until the component is destroyed, which sets them back to 1.
/// </summary>
public sealed class CameraSizeSwitchMaterial : Component
{
    public static readonly int _Transparency = Shader.PropertyToID("_Transparency");

    public Material?[] matArr = [];
    public float[] sizeArr = [];
    public Renderer? lowRender;
    public Renderer? highRender;
    public bool enable = true;
    public bool fade;
    public bool eventAdded;

    private HostEventManager.Act? onZoomed;

    protected override void OnStarted()
    {
        if (enable)
            AddListener();
        if (matArr.Length != sizeArr.Length)
            Log.Error("【大世界地表配置有问题】【材质和高度长度不匹配！！！】");
        OnCameraZoomed();
    }

    protected override void OnDestroyed()
    {
        ResetMats();
        RemoveListener();
    }

    public void SetEnable(bool enable)
    {
        this.enable = enable;
        if (enable)
            AddListener();
        else
            RemoveListener();
    }

    /// <summary>Shows the stages for the main camera's orthographic size.</summary>
    public void OnCameraZoomed()
    {
        var n = sizeArr.Length;
        if (!enable || !lowRender.Exists() || !highRender.Exists() || n == 0 || matArr.Length != n)
            return;
        var camera = Camera.Main;
        if (camera == null)
            return;
        var s = camera.OrthographicSize;
        if (s >= sizeArr[n - 1])
        {
            if (fade && n >= 2)
            {
                Show(lowRender, matArr[n - 2], 0);
                Show(highRender, matArr[n - 1], 1);
            }
            else
            {
                Show(lowRender, matArr[n - 1], 1);
            }

            return;
        }

        for (var i = 0; i < n - 1; i++)
        {
            if (!(sizeArr[i] < s && s <= sizeArr[i + 1]))
                continue;
            if (fade && matArr[i + 1] != matArr[i])
            {
                var t = (s - sizeArr[i]) / (sizeArr[i + 1] - sizeArr[i]);
                Show(lowRender, matArr[i], 1 - t);
                Show(highRender, matArr[i + 1], t);
            }
            else
            {
                Show(lowRender, matArr[i], 1);
            }

            return;
        }
    }

    /// <summary>Every stage fully opaque again, and the layers back on the first stages.</summary>
    public void ResetMats()
    {
        try
        {
            foreach (var material in matArr)
                material?.SetFloat(_Transparency, 1);
            if (lowRender.Exists() && matArr.Length > 0)
                lowRender.SharedMaterial = matArr[0];
            if (fade && highRender.Exists() && matArr.Length >= 2)
                highRender.SharedMaterial = matArr[1];
        }
        catch (Exception e)
        {
            Log.Error("Exception CameraSizeSwitchMaterial.ResetMats. error:" + e.Message);
        }
    }

    private static void Show(Renderer renderer, Material? material, float transparency)
    {
        renderer.SharedMaterial = material;
        material?.SetFloat(_Transparency, transparency);
    }

    private void AddListener()
    {
        if (eventAdded)
            return;
        onZoomed ??= OnCameraZoomed;
        HostEventManager.AddListener(HostEventType.OnMapCameraZoomed, onZoomed);
        eventAdded = true;
    }

    private void RemoveListener()
    {
        if (!eventAdded || onZoomed == null)
            return;
        HostEventManager.RemoveListener(HostEventType.OnMapCameraZoomed, onZoomed);
        eventAdded = false;
    }
}
