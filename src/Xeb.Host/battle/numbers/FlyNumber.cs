using DroScripts.Assets;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// A damage number drawn wholly by its shader: the host writes the number, its digit count, a start time and the critical
/// flag into the renderer's property block, and the shader lays out the digits and plays the motion curve of
/// <see cref="animeClip"/>. A tween moves the object (<see cref="BattleFlyNumberHelper.PlayHarm"/>).
/// </summary>
public class FlyNumber : Component
{
    public const string ClipDurationName = "_ClipDuration";
    public const string ClipFrameTimeName = "_ClipFrameTime";
    public const string ClipInfoBufferName = "_ClipInfoBuffer";
    public const string NumberName = "_Number";
    public const string NumberDigitsName = "_NumberDigits";
    public const string DigitCountName = "_DigitCount";
    public const string StartTimeName = "_StartTime";
    public const string RecordTimeName = "_RecordTime";
    public const string CriticalName = "_Critical";
    public const string RecoverName = "_Recover";
    public const string PauseName = "_Pause";

    private static readonly int ClipDurationId = Shader.PropertyToID(ClipDurationName);
    private static readonly int ClipFrameTimeId = Shader.PropertyToID(ClipFrameTimeName);
    private static readonly int NumberId = Shader.PropertyToID(NumberName);
    private static readonly int NumberDigitsId = Shader.PropertyToID(NumberDigitsName);
    private static readonly int DigitCountId = Shader.PropertyToID(DigitCountName);
    private static readonly int StartTimeId = Shader.PropertyToID(StartTimeName);
    private static readonly int RecordTimeId = Shader.PropertyToID(RecordTimeName);
    private static readonly int CriticalId = Shader.PropertyToID(CriticalName);

    /// <summary>The motion curve; set in the template, or by scripts before the number is created.</summary>
    public SerializedClip? animeClip;

    public MaterialPropertyBlock? Mpb;
    public MeshRenderer? _renderer;
    public long _number;
    public int _digitCount;

    protected override void OnCreated()
    {
        Mpb ??= new MaterialPropertyBlock();
        _renderer = SceneObject.GetComponent<MeshRenderer>();
        if (animeClip.Exists() && _renderer.Exists())
            WriteClip(_renderer.SharedMaterial, animeClip);
    }

    /// <summary>Shows the number from now, critical or not; the renderer's earlier values are replaced, not read.</summary>
    public void SetFlyNumber(long number, bool critical)
    {
        _number = number;
        _digitCount = FlyNumberDigits.DigitCount(number);
        Mpb ??= new MaterialPropertyBlock();
        WriteNumber(Mpb, number, _digitCount, critical);
        if (_renderer.Exists())
            _renderer.SetPropertyBlock(Mpb);
    }

    /// <summary>Does nothing: the shader plays the curve.</summary>
    public void DoAnimeClip()
    {
    }

    /// <summary>Gives the shared material the curve, so every number that shares it moves alike.</summary>
    internal static void WriteClip(Material? material, SerializedClip clip)
    {
        if (material is null)
            return;
        material.SetFloat(ClipDurationId, clip.duration);
        material.SetFloat(ClipFrameTimeId, clip.frameTime);
        material.SetFloatArray(ClipInfoBufferName, clip.infoBuffer);
    }

    /// <summary>The number's values, starting its curve now.</summary>
    internal static void WriteNumber(MaterialPropertyBlock block, long number, int digitCount, bool critical)
    {
        block.SetFloat(NumberId, FlyNumberDigits.AsInt32(number));
        block.SetVector(NumberDigitsId, FlyNumberDigits.Groups(number));
        block.SetFloat(DigitCountId, digitCount);
        block.SetFloat(StartTimeId, Time.TimeSinceSceneLoad);
        block.SetFloat(RecordTimeId, 0);
        block.SetFloat(CriticalId, critical ? 1 : 0);
    }
}
