using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>
/// Whether the optional ("patch") content may be used yet. Only the question that the caches and the load steps ask is
/// here; the optional download itself is not part of this class yet.
/// </summary>
[Replaceable]
public static class PatchManager
{
    /// <summary>The large-package flag has been stored in this run.</summary>
    public static bool isAlreadySetted;

    /// <summary>Groups whose optional content has finished downloading in this run.</summary>
    public static readonly HashSet<AssetType> downloadDoneAssetTypes = [];

    public static bool IsLargePatch() => PatchTypeOf() == PatchType.Large;

    public static bool IsSmallPatch() => PatchTypeOf() == PatchType.Small;

    public static bool IsMicroPatch() => PatchTypeOf() == PatchType.Micro;

    /// <summary>May content of the group be used now; for <see cref="AssetType.None"/>, is the optional content complete.</summary>
    public static bool IsPatchAlready(AssetType assetType)
    {
        switch (PatchTypeOf())
        {
            case PatchType.Large:
                if (!isAlreadySetted)
                {
                    SetPatchAlready();
                    isAlreadySetted = true;
                }

                return LocalSaveManager.Instance.common_PatchAlready.GetValue();
            case PatchType.Small:
                return IsAssetTypeDownloadDone(assetType) || assetType is not (AssetType.None or AssetType.UI_Sprite or AssetType.ObjectTemplate);
            case PatchType.Micro:
                return false;
            default:
                return LocalSaveManager.Instance.common_PatchAlready.GetValue();
        }
    }

    public static void SetPatchAlready() => LocalSaveManager.Instance.common_PatchAlready.SetValue(true);

    public static bool IsAssetTypeDownloadDone(AssetType assetType) =>
        LocalSaveManager.Instance.common_PatchAlready.GetValue() || downloadDoneAssetTypes.Contains(assetType);

    private static PatchType PatchTypeOf() => AssetHelper.AssetConfig?.patchType ?? PatchType.Large;
}
