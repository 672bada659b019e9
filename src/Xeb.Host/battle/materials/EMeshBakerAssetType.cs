/// <summary>What a <see cref="MeshBakerAsset"/> is: the loaded template, the first copy (which owns the pool), or a further copy.</summary>
public enum EMeshBakerAssetType
{
    Asset = 0,
    Primary = 1,
    Instance = 2,
}
