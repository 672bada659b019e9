using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Lua;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// One pushed panel: its type, parameter table, template, instance, script table and nine callbacks, and the steps the
/// manager runs on it (enter, pause, resume, hide, show, exit, disposal). A hidden panel stays instantiated and enabled,
/// moved out of view. Disposal happens once; after it no callback is called and no table is touched. Main thread only.
/// </summary>
[Replaceable]
public sealed partial class UIPanelData
{
    public IUIPanelTypeInfo panelTypeInfo;
    public LuaTable? paramTable;
    public SceneObject? panelTemplate;

    /// <summary>The script class name: the panel module's path after its last ".".</summary>
    public string luaUIName = "";

    public SceneObject? panel;

    /// <summary>The panel's input blocker, on the child "Block(auto add)".</summary>
    public UIRaycast? block;

    public LuaTable? luaTable;

    public UIManager.Act? OnEnter;
    public UIManager.Act? OnExit;
    public UIManager.Act? OnPause;
    public UIManager.Act? OnResume;
    public UIManager.Act? Dispose;
    public UIManager.Act? OnFullScreenOpened;
    public UIManager.Act? OnEnterAnimationDone;
    public UIManager.Act? OnExitAnimationStart;
    public UIManager.Act? OnFullScreenClosed;

    /// <summary>Seconds of the panel tweens and of the hide delay.</summary>
    public float animationTime = 0.15f;

    /// <summary>Whether the panel is shown, not hidden below a full-screen panel.</summary>
    public bool isActive = true;

    public TimerData? activeTimer;
    public TimerData? animationTimer;

    /// <summary>The blurred screenshot behind the panel; several panels may share one.</summary>
    public RenderTexture? blurRT;

    public Canvas? canvas;
    public CanvasGroup? canvasGroup;
    public Vector3 farawayVec = new(10000, 10000, 10000);
    public Vector3 zeroVec = Vector3.Zero;

    public UIPanelData(IUIPanelTypeInfo panelTypeInfo, LuaTable? paramTable)
    {
        this.panelTypeInfo = panelTypeInfo;
        this.paramTable = paramTable;
    }

    /// <summary>A panel is paused from the moment one opens above it until it is resumed.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Set when the exit starts; the panel is then off the stack.</summary>
    public bool IsExiting { get; private set; }

    /// <summary>Set once the panel was disposed; its instance and table are gone.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Takes the canvas and group, the next sorting order and "typeName", starts the enter animation, then "OnBaseEnter".</summary>
    public void SetEnter()
    {
        if (!panel.Exists())
            return;
        canvas = panel.GetComponent<Canvas>();
        canvasGroup = panel.GetComponent<CanvasGroup>();
        if (canvas.Exists())
        {
            canvas.OverrideSorting = true;
            canvas.SortingOrder = UIManager.Instance.AddOrder();
        }

        if (luaTable != null)
            luaTable["typeName"] = panelTypeInfo.typeName;
        DoEnterAnimation();
        if (luaTable != null)
            OnEnter?.Invoke(luaTable);
    }

    /// <summary>The panel stops taking input, then "OnPause".</summary>
    public void SetPause()
    {
        IsPaused = true;
        SetBlock(true);
        if (luaTable != null)
            OnPause?.Invoke(luaTable);
    }

    /// <summary>The panel takes input again, then "OnResume".</summary>
    public void SetResume()
    {
        IsPaused = false;
        SetBlock(false);
        if (luaTable != null)
            OnResume?.Invoke(luaTable);
    }

    /// <summary>Shows at once, or hides after <see cref="animationTime"/> of game time; a later call replaces a pending hide.</summary>
    public void SetActive(bool active)
    {
        CancelTimer(ref activeTimer);
        if (active)
            DoActive(true);
        else
            activeTimer = Timer.Instance.Register(_ => DoActive(false), animationTime, 0, false);
    }

    /// <summary>Moves the instance into or out of view and writes "panelActive".</summary>
    public void DoActive(bool active)
    {
        isActive = active;
        activeTimer = null;
        if (!panel.Exists())
            return;
        if (panel.Transform is RectTransform rect)
            rect.AnchoredPosition3D = active ? zeroVec : farawayVec;
        if (luaTable != null)
            luaTable["panelActive"] = active;
    }

    /// <summary>Gives back the sorting order and says the exit starts, then exits animated or at once; ends in <see cref="DoDisposeRun"/>.</summary>
    public void SetExit(bool isImmediate)
    {
        if (IsExiting || IsDisposed)
            return;
        IsExiting = true;
        Tweens.Kill(this);
        UIManager.Instance.exitingPanels.Add(this);
        try
        {
            UIManager.Instance.ReduceOrder();
            if (luaTable != null)
                OnExitAnimationStart?.Invoke(luaTable);
        }
        catch (Exception exception)
        {
            Log.Error("UIManager OnExitAnimationStart Exception. panel:" + luaUIName + " exception:" + exception.Message);
        }

        if (!isImmediate)
        {
            DoExitAnimation();
            return;
        }

        // The panel is off the stack already: whatever the script does, it must not stay behind blocking input.
        try
        {
            if (panelTypeInfo.uiType == UIType.FullScreen && luaTable != null)
                OnFullScreenClosed?.Invoke(luaTable);
        }
        finally
        {
            DoDisposeRun();
        }
    }

