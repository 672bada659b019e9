using DroScripts.Assets;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// A damage number that is a battle entity, so it is pooled, shown, hidden and paused like a unit. Pausing banks the time
/// its curve has run in "_RecordTime" and holds it ("_Pause" 1); resuming restarts the clock, so it goes on from there.
/// Scripts reach it through <see cref="BattleFlyNumberHelper.DoFlyNumberText"/>.
/// </summary>
public sealed class BattleFlyText : BattleEntity
{
    private static readonly int RecordTimeId = Shader.PropertyToID(FlyNumber.RecordTimeName);
    private static readonly int PauseId = Shader.PropertyToID(FlyNumber.PauseName);
    private static readonly int StartTimeId = Shader.PropertyToID(FlyNumber.StartTimeName);

    /// <summary>The motion curve, set in the template.</summary>
    public SerializedClip? animeClip;

    public MaterialPropertyBlock? Mpb;
    public Renderer? _renderer;

    protected override void OnCreated()
    {
        base.OnCreated();
        Mpb ??= new MaterialPropertyBlock();
        _renderer = SceneObject.GetComponent<Renderer>();
        if (animeClip.Exists() && _renderer.Exists())
            FlyNumber.WriteClip(_renderer.SharedMaterial, animeClip);
    }

    /// <summary>Shows the number from now; the renderer's other values stay.</summary>
    internal void SetFlyNumber(long number, bool critical)
    {
        if (!_renderer.Exists())
            return;
        Mpb ??= new MaterialPropertyBlock();
        _renderer.GetPropertyBlock(Mpb);
        FlyNumber.WriteNumber(Mpb, number, FlyNumberDigits.DigitCount(number), critical);
        _renderer.SetPropertyBlock(Mpb);
    }

    /// <summary>Does nothing: the shader plays the curve.</summary>
    internal void DoAnimeClip(long number, bool critical)
    {
    }

    public override void ResetPauseState()
    {
        base.ResetPauseState();
        if (!_renderer.Exists())
            return;
        Mpb ??= new MaterialPropertyBlock();
        _renderer.GetPropertyBlock(Mpb);
        var now = Time.TimeSinceSceneLoad;
        if (Pause)
        {
            Mpb.SetFloat(RecordTimeId, Mpb.GetFloat(RecordTimeId) + (now - Mpb.GetFloat(StartTimeId)));
            Mpb.SetFloat(PauseId, 1);
        }
        else
        {
            Mpb.SetFloat(StartTimeId, now);
            Mpb.SetFloat(PauseId, 0);
        }

        _renderer.SetPropertyBlock(Mpb);
    }
}
