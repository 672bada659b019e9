using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// The scripts' tutorial-mask API. Each <c>Show*</c> that makes a new item instantiates the mask template under the UI
/// top root and makes it the current one; an earlier mask is left standing and out of reach unless the operation says
/// otherwise. Operations on the current item do nothing while no mask is shown; a mask that has been taken down (by a
/// completion, a break or a picture's close button) counts as not shown at once. Main thread only.
/// </summary>
[Replaceable]
public static class GuideMask
{
    public const string NodeNotFound = "【引导遮罩节点无法找到】";
    public const string NodeHasNoEvent = "【引导遮罩节点没有事件】";
    public const string NodeDestroyed = "【引导遮罩节点被异常销毁】";
    private const float SlideRadius = 100;

    /// <summary>The mask item template's address in the UI item group.</summary>
    public static string templatePath = "UI_Item/" + "GuideMask" + ".template";

    /// <summary>The current item's root; reads as none once destroyed. Only <see cref="ForceDestroyGuideMask"/> clears it.</summary>
    public static SceneObject? guideMask;

    public static void ShowGuideMaskByNode(string permeateNode, Action? callback)
    {
        var safeArea = UIGlobal.Instance.safeAreaRectTransform;
        var node = safeArea.Exists() ? safeArea.Find(permeateNode) : null;
        if (!node.Exists())
        {
            Log.Warning(NodeNotFound + permeateNode);
            return;
        }

        ShowOnControl(node.SceneObject, callback, permeateNode);
    }

    public static void ShowGuideMaskByUIButton(SceneObject? node, Action? callback)
    {
        if (!node.Exists())
        {
            Log.Warning(NodeNotFound);
            return;
        }

        ShowOnControl(node, callback, "");
    }

    public static void ShowGuideMaskByWorldButton(SceneObject? worldButton, Action? callback, float radius, Camera? camera)
    {
        if (!worldButton.Exists())
            return;
        NewItem()?.ShowMask(worldButton.Transform, callback, radius, camera);
    }

    public static void ShowGuideMaskByUIPosition(float x, float y, Action? bgClickCallback, float radius) =>
        NewItem()?.ShowMask(new Vector2(x, y), bgClickCallback, radius);

    public static bool IsGuideMaskShowed() => Current() is not null;

    public static void SetMaskRaycast(bool active) => Current()?.SetMaskRaycast(active);

    public static void SetForceGuide() => Current()?.SetForceGuide();

    public static void HideMaskImage() => Current()?.HideMaskImage();

    public static GuideMaskItem? GetItem() => Current();

    /// <summary>
    /// Takes the current item down, with its break callback when <paramref name="isBreak"/>, and forgets it. A mask that
    /// the break callback shows stays the current one.
    /// </summary>
    public static void ForceDestroyGuideMask(bool isBreak)
    {
        var item = Current();
        var shown = guideMask;
        item?.DestroyThis(isBreak);
        if (guideMask == shown)
            guideMask = null;
    }

    public static void SetBreakGuideMaskCallback(Action? onBreakCallback)
    {
        if (Current() is { } item)
            item.onBreakCallback = onBreakCallback;
    }

    public static void ShowFinger_Click(int direction) => Current()?.ShowFinger((CursorDirection)direction, true, true);

    public static void ShowArrow() => Current()?.ShowSingleArrow();

    public static void ShowFinger_RadarSlide(float fromX, float fromY, float toX, float toY, int direction) =>
        Current()?.MoveFinger(new Vector2(fromX, fromY), new Vector2(toX, toY), Vector2.Zero, (CursorDirection)direction,
            GuideArrowType.RADAR, false, false);

    public static void HideCursor() => ShownVisuals()?.HideCursor();

    public static void HideRing() => ShownVisuals()?.HideRing();

    public static void ShowDroDes(int direction, string guideStr) => Current()?.ShowDroDes((CursorDirection)direction, guideStr);

    public static void ShowPicture(string imgPath) => NewItem()?.ShowPicture(imgPath);

    public static void ShowAttachNode()
    {
        ForceDestroyGuideMask(false);
        NewItem()?.ShowAttachNode();
    }

    /// <summary>Removes the current mask, then shows a slide from one world object to the other, completed by a drag of <paramref name="dragObj"/>.</summary>
    public static void ShowFinger_SynthesisSlide(SceneObject? formObj, SceneObject? toObj, Transform? dragObj, int handDirection)
    {
        ForceDestroyGuideMask(false);
        if (!formObj.Exists() || !toObj.Exists() || !dragObj.Exists())
            return;
        var item = NewItem();
        if (item is null)
            return;
        SlidePositions(formObj, toObj, out var from, out var to);
        item.ShowMaskDrag(dragObj, SlideRadius);
        item.MoveFinger(from, to, (CursorDirection)handDirection, GuideArrowType.ELIMINATE, false, false);
    }

    public static void ShowFinger_SynthesisSlideOnlyMove(SceneObject? formObj, SceneObject? toObj, Transform? dragObj, int handDirection)
    {
        if (!formObj.Exists() || !toObj.Exists() || !dragObj.Exists() || Current() is not { } item)
            return;
        SlidePositions(formObj, toObj, out var from, out var to);
        item.MoveFinger(from, to, (CursorDirection)handDirection, GuideArrowType.ELIMINATE, false, false);
    }

    public static void DoClickCallBack() => Current()?.DoClickCallBack();

    private static void ShowOnControl(SceneObject node, Action? callback, string path)
    {
        var button = node.GetComponent<Button>();
        var toggle = node.GetComponent<Toggle>();
        if (!button.Exists() && !toggle.Exists())
        {
            Log.Warning(NodeHasNoEvent + path);
            return;
        }

        var item = NewItem();
        if (item is null)
            return;
        if (button.Exists())
            item.ShowMask(button, callback);
        else if (toggle.Exists())
            item.ShowMask(toggle, callback);
        else
            Log.Warning(NodeDestroyed);
    }

    private static void SlidePositions(SceneObject formObj, SceneObject toObj, out Vector2 from, out Vector2 to)
    {
        var safeArea = UIGlobal.Instance.safeAreaRectTransform!;
        var camera = GameGlobal.Instance.mainCamera;
        from = TransformUtil.WorldToUIPosition(safeArea, formObj.Transform.Position, camera);
        to = TransformUtil.WorldToUIPosition(safeArea, toObj.Transform.Position, camera);
    }

    /// <summary>The current item, or null when none is shown or it has been taken down.</summary>
    private static GuideMaskItem? Current()
    {
        if (!guideMask.Exists())
            return null;
        var item = guideMask.GetComponent<GuideMaskItem>();
        return item.Exists() && !item.isDestroy ? item : null;
    }

    private static GuideShowItem? ShownVisuals()
    {
        if (Current() is null || !guideMask!.ActiveSelf)
            return null;
        var visuals = guideMask.GetComponent<GuideShowItem>();
        return visuals.Exists() ? visuals : null;
    }

    private static GuideMaskItem? NewItem()
    {
        var root = UIManager.Instance.GetItemSync(templatePath);
        if (!root.Exists())
        {
            Log.Warning("GuideMask: the mask template " + templatePath + " cannot be loaded");
            return null;
        }

        guideMask = root;
        root.SetActive(true);
        return root.GetComponent<GuideMaskItem>();
    }
}
