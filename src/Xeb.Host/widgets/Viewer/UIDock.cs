using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// Places a marker on the border of a safe rectangle in the direction of an angle (0 down, 90 right, ±180 up, −90
/// left), for instance toward something off screen. <see cref="DockType.Normal"/> insets it by fixed amounts;
/// <see cref="DockType.EvaDe"/> slides it toward the centre in steps of <see cref="checkValue"/> until it covers none of
/// <see cref="evadeSceneObjects"/>, as they were when the dock started. Only <see cref="ChangeDockPosition"/> moves it.
/// Positions are the safe rectangle's local units, centred.
/// </summary>
[Replaceable]
public class UIDock : Component
{
    public DockType type;
    public float normalOffsetWidth;
    public float normalOffsetHeight;
    public RectTransform? safeRectTransform;
    public SceneObject? dockSceneObject;
    public RectTransform[] evadeSceneObjects = [];

    /// <summary>The step toward the centre, UI units.</summary>
    public float checkValue = 50;

    [NonSerialized]
    public float UIRectWidth;

    [NonSerialized]
    public float UIRectHeight;

    /// <summary>The angle of the rectangle's corner from the vertical, degrees.</summary>
    [NonSerialized]
    public float defaultAngle;

    [NonSerialized]
    public RectTransform? mDockRect;

    [NonSerialized]
    public float mDockWidth;

    [NonSerialized]
    public float mDockHeight;

    [NonSerialized]
    public float UIScreenWidth;

    [NonSerialized]
    public float UIScreenHeight;

    [NonSerialized]
    public float HalfRectW;

    [NonSerialized]
    public float HalfRectH;

    /// <summary>Screen pixels per UI unit across.</summary>
    [NonSerialized]
    public float rect2ScreenWRatio;

    [NonSerialized]
    public float rect2ScreenHRatio;

    [NonSerialized]
    public float offsetX;

    [NonSerialized]
    public float offsetY;

    [NonSerialized]
    public List<DockEvadeData> evadeDatas = [];

    [NonSerialized]
    public bool isInitialized;

    [NonSerialized]
    public float checkCount;

    protected override void OnStarted() => Init();

    /// <summary>Takes the sizes and, when evading, the evade areas; once, and only with a safe rectangle.</summary>
    public void Init()
    {
        if (isInitialized || !safeRectTransform.Exists())
            return;
        var safe = safeRectTransform!.Rect;
        UIRectWidth = safe.Width;
        UIRectHeight = safe.Height;
        if (UIRectWidth <= 0 || UIRectHeight <= 0)
            return;
        defaultAngle = MathF.Atan(UIRectWidth / UIRectHeight) * (180 / MathF.PI);
        normalOffsetHeight = UIRectHeight - (UIRectHeight * (UIRectWidth - normalOffsetWidth) / UIRectWidth);
        if (dockSceneObject.Exists())
        {
            mDockRect = dockSceneObject!.Transform as RectTransform;
            if (mDockRect.Exists())
            {
                mDockWidth = mDockRect!.Rect.Width;
                mDockHeight = mDockRect.Rect.Height;
            }
        }

        if (type == DockType.EvaDe)
            InitEvade();
        isInitialized = true;
    }

