using Xeb.Engine;

namespace Xeb.UI;

/// <summary>What the scripts ask of the stack and the queue. A panel is off the stack from the moment it is popped.</summary>
public sealed partial class UIManager
{
    /// <summary>The newest queued panel, else the top of the stack, else null.</summary>
    public UIPanelData? GetTopPanelData()
    {
        if (loadingPanelDatas.Count > 0)
            return loadingPanelDatas[^1];
        return panelDatas.Count > 0 ? panelDatas[^1] : null;
    }

    public string GetTopPanelAssetName() => GetTopPanelData()?.panelTypeInfo.assetName ?? "";

    /// <summary>The second panel from the top of the stack; "" when fewer than two are open.</summary>
    public string GetPrevPanelAssetName() => panelDatas.Count < 2 ? "" : panelDatas[^2].panelTypeInfo.assetName;

    /// <summary>A new list of the stack's asset names, bottom first.</summary>
    public List<string> GetPanelsAssetName()
    {
        var names = new List<string>(panelDatas.Count);
        foreach (var data in panelDatas)
            names.Add(data.panelTypeInfo.assetName);
        return names;
    }

    /// <summary>Counting the top as 1, the panel at that place for 1 to count - 1; null otherwise, so the bottom panel is never given.</summary>
    public UIPanelData? GetPanelDataFromTop(int index) =>
        index >= 1 && index <= panelDatas.Count - 1 ? panelDatas[panelDatas.Count - index] : null;

    /// <summary>The uppermost open panel with that asset name, or null.</summary>
    public UIPanelData? GetPanelData(string assetName)
    {
        for (var i = panelDatas.Count - 1; i >= 0; i--)
        {
            if (panelDatas[i].panelTypeInfo.assetName == assetName)
                return panelDatas[i];
        }

        return null;
    }

    public bool HaveLoadingPanel() => loadingPanelDatas.Count > 0;

    public bool IsPanelLoading(string assetName)
    {
        foreach (var data in loadingPanelDatas)
        {
            if (data.panelTypeInfo.assetName == assetName)
                return true;
        }

        return false;
    }

    public bool IsOpen(string assetName) => GetPanelData(assetName) != null;

    public bool IsTopPanelByAssetName(string assetName) => GetTopPanelData() is { } top && top.panelTypeInfo.assetName == assetName;

    public bool IsTopPanelByPanelHash(int panelGoHashCode) =>
        GetTopPanelData() is { panel: { } panel } && panel.Exists() && panel.GetHashCode() == panelGoHashCode;

    public bool IsTopMain() => GetTopPanelData() is { } top && top.luaUIName == MainPanelLuaUIName;

    /// <summary>Whether the top panel's canvas group blocks raycasts; false without one.</summary>
    public bool IsTopPanelReceiveRaycast() => GetTopPanelData()?.canvasGroup is { } group && group.Exists() && group.BlocksRaycasts;

    /// <summary>From the top down, the texture of the first blurred-screenshot panel; null once a full-screen panel is passed.</summary>
    public RenderTexture? HasScreenShoot()
    {
        for (var i = panelDatas.Count - 1; i >= 0; i--)
        {
            var data = panelDatas[i];
            if (data.panelTypeInfo.blurType == BlurType.ScreenShot)
                return data.blurRT;
            if (data.panelTypeInfo.uiType == UIType.FullScreen)
                break;
        }

        return null;
    }

    /// <summary>Whether a panel on the stack, one still exiting, or one waiting for this frame's capture holds the texture.</summary>
    internal bool IsBlurHeld(RenderTexture texture)
    {
        foreach (var data in panelDatas)
        {
            if (data.blurRT == texture)
                return true;
        }

        foreach (var data in exitingPanels)
        {
            if (data.blurRT == texture)
                return true;
        }

        return false;
    }

    /// <summary>Gives a blurred texture back to the pool through the blur effect (which then forgets it as its latest).</summary>
    internal static void ReleaseBlurTexture(RenderTexture texture)
    {
        var effect = UIGlobal.Instance.blurEffect;
        if (effect.Exists())
            effect.ReleaseBlurRT(texture);
        else
            RenderTexture.ReleaseTemporary(texture);
    }
}
