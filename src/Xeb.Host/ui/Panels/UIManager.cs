using Xeb.Asset;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Lua;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// The panel manager that the scripts drive. Pushed panels wait in a queue for their templates and open strictly in push
/// order: at once when the first one's template arrives, else at most one a frame from the per-frame step. Open panels
/// sit on a stack (bottom first) with rising sorting orders; a new panel pauses the one below, a full-screen one hides
/// everything below it, and a pop plays the exit, re-shows what a popped full-screen panel covered and resumes the new
/// top. Every panel is bound to the table that its Lua module's "New" makes. Main thread only.
/// </summary>
[Replaceable]
public sealed partial class UIManager : ComponentSingleton<UIManager>
{
    /// <summary>A panel callback: a script function that takes the panel's table.</summary>
    public delegate void Act(LuaTable table);

    /// <summary>Whether the sub-view scripts inside a panel are disposed with it.</summary>
    public bool IsDisposeUISub;

    /// <summary>The script class name of the main screen.</summary>
    public string MainPanelLuaUIName = "UIMain";

    /// <summary>The open panels, bottom first.</summary>
    public List<UIPanelData> panelDatas = [];

    /// <summary>The pushed panels not yet open, oldest first.</summary>
    public List<UIPanelData> loadingPanelDatas = [];

    public WaitEndOfFrame waitForEndOfFrame = WaitEndOfFrame.Instance;
    public Color blurBgColor = new(0.3333f, 0.4431f, 0.5568f, 1);
    public Color translucentBgColor = new(0.0235f, 0.0352f, 0.047f, 0.99f);
    public Color transparentBgColor = new(0, 0, 0, 0);

    /// <summary>Scratch list of <see cref="PopPanels"/>.</summary>
    public List<UIPanelData> willDisposePanels = [];

    /// <summary>Panels popped with an exit still playing: off the stack, instance alive.</summary>
    internal readonly List<UIPanelData> exitingPanels = [];

    /// <summary>
    /// Queues a panel and asks for its template; it opens inside this call when the template is cached and nothing is
    /// queued before it. A type without asset or type name is refused with an error.
    /// </summary>
    public void PushPanel(IUIPanelTypeInfo? uiPanelType, LuaTable? paramTable)
    {
        if (uiPanelType == null || string.IsNullOrEmpty(uiPanelType.assetName) || string.IsNullOrEmpty(uiPanelType.typeName))
        {
            Log.Error("UI Name can not empty !");
            paramTable?.Dispose();
            return;
        }

        var data = new UIPanelData(uiPanelType, paramTable);
        loadingPanelDatas.Add(data);
        UIGlobal.Instance.SetUIManagerBlock(true);
        var assetName = uiPanelType.assetName;
        AssetManager.UI_Panel.Get(assetName, template => OnTemplateArrived(data, assetName, template));
    }

    protected override void OnFrame()
    {
        if (loadingPanelDatas.Count == 0)
        {
            UIGlobal.Instance.SetUIManagerBlock(false);
            return;
        }

        var first = loadingPanelDatas[0];
        if (!first.panelTemplate.Exists())
            return;
        loadingPanelDatas.RemoveAt(0);
        SetPanelData(first);
    }

    private void OnTemplateArrived(UIPanelData data, string assetName, SceneObject? template)
    {
        if (!template.Exists())
        {
            if (loadingPanelDatas.Remove(data))
                data.Abandon();
            Log.Error("UI界面加载失败 " + assetName);
            return;
        }

        if (!loadingPanelDatas.Contains(data))
            return;
        data.panelTemplate = template;
        if (loadingPanelDatas[0] != data)
            return;
        loadingPanelDatas.RemoveAt(0);
        SetPanelData(data);
    }

    /// <summary>
    /// Opens a panel whose template has arrived: instance under the safe-area root, its blocker, canvas, script table,
    /// pause of the panel below, hiding for a full-screen panel, background for a popup, then the stack and the entry.
    /// An error of the script's "New" or of the pause leaves nothing of the new panel behind, and then surfaces.
    /// </summary>
    private void SetPanelData(UIPanelData data)
    {
        var instance = EngineObject.Instantiate(data.panelTemplate!);
        instance.Name = data.panelTemplate!.Name;
        var safeArea = UIGlobal.Instance.safeAreaRectTransform;
        instance.Transform.SetParent(safeArea.Exists() ? safeArea : null, false);
        instance.SetActive(true);
        data.panel = instance;
        data.block = AddBlocker(instance);
        if (instance.GetComponent<Canvas>() == null)
            instance.AddComponent<Canvas>();
        if (instance.GetComponent<GraphicRaycaster>() == null)
            instance.AddComponent<GraphicRaycaster>();
        if (instance.GetComponent<CanvasGroup>() == null)
            instance.AddComponent<CanvasGroup>();

        var luaUI = instance.GetComponent<LuaUI>();
        var luaPath = luaUI.Exists() ? luaUI.luaPath : "";
        data.luaUIName = UIPanelUtil.GetLuaClassName(luaPath);
        BindTable(data, instance, luaPath);

        if (panelDatas.Count > 0)
        {
            var below = panelDatas[^1];
            try
            {
                below.SetPause();
            }
            catch
            {
                below.UndoPause();
                data.Abandon();
                throw;
            }
        }

        if (data.panelTypeInfo.uiType == UIType.FullScreen)
            HideFrontFullScreenWindow();
        else if (data.panelTypeInfo.blurType != BlurType.None)
            StartRoutine(AddBlurNode(instance, data));
        panelDatas.Add(data);
        data.SetEnter();
    }

    private void BindTable(UIPanelData data, SceneObject instance, string luaPath)
    {
        LuaTable? table;
        try
        {
            table = luaPath.Length > 0 && LuaEntrance.Current?.GetLuaEnv() != null
                ? LuaNew.GetLuaNewTable(luaPath, SceneObject, data, true)
                : null;
        }
        catch
        {
            data.Abandon();
            throw;
        }

        if (table == null)
        {
            Log.Error(data.luaUIName + " --> lua ui script is error!!!");
            return;
        }

        data.luaTable = table;
        table["paramTable"] = data.paramTable;
        instance.GetComponent<ObjectContainer>()?.SetLuaTable(table);
        data.BindCallbacks(table);
    }

    private UIRaycast AddBlocker(SceneObject instance)
    {
        var holder = new SceneObject("Block(auto add)") { Layer = instance.Layer };
        var rect = holder.AddComponent<RectTransform>();
        rect.SetParent(instance.Transform, false);
        rect.SizeDelta = new System.Numerics.Vector2(5000, 5000);
        var order = holder.AddComponent<UISortingOrder>();
        order.haveUI = true;
        order.addOrderNum = additiveOrderNum - 1;
        return holder.AddComponent<UIRaycast>();
    }
}