    /// <summary>Moves the marker to the border in the direction of <paramref name="angle"/> degrees.</summary>
    public void ChangeDockPosition(float angle)
    {
        Init();
        if (!isInitialized || !mDockRect.Exists() || !float.IsFinite(angle))
            return;
        var w = UIRectWidth;
        var h = UIRectHeight;
        float x, y;
        var steps = 0f;
        var alongX = Math.Abs(angle) < Math.Abs(defaultAngle) || Math.Abs(angle) > 180 - Math.Abs(defaultAngle);
        var whole = (int)angle;
        if (alongX)
        {
            y = Math.Abs(angle) <= 90 ? -h / 2 : h / 2;
            if (type == DockType.EvaDe)
            {
                y -= MathF.Sign(y) * mDockHeight / 2;
                steps = checkValue > 0 ? Math.Abs(y) / checkValue : 0;
            }
            else
                y += y <= 0 ? normalOffsetHeight : -normalOffsetHeight;

            x = whole is -180 or 0 or 180 ? 0 : MathF.Truncate(y * MathF.Tan((180 - angle) * (MathF.PI / 180)));
        }
        else
        {
            x = angle > 0 ? w / 2 : -w / 2;
            if (type == DockType.EvaDe)
            {
                x -= MathF.Sign(x) * mDockWidth / 2;
                steps = checkValue > 0 ? Math.Abs(x) / checkValue : 0;
            }
            else
                x += x <= 0 ? normalOffsetWidth : -normalOffsetWidth;

            y = whole is 90 or -90 ? 0 : -MathF.Truncate(x / MathF.Tan(angle * (MathF.PI / 180)));
        }

        mDockRect!.AnchoredPosition = type == DockType.EvaDe
            ? CheckFreePlace(new Vector2(x, y), Vector2.Zero, alongX, (int)steps, true)
            : new Vector2(x, y);
    }

    /// <summary>
    /// The first free point on the way from <paramref name="src"/> to <paramref name="tgt"/> in
    /// <paramref name="maxCount"/> steps, also trying one step further along the border's own axis at each;
    /// <paramref name="src"/> when there are no steps to take.
    /// </summary>
    public Vector2 CheckFreePlace(Vector2 src, Vector2 tgt, bool isDockX, int maxCount, bool isClear)
    {
        if (maxCount <= 0)
            return src;
        if (isClear)
            checkCount = 0;
        var step = (tgt - src) / maxCount;
        while (true)
        {
            var k = checkCount;
            var p = src + (step * k);
            if (k >= maxCount || CheckIsInEvade(p.X, p.Y))
                return p;
            var q = isDockX ? p with { Y = src.Y + (step.Y * (k + 1)) } : p with { X = src.X + (step.X * (k + 1)) };
            if (CheckIsInEvade(q.X, q.Y))
                return q;
            checkCount++;
        }
    }

    /// <summary>Whether the point (safe rectangle's local units, centred) lies in no active evade area: true means free.</summary>
    public bool CheckIsInEvade(float x, float y)
    {
        var px = (HalfRectW + x) * rect2ScreenWRatio;
        var py = (HalfRectH + y) * rect2ScreenHRatio;
        foreach (var data in evadeDatas)
        {
            if (data.IsIn(px, py, offsetX, offsetY))
                return false;
        }

        return true;
    }

    private void InitEvade()
    {
        UIScreenWidth = Screen.Width;
        UIScreenHeight = Screen.Height;
        HalfRectW = UIRectWidth / 2;
        HalfRectH = UIRectHeight / 2;
        rect2ScreenWRatio = UIScreenWidth / UIRectWidth;
        rect2ScreenHRatio = UIScreenHeight / UIRectHeight;
        offsetX = rect2ScreenWRatio * mDockWidth / 2;
        offsetY = rect2ScreenHRatio * mDockHeight / 2;
        evadeDatas.Clear();
        Camera? uiCamera = UIGlobal.HasInstance ? UIGlobal.Instance.uiCamera : null;
        foreach (var evade in evadeSceneObjects)
        {
            if (!evade.Exists())
                continue;
            var position = evade.Position;
            var screen = uiCamera.Exists() ? uiCamera!.WorldToScreenPoint(position) : position;
            var rect = evade.Rect;
            evadeDatas.Add(new DockEvadeData
            {
                active = evade.SceneObject.ActiveSelf,
                x = screen.X,
                y = screen.Y,
                pivotX = evade.Pivot.X,
                pivotY = evade.Pivot.Y,
                width = rect.Width,
                height = rect.Height,
                screenW = rect.Width * rect2ScreenWRatio,
                screenH = rect.Height * rect2ScreenHRatio,
            });
        }
    }
}