    /// <summary>The same as <see cref="SetExit"/>.</summary>
    public void DoDispose(bool isImmediate) => SetExit(isImmediate);

    /// <summary>
    /// Once: stops the timers, releases the blurred screenshot unless another panel holds it, "OnBaseExit", the sub-view
    /// disposals (when the manager says so), "Dispose" and the table's release, each guarded and logged; then destroys the
    /// instance and drops the table and callbacks.
    /// </summary>
    public void DoDisposeRun()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        IsExiting = false;
        var manager = UIManager.Instance;
        manager.exitingPanels.Remove(this);
        CancelTimer(ref activeTimer);
        CancelTimer(ref animationTimer);
        Tweens.Kill(this);
        ReleaseBlur(manager);

        var table = luaTable;
        try
        {
            if (table != null)
                OnExit?.Invoke(table);
        }
        catch (Exception exception)
        {
            Log.Error("UIManager OnExit Exception. panel:" + luaUIName + " exception:" + exception.Message);
        }

        if (manager.IsDisposeUISub && panel.Exists())
        {
            try
            {
                var subs = new List<LuaUISub>();
                panel.GetComponentsInChildren(subs, true);
                foreach (var sub in subs)
                    sub.DisposeUISub();
            }
            catch (Exception exception)
            {
                Log.Error("UIManager UISub Dispose Sxception. panel:" + luaUIName + " exception:" + exception.Message);
            }
        }

        if (table != null)
        {
            try
            {
                try
                {
                    Dispose?.Invoke(table);
                }
                finally
                {
                    table.Dispose();
                }
            }
            catch (Exception exception)
            {
                Log.Error("UIManager Dispose Exception. panel:" + luaUIName + " exception:" + exception.Message);
            }
        }

        manager.RemovePanel(panel);
        panel = null;
        luaTable = null;
        paramTable?.Dispose();
        paramTable = null;
        DropCallbacks();
    }

    /// <summary>The blurred screenshot shown behind the panel, or null.</summary>
    public RenderTexture? GetBlurRT() => blurRT;

    /// <summary>Reads the nine callbacks from the table; a missing key leaves that callback empty.</summary>
    internal void BindCallbacks(LuaTable table)
    {
        OnEnter = Bind(table, "OnBaseEnter");
        OnExit = Bind(table, "OnBaseExit");
        OnPause = Bind(table, "OnPause");
        OnResume = Bind(table, "OnResume");
        Dispose = Bind(table, "Dispose");
        OnFullScreenOpened = Bind(table, "OnFullScreenOpened");
        OnEnterAnimationDone = Bind(table, "OnBaseEnterAnimationDone");
        OnExitAnimationStart = Bind(table, "OnBaseExitAnimationStart");
        OnFullScreenClosed = Bind(table, "OnFullScreenClosed");
    }

    /// <summary>
    /// Undoes an open that failed before the panel reached the stack: the instance and its table go at once, without any
    /// script call, so that nothing off the stack is left catching input.
    /// </summary>
    internal void Abandon()
    {
        IsDisposed = true;
        CancelTimer(ref activeTimer);
        CancelTimer(ref animationTimer);
        ReleaseBlur(UIManager.Instance);
        if (panel.Exists())
            EngineObject.DestroyImmediate(panel);
        panel = null;
        luaTable?.Dispose();
        luaTable = null;
        paramTable?.Dispose();
        paramTable = null;
        DropCallbacks();
    }

    /// <summary>A pause that failed: the panel stays the top and takes input again.</summary>
    internal void UndoPause()
    {
        IsPaused = false;
        SetBlock(false);
    }

    internal void SetBlock(bool on)
    {
        if (block.Exists())
            block.RaycastTarget = on;
    }

    private static UIManager.Act? Bind(LuaTable table, string name) =>
        table[name] is LuaFunction function ? function.ToDelegate<UIManager.Act>() : null;

    private static void CancelTimer(ref TimerData? timer)
    {
        if (timer == null)
            return;
        Timer.Instance.UnRegister(timer, false);
        timer = null;
    }

    private void ReleaseBlur(UIManager manager)
    {
        var texture = blurRT;
        blurRT = null;
        if (texture != null && !manager.IsBlurHeld(texture))
            UIManager.ReleaseBlurTexture(texture);
    }

    private void DropCallbacks()
    {
        OnEnter = OnExit = OnPause = OnResume = Dispose = null;
        OnFullScreenOpened = OnEnterAnimationDone = OnExitAnimationStart = OnFullScreenClosed = null;
    }
}
