using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// The root above the UI that flies reward icons from one anchored position (UI units in the root, which is stretched
/// over the top root) to another, from a pool of icons made from "UI_Item/FlyItem.template". Sequence flights scatter
/// and run on scaled time; curve flights follow a <see cref="CurveData"/> on unscaled time. Each icon's
/// <see cref="FlyItemData"/> is kept under the icon's name. Main thread only.
/// </summary>
[Replaceable]
public class FlyItemManager : Component
{
    /// <summary>UI units a second of the sequence legs.</summary>
    public const float flySpeed = 1000;

    /// <summary>The most children the root keeps once flights end.</summary>
    public const int MAX_CELL_NUM = 20;

    private const string ItemTemplate = "UI_Item/FlyItem.template";

    private static readonly List<FlyItem> Scratch = [];
    private static readonly Random random = new();

    public static FlyItemManager? instance;

    /// <summary>Records by icon name.</summary>
    [NonSerialized]
    public Dictionary<string, FlyItemData> dic = [];

    /// <summary>The root, made on first use under the UI top root with a canvas of its own above it.</summary>
    public static FlyItemManager Instance
    {
        get
        {
            if (instance.Exists())
                return instance!;
            var root = new SceneObject("FlyItemRoot");
            root.AddComponent<RectTransform>();
            var manager = root.AddComponent<FlyItemManager>();
            root.SetUIParent(false);
            root.GetOrAddComponent<UISortingOrder>().haveUI = true;
            instance = manager;
            manager.Init();
            return manager;
        }
    }

