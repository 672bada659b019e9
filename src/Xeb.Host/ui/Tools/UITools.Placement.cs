using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace Xeb.UI;

/// <summary>Fitting and placing rects, layout rebuilds, camera capture and the keyboard height.</summary>
public static partial class UITools
{
    /// <summary>
    /// Shifts <paramref name="target"/> back inside the area when its bounds (relative to <paramref name="canvas"/>) reach
    /// past the area's minimum on the left or bottom, or past half its size on the right or top (the area is taken as
    /// centred on the canvas). Moves it only with <paramref name="changePosition"/>; true when a shift was needed.
    /// <paramref name="outSize"/> is always (0, 0).
    /// </summary>
    public static bool SetUIArea(RectTransform target, RectTransform? areaTrans, RectTransform canvas, out Vector2 outSize, bool changePosition)
    {
        outSize = Vector2.Zero;
        var (centre, extents) = RectTransformUtility.CalculateRelativeRectTransformBounds(canvas, target);
        if (!areaTrans.Exists())
            return false;
        var area = areaTrans.Rect;
        var dx = Shift(centre.X, extents.X, area.X, area.Width);
        var dy = Shift(centre.Y, extents.Y, area.Y, area.Height);
        var shift = new Vector2(dx, dy);
        if (changePosition)
            target.AnchoredPosition += shift;
        return shift.LengthSquared() >= 1e-10f;
    }

    /// <summary>Places <paramref name="moveTrans"/> on a side of the target (see the five-argument form), itself being the part whose size counts.</summary>
    public static AttachDirType AttachUIToTarget(RectTransform moveTrans, RectTransform targetTrans, AttachDirType attachType, Vector3 offset) =>
        AttachUIToTarget(moveTrans, moveTrans, targetTrans, attachType, offset);

    /// <summary>
    /// Places <paramref name="moveTrans"/> so that <paramref name="baseTrans"/> sits on the given side of the target, on the
    /// other side (with the offset negated on that axis) when the safe area has no room; <see cref="AttachDirType.None"/>
    /// means below a target in the upper half. Returns the side used.
    /// </summary>
    public static AttachDirType AttachUIToTarget(RectTransform moveTrans, RectTransform baseTrans, RectTransform targetTrans, AttachDirType attachType, Vector3 offset)
    {
        var safeArea = UIGlobal.Instance.safeAreaRectTransform;
        if (!safeArea.Exists())
            return attachType;
        var area = safeArea.Rect;
        var (centre, extents) = RectTransformUtility.CalculateRelativeRectTransformBounds(safeArea, targetTrans);
        var baseSize = baseTrans.Rect.Size;
        switch (attachType)
        {
            case AttachDirType.Left when area.X > centre.X - extents.X - baseSize.X:
                attachType = AttachDirType.Right;
                offset.X = -offset.X;
                break;
            case AttachDirType.Right when centre.X + extents.X + baseSize.X > area.X + area.Width:
                attachType = AttachDirType.Left;
                offset.X = -offset.X;
                break;
            case AttachDirType.Up when centre.Y + extents.Y + baseSize.Y > area.Y + area.Height:
                attachType = AttachDirType.Down;
                offset.Y = -offset.Y;
                break;
            case AttachDirType.Down:
            case AttachDirType.None when centre.Y > area.Y + (area.Height * 0.5f):
                attachType = AttachDirType.Down;
                if (area.Y > centre.Y - extents.Y - baseSize.Y)
                {
                    attachType = AttachDirType.Up;
                    offset.Y = -offset.Y;
                }

                break;
        }

        var target = targetTrans.Position;
        var difference = baseTrans.AnchoredPosition - moveTrans.AnchoredPosition;
        moveTrans.Position = new Vector3(target.X, target.Y, target.Z);
        moveTrans.LocalPosition -= new Vector3(difference.X, difference.Y, 0);
        var local = moveTrans.LocalPosition;
        float x = local.X, y = local.Y;
        var targetSize = targetTrans.Rect.Size;
        var pivot = targetTrans.Pivot;
        switch (attachType)
        {
            case AttachDirType.Left:
                x = offset.X + x - (baseSize.X * 0.5f) - (targetSize.X * pivot.X);
                break;
            case AttachDirType.Right:
                x = offset.X + x + (baseSize.X * 0.5f) + (targetSize.X * (1 - pivot.X));
                break;
            case AttachDirType.Up:
                y = offset.Y + y + (baseSize.Y * 0.5f) + (targetSize.Y * (1 - pivot.Y));
                break;
            case AttachDirType.Down:
                y = offset.Y + y - (baseSize.Y * 0.5f) - (targetSize.Y * pivot.Y);
                break;
        }

        moveTrans.LocalPosition = new Vector3(x, y, 0);
        return attachType;
    }

    /// <summary>Returns <paramref name="attachType"/> unchanged: a decision point for a script replacement.</summary>
    public static AttachDirType CheckAttachDirType(Vector4 targetRect, AttachDirType attachType) => attachType;

    public static void ForceRebuildLayoutImmediate(SceneObject? go)
    {
        if (go.Exists() && go.Transform is RectTransform rect)
            LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
    }

    /// <summary><paramref name="uiObject"/>'s local position becomes the target's plus the offsets.</summary>
    public static void SimplePosFixed(Transform uiObject, Transform target, float offSetX, float offSetY) =>
        uiObject.LocalPosition = target.LocalPosition + new Vector3(offSetX, offSetY, 0);

    /// <summary>
    /// Renders <paramref name="camera"/> once into a new temporary texture of the canvas's size (canvas units) without depth,
    /// then resets its target. The caller releases the texture.
    /// </summary>
    public static RenderTexture CaptureByCamera(Camera camera)
    {
        var ui = UIGlobal.Instance;
        var texture = RenderTexture.GetTemporary(Math.Max(1, ui.FullScreenSizeWidth), Math.Max(1, ui.FullScreenSizeHeight), 0);
        var previous = camera.TargetTexture;
        camera.TargetTexture = texture;
        camera.Render();
        camera.TargetTexture = previous;
        return texture;
    }

    /// <summary>
    /// The on-screen keyboard's height in screen pixels, through the Java bridge: the screen's height less the visible
    /// frame of the player's view. 0 when any step fails, and on a desktop, which has no on-screen keyboard.
    /// </summary>
    public static int GetKeyBoardHeight()
    {
        JavaClass? player = null;
        JavaObject? activity = null, playerObject = null, view = null, rect = null;
        try
        {
            player = new JavaClass(PlayerClass);
            activity = player.GetStatic<JavaObject>("currentActivity");
            playerObject = activity.Get<JavaObject>("mXebPlayer");
            view = playerObject.Call<JavaObject>("getView");
            rect = JavaObject.New("android.graphics.Rect");
            view.Call("getWindowVisibleDisplayFrame", rect);
            return Screen.Height - rect.Call<int>("height");
        }
        catch (JavaException)
        {
            return 0;
        }
        finally
        {
            rect?.Dispose();
            view?.Dispose();
            playerObject?.Dispose();
            activity?.Dispose();
            player?.Dispose();
        }
    }

    /// <summary>The Java class through which the engine reaches the current activity.</summary>
    private const string PlayerClass = "com.xeb.player.XebPlayer";

    private static float Shift(float centre, float extent, float areaMin, float areaSize)
    {
        if (areaMin > centre - extent)
            return MathF.Abs(centre - extent - areaMin);
        if (centre + extent > areaSize * 0.5f)
            return -MathF.Abs(centre + extent - (areaSize * 0.5f));
        return 0;
    }
}
