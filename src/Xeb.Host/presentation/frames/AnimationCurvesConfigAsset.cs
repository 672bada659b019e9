using Xeb.Engine;

/// <summary>
/// The configuration asset of named curve pairs that flights follow (a typed JSON asset, loaded through
/// <c>AssetManager.ConfigAsset</c>); the scripts choose the entry.
/// </summary>
public sealed class AnimationCurvesConfigAsset() : EngineObject(null)
{
    public CurveData[] curveDatas = [];
}
