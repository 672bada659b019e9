using Xeb.Asset;
using Xeb.Engine;

/// <summary>
/// The fog mask of a map of <see cref="mapWidth"/> x <see cref="mapHeight"/> cells: white where fogged, black where
/// revealed, row by row. <see cref="UpdateFog"/> uploads it, softens it on the graphics processor with three passes of
/// the blur material (pass 0 averages neighbours; pass 1 blends from "_LastTex" toward its source by "_LerpRate") and
/// shows it at once or cross-fades the shown mask toward it in 50 timed steps. The shown mask is <see cref="fogTexture"/>.
/// Holds four temporary render textures until <see cref="Release"/>. Main thread only.
/// </summary>
public sealed class FogOfWar
{
    public const string BlurMaterialAddress = "Material/Fog/AverageBlur.mat";
    private const int FadeSteps = 50;
    private static readonly Color32 Fogged = new(255, 255, 255, 255);

    public int mapWidth;
    public int mapHeight;

    /// <summary>The mask, row by row: cell (x, y) at x + y x <see cref="mapWidth"/>.</summary>
    public Color32[] colorBuffer = [];

    public Material? blurMat;
    public Texture2D? texBuffer;
    public RenderTexture? renderBuffer;
    public RenderTexture? renderBuffer2;

    /// <summary>The blurred new mask.</summary>
    public RenderTexture? nextTexture;

    /// <summary>The mask being shown.</summary>
    public RenderTexture? curTexture;

    /// <summary>The running cross-fade, if any.</summary>
    public TimerData? timer;

    private readonly TimerCallBack fadeStep;

    public FogOfWar() => fadeStep = _ => FadeStep();

    /// <summary>The mask being shown, for the map's fog drawing; null before <see cref="InitMap"/> and after <see cref="Release"/>.</summary>
    public RenderTexture? fogTexture => curTexture;

    /// <summary>The cell's index in <see cref="colorBuffer"/>; -1 outside the map.</summary>
    public int Index(int x, int y) => x < 0 || y < 0 || x >= mapWidth || y >= mapHeight ? -1 : x + y * mapWidth;

    /// <summary>Makes an all-fogged mask of the size and its textures; the valid size has no effect.</summary>
    public void InitMap(int mapWidth, int mapHeight, int validWidth, int validHeight)
    {
        _ = validWidth;
        _ = validHeight;
        if (mapWidth <= 0 || mapHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(mapWidth), $"the fog needs a positive size, not {mapWidth} x {mapHeight}");
        this.mapWidth = mapWidth;
        this.mapHeight = mapHeight;
        colorBuffer = new Color32[mapWidth * mapHeight];
        blurMat = AssetManager.Material.GetSync(BlurMaterialAddress);
        if (blurMat == null)
            Log.Error($"the fog's blur material {BlurMaterialAddress} is missing: the fog is shown unsoftened");
        texBuffer = new Texture2D(mapWidth, mapHeight, TextureFormat.RGBA32, false) { Name = "FogMask", WrapMode = TextureWrapMode.Clamp };
        renderBuffer = Temporary();
        renderBuffer2 = Temporary();
        nextTexture = Temporary();
        curTexture = Temporary();
        Array.Fill(colorBuffer, Fogged);
    }

    /// <summary>Reveals a cell; shown at the next <see cref="UpdateFog"/>. A cell outside the map is an error.</summary>
    public void UnlockFog(int x, int y) => SetCell(x, y, 0);

    /// <summary>Fogs a cell; shown at the next <see cref="UpdateFog"/>. A cell outside the map is an error.</summary>
    public void LockFog(int x, int y) => SetCell(x, y, 255);

    /// <summary>
    /// Shows the mask: at once, or with <paramref name="isLerp"/> by 50 fade steps, one every <paramref name="lerpInterval"/>
    /// seconds of game time, each by the material's own "_LerpRate". A running cross-fade stops first.
    /// </summary>
    public void UpdateFog(bool isLerp, float lerpInterval)
    {
        if (texBuffer == null || renderBuffer == null || renderBuffer2 == null || nextTexture == null)
            throw new InvalidOperationException("the fog was not initialised or was released");
        texBuffer.SetPixels32(colorBuffer);
        texBuffer.Apply();
        Graphics.Blit(texBuffer, renderBuffer, blurMat, Pass(0));
        Graphics.Blit(renderBuffer, renderBuffer2, blurMat, Pass(0));
        Graphics.Blit(renderBuffer2, renderBuffer, blurMat, Pass(0));
        Graphics.CopyTexture(renderBuffer, nextTexture);
        StopFade();
        if (!isLerp)
        {
            var rate = blurMat?.GetFloat("_LerpRate") ?? 0;
            blurMat?.SetFloat("_LerpRate", 1);
            FadeStep();
            blurMat?.SetFloat("_LerpRate", rate);
            return;
        }

        timer = Timer.Instance.Register(fadeStep, lerpInterval, FadeSteps, false);
    }

    /// <summary>Gives the render textures back to the pool and stops a cross-fade; calling it again does nothing.</summary>
    public void Release()
    {
        StopFade();
        RenderTexture.ReleaseTemporary(renderBuffer);
        RenderTexture.ReleaseTemporary(renderBuffer2);
        RenderTexture.ReleaseTemporary(nextTexture);
        RenderTexture.ReleaseTemporary(curTexture);
        renderBuffer = renderBuffer2 = nextTexture = curTexture = null;
    }

    private RenderTexture Temporary()
    {
        var texture = RenderTexture.GetTemporary(mapWidth, mapHeight, 0);
        texture.WrapMode = TextureWrapMode.Clamp;
        return texture;
    }

    private void SetCell(int x, int y, byte value)
    {
        var index = Index(x, y);
        if (index < 0)
            throw new IndexOutOfRangeException($"fog cell ({x}, {y}) is outside the {mapWidth} x {mapHeight} map");
        ref var cell = ref colorBuffer[index];
        cell = cell with { R = value, G = value, B = value };
    }

    private void StopFade()
    {
        if (timer == null)
            return;
        Timer.Instance.UnRegister(timer, false);
        timer = null;
    }

    /// <summary>One step of the cross-fade: the shown mask moves toward the new one by "_LerpRate".</summary>
    private void FadeStep()
    {
        if (curTexture == null || renderBuffer == null || nextTexture == null)
            return;
        Graphics.CopyTexture(curTexture, renderBuffer);
        blurMat?.SetTexture("_LastTex", renderBuffer);
        Graphics.Blit(nextTexture, curTexture, blurMat, Pass(1));
    }

    /// <summary>The blur material's pass; without the material a plain copy (every pass of the copy shader).</summary>
    private int Pass(int pass) => blurMat == null ? -1 : pass;
}
