using Xeb.Engine;

namespace Xeb.UI;

/// <summary>Pops, and the hiding and re-showing around full-screen panels.</summary>
public sealed partial class UIManager
{
    /// <summary>Drops the newest queued panel; else pops the top with its exit animation, re-shows what it covered and resumes the new top.</summary>
    public void PopPanel(List<object>? objs = null) => Pop(false, true, objs);

    /// <summary>As <see cref="PopPanel"/>, with an immediate exit.</summary>
    public void PopPanelImmediately(List<object>? objs = null) => Pop(true, true, objs);

    /// <summary>As <see cref="PopPanel"/>, without re-showing or resuming anything.</summary>
    public void PopPanelOnly() => Pop(false, false, null);

    /// <summary>
    /// Pops down to the uppermost panel named <paramref name="assetName"/>, that panel too when <paramref name="isIncludeTarget"/>;
    /// a queued target drops only the queue down to it. Nothing with an empty stack or an unknown name. Scripts may pop
    /// from the callbacks of the panels it disposes.
    /// </summary>
    public void PopPanels(string assetName, bool isIncludeTarget, List<object>? objs = null)
    {
        if (panelDatas.Count == 0)
            return;
        var queued = FindLast(loadingPanelDatas, assetName);
        if (queued < 0 && FindLast(panelDatas, assetName) < 0)
            return;
        if (queued >= 0)
        {
            for (var i = loadingPanelDatas.Count - 1; i >= 0; i--)
            {
                var data = loadingPanelDatas[i];
                var isTarget = i == queued;
                if (isTarget && !isIncludeTarget)
                    break;
                loadingPanelDatas.RemoveAt(i);
                data.Abandon();
                if (isTarget)
                    break;
            }

            return;
        }

        DropQueue();
        var anyFullScreen = false;
        willDisposePanels.Clear();
        while (panelDatas.Count > 0)
        {
            var top = panelDatas[^1];
            var isTarget = top.panelTypeInfo.assetName == assetName;
            if (isTarget && !isIncludeTarget)
                break;
            panelDatas.RemoveAt(panelDatas.Count - 1);
            willDisposePanels.Add(top);
            anyFullScreen |= top.panelTypeInfo.uiType == UIType.FullScreen;
            if (isTarget)
                break;
        }

        // A copy: the panels' scripts may pop again, and that reuses the scratch list.
        var taken = willDisposePanels.ToArray();
        willDisposePanels.Clear();
        try
        {
            DisposeAll(taken, false);
        }
        finally
        {
            ShowFrontFullScreenWindow(anyFullScreen ? UIType.FullScreen : UIType.Popup, objs);
        }
    }

    /// <summary>Closes everything at once, top first, and resets the sorting order (unless nothing was open).</summary>
    public void PopPanelsOnly()
    {
        DropQueue();
        if (panelDatas.Count == 0)
            return;
        Exception? first = null;
        while (panelDatas.Count > 0)
        {
            var top = panelDatas[^1];
            panelDatas.RemoveAt(panelDatas.Count - 1);
            try
            {
                top.DoDispose(true);
            }
            catch (Exception exception)
            {
                first ??= exception;
            }
        }

        ResetOrder();
        if (first != null)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(first);
    }

    /// <summary>Hides, from the top down, every panel up to and including the first full-screen one.</summary>
    public void HideFrontFullScreenWindow()
    {
        for (var i = panelDatas.Count - 1; i >= 0; i--)
        {
            var data = panelDatas[i];
            data.SetActive(false);
            if (data.panelTypeInfo.uiType == UIType.FullScreen)
                break;
        }
    }

    /// <summary>After a pop: re-shows down to the first full-screen panel when a full-screen one was popped, then resumes the top.</summary>
    public void ShowFrontFullScreenWindow(UIType uiType, List<object>? objs = null)
    {
        if (panelDatas.Count == 0)
            return;
        if (uiType == UIType.FullScreen)
        {
            for (var i = panelDatas.Count - 1; i >= 0; i--)
            {
                var data = panelDatas[i];
                data.SetActive(true);
                if (data.panelTypeInfo.uiType == UIType.FullScreen)
                    break;
            }
        }

        panelDatas[^1].SetResume();
    }

    /// <summary>Destroys a panel's instance (at the end of the frame).</summary>
    public void RemovePanel(SceneObject? panel)
    {
        if (panel.Exists())
            EngineObject.Destroy(panel);
    }

    private void Pop(bool immediate, bool showAndResume, List<object>? objs)
    {
        if (loadingPanelDatas.Count > 0)
        {
            var newest = loadingPanelDatas[^1];
            loadingPanelDatas.RemoveAt(loadingPanelDatas.Count - 1);
            newest.Abandon();
            return;
        }

        if (panelDatas.Count == 0)
            return;
        var top = panelDatas[^1];
        panelDatas.RemoveAt(panelDatas.Count - 1);
        try
        {
            top.DoDispose(immediate);
        }
        finally
        {
            // A script error in the exit must not leave the panel below paused.
            if (showAndResume)
                ShowFrontFullScreenWindow(top.panelTypeInfo.uiType, objs);
        }
    }

    /// <summary>Disposes every panel even when a script raises in one of them; the first error surfaces afterwards.</summary>
    private static void DisposeAll(UIPanelData[] panels, bool immediate)
    {
        Exception? first = null;
        foreach (var data in panels)
        {
            try
            {
                data.DoDispose(immediate);
            }
            catch (Exception exception)
            {
                first ??= exception;
            }
        }

        if (first != null)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(first);
    }

    private void DropQueue()
    {
        foreach (var data in loadingPanelDatas)
            data.Abandon();
        loadingPanelDatas.Clear();
    }

    private static int FindLast(List<UIPanelData> list, string assetName)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].panelTypeInfo.assetName == assetName)
                return i;
        }

        return -1;
    }
}
