using Xeb.Engine;

namespace Xeb.Asset;

/// <summary>The configuration asset built into the application.</summary>
public sealed class AssetConfigAsset() : EngineObject(null)
{
    /// <summary>The policy server outside intranet mode.</summary>
    public PolicyUrlType policyUrlType = PolicyUrlType.Sand_HW;

    /// <summary>How the optional content is packaged.</summary>
    public PatchType patchType = PatchType.Large;

    /// <summary>The folder of this application's content on the content server.</summary>
    public string gpResourcesFolder = "com.global.vrdq";

    /// <summary>The same for the other mobile platform; not read.</summary>
    public string iosResourcesFolder = "com.global.vrdq.ios";

    /// <summary>The default language; not read by the host.</summary>
    public string localization = "en";

    /// <summary>The build's identifier, logged at start-up.</summary>
    public string buildMark = "";
}