    /// <summary>Puts the root and its icons on the "UI" layer and stretches the root over its parent.</summary>
    public void Init()
    {
        SceneObject.SetLayer(Layers.NameToLayer("UI"));
        if (Transform is not RectTransform rect)
            return;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    /// <summary>The record of the icon named <paramref name="guidStr"/>; null when no icon has that name.</summary>
    public FlyItemData? GetData(string guidStr) => guidStr != null && dic.TryGetValue(guidStr, out var data) ? data : null;

    /// <summary>Flies <paramref name="num"/> item icons (kind 99); <paramref name="callback"/> runs when the last one arrives.</summary>
    public void Fly(Vector2 startUiPos, Vector2 endUiPos, string itemID, int itemCount, int num, Action? callback) =>
        Batch(startUiPos, endUiPos, 99, itemID, itemCount, FlyType.Default, num, callback);

    /// <summary>Flies <paramref name="num"/> icons of the given kind; <paramref name="callback"/> runs when the last one arrives.</summary>
    public void Fly(Vector2 startUiPos, Vector2 endUiPos, int itemIconID, int num, Action? callback) =>
        Batch(startUiPos, endUiPos, itemIconID, "", 0, FlyType.Default, num, callback);

    /// <summary>Flies <paramref name="num"/> soldier icons (kind 98); <paramref name="callback"/> runs when the last one arrives.</summary>
    public void FlySoldier(Vector2 startUiPos, Vector2 endUiPos, string soldierID, int soldierCount, int num, Action? callback) =>
        Batch(startUiPos, endUiPos, 98, soldierID, soldierCount, FlyType.Default, num, callback);

    /// <summary>Flies <paramref name="num"/> untilted item icons; <paramref name="callback"/> runs when the last one arrives.</summary>
    public void FlyItemIcon(Vector2 startUiPos, Vector2 endUiPos, string itemID, int num, Action? callback) =>
        Batch(startUiPos, endUiPos, 99, itemID, 0, FlyType.ItemIcon, num, callback);

    /// <summary>Flies <paramref name="num"/> icons together along the curves; <paramref name="callback"/> runs as each arrives.</summary>
    public void FlyCurve(Vector2 startUiPos, Vector2 endUiPos, int itemIconID, CurveData curveData, int num, Action? callback)
    {
        RaiseFrameRate();
        for (var i = 0; i < num; i++)
        {
            if (!FlyCurve2(startUiPos, endUiPos, itemIconID, curveData, callback, "", 0, FlyType.Default))
            {
                Abandon(callback);
                return;
            }
        }
    }

    /// <summary>Launches one icon along a tween sequence; false when no icon could be had.</summary>
    public bool Fly2(Vector2 startUiPos, Vector2 endUiPos, int itemIconID, string itemID, int itemCount, FlyType flyType, Action? callback) =>
        GetFlyItemAsync(item =>
        {
            Prepare(item, itemIconID, itemID, itemCount, flyType);
            item.SceneObject.SetActive(true);
            var rect = item.rt ??= item.Transform as RectTransform;
            if (!rect.Exists())
                return;
            rect!.AnchoredPosition = startUiPos;
            item.Transform.LocalScale = Vector3.One;
            item.Transform.LocalRotation = Quaternion.Identity;
            var scatter = FindPointAround(startUiPos, 200, 100);
            var sequence = Tweens.Sequence();
            if (itemIconID is 98 or 99 && flyType == FlyType.Default)
            {
                var seconds = Vector2.Distance(endUiPos, scatter) / flySpeed;
                sequence.Append(item.Transform.TweenScale(1.3f, 0.5f));
                sequence.Append(rect.TweenAnchorPos(endUiPos, seconds).SetEase(EaseKind.OutCubic));
                sequence.Join(item.Transform.TweenScale(0.8f, seconds));
            }
            else
            {
                if (flyType == FlyType.Default)
                    item.Transform.LocalEulerAngles = new Vector3(0, 0, random.Next(-70, 70));
                AppendFourLegs(sequence, rect, startUiPos, scatter, endUiPos, itemIconID == 9 && flyType == FlyType.Default);
            }

            sequence.SetTarget(item.SceneObject);
            sequence.OnComplete(() =>
            {
                OnFlyComplete(item);
                callback?.Invoke();
            });
        });

    /// <summary>Launches one icon along the curves; false when no icon could be had.</summary>
    public bool FlyCurve2(Vector2 startUiPos, Vector2 endUiPos, int itemIconID, CurveData data, Action? callBack, string itemID, int itemCount, FlyType flyType) =>
        GetFlyItemAsync(item =>
        {
            Prepare(item, itemIconID, itemID, itemCount, flyType);
            item.FlyToTarget(startUiPos, endUiPos, data, () =>
            {
                OnFlyComplete(item);
                callBack?.Invoke();
            });
        });

    /// <summary>
    /// Hands a free icon (one whose object is inactive) to <paramref name="callback"/> at once, making one from the icon
    /// template when none is free; false, with no call, when the template cannot be made.
    /// </summary>
    public bool GetFlyItemAsync(Action<FlyItem> callback)
    {
        Scratch.Clear();
        SceneObject.GetComponentsInChildren(Scratch, true);
        FlyItem? free = null;
        foreach (var item in Scratch)
        {
            if (!item.released && item.Exists() && !item.SceneObject.ActiveInHierarchy)
            {
                free = item;
                break;
            }
        }

        Scratch.Clear();
        if (free == null)
        {
            var made = UIManager.Instance.GetItemSync(ItemTemplate);
            if (!made.Exists())
                return false;
            made!.Transform.SetParent(Transform, false);
            made.SetActive(false);
            made.Name = Guid.NewGuid().ToString("D");
            made.SetLayer(SceneObject.Layer);
            free = made.GetOrAddComponent<FlyItem>();
        }

        callback(free);
        return true;
    }

    /// <summary>A point drawn uniformly within <paramref name="offsetX"/> and <paramref name="offsetY"/> of <paramref name="uiPos"/>.</summary>
    public Vector2 FindPointAround(Vector2 uiPos, float offsetX, float offsetY) => new(
        uiPos.X - offsetX + (float)(random.NextDouble() * 2 * offsetX),
        uiPos.Y - offsetY + (float)(random.NextDouble() * 2 * offsetY));

    /// <summary>Hides a finished icon for reuse; beyond <see cref="MAX_CELL_NUM"/> children it is destroyed with its record.</summary>
    public void OnFlyComplete(FlyItem flyItem)
    {
        if (!flyItem.Exists())
            return;
        flyItem.SceneObject.SetActive(false);
        if (Transform.ChildCount <= MAX_CELL_NUM)
            return;
        dic.Remove(flyItem.SceneObject.Name);
        // Out of the pool at once: a flight launched from this icon's callback must not take it.
        flyItem.released = true;
        flyItem.Transform.SetParent(null, false);
        EngineObject.Destroy(flyItem.SceneObject);
    }

    private void Batch(Vector2 start, Vector2 end, int itemIconID, string itemID, int itemCount, FlyType flyType, int num, Action? callback)
    {
        RaiseFrameRate();
        for (var i = 0; i < num; i++)
        {
            if (!Fly2(start, end, itemIconID, itemID ?? "", itemCount, flyType, i == num - 1 ? callback : null))
            {
                Abandon(callback);
                return;
            }
        }
    }

    private void Prepare(FlyItem item, int itemIconID, string itemID, int itemCount, FlyType flyType)
    {
        var name = item.SceneObject.Name;
        if (!dic.TryGetValue(name, out var data))
            dic[name] = data = new FlyItemData();
        data.itemIconID = itemIconID;
        data.itemID = itemID ?? "";
        data.itemCount = itemCount;
        data.flyType = (int)flyType;
    }

    /// <summary>Scatter, settle at the scatter point, swing past the middle and land; kind 9 swings less.</summary>
    private static void AppendFourLegs(TweenSequence sequence, RectTransform rect, Vector2 start, Vector2 scatter, Vector2 end, bool narrowSwing)
    {
        var h = random.Next(-200, 200);
        var middle = new Vector2(((scatter.X + end.X) / 2) + h, (scatter.Y + end.Y) / 2);
        var swing = middle;
        if (narrowSwing)
            swing = new Vector2(((scatter.X + end.X) / 2) + random.Next(-50, 50), (scatter.Y + end.Y) / 2);
        var first = new Vector2((scatter.X + start.X) / 2, ((scatter.Y + start.Y) / 2) - 50);
        sequence.Append(rect.TweenAnchorPos(first, 0.2f + (float)(random.NextDouble() * 0.3)).SetEase(EaseKind.InExpo));
        sequence.Append(rect.TweenAnchorPos(scatter, 0.6f + (float)(random.NextDouble() * 0.2)).SetEase(EaseKind.OutExpo));
        sequence.Append(rect.TweenAnchorPos(swing, Vector2.Distance(scatter, middle) / flySpeed).SetEase(EaseKind.InCubic));
        var last = rect.TweenAnchorPos(end, Vector2.Distance(end, middle) / flySpeed);
        if (!narrowSwing)
            last.SetEase(EaseKind.OutCubic);
        sequence.Append(last);
    }

    /// <summary>A failed launch abandons the batch: every icon goes at once with its record, and the callback runs once.</summary>
    private void Abandon(Action? callback)
    {
        Scratch.Clear();
        SceneObject.GetComponentsInChildren(Scratch, true);
        foreach (var item in Scratch)
        {
            item.KillTween();
            Tweens.Kill(item.SceneObject);
            dic.Remove(item.SceneObject.Name);
            EngineObject.DestroyImmediate(item.SceneObject);
        }

        Scratch.Clear();
        callback?.Invoke();
    }

    private static void RaiseFrameRate()
    {
        if (DynamicFrameRate.HasInstance)
            DynamicFrameRate.Instance.SetForceHigh(2.5f);
    }
}
