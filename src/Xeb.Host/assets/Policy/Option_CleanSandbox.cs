using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>
/// The debug console's hidden button that wipes the content cache: the next start downloads the content again. Hidden
/// from its creation until the console's version option shows it.
/// </summary>
[Replaceable]
public sealed class Option_CleanSandbox : Component
{
    public Button? cleanButton;

    public void OnCleanClick()
    {
        Debuger.LogError("【清理沙盒】 ");
        AssetHelper.ClearPackageAllCacheBundleFiles();
        VersionUtil.SetCleanSandbox();
        LocalSaveManager.Instance.common_Version.SetValue(ApplicationInfo.version);
        LocalSaveManager.Instance.common_PatchAlready.SetValue(false);
    }

    protected override void OnCreated()
    {
        cleanButton?.OnClick.AddListener(OnCleanClick);
        SceneObject.SetActive(false);
    }
}
