namespace Xeb.Asset;

/// <summary>The policy's update decision (`app_update_policy`).</summary>
public enum UpdateVersionType
{
    NoUpdate = 0,
    NeedUpdateAsset = 1,
    RecommendUpdateApp = 2,
    NeedUpdateApp = 3,
}
