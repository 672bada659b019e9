using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// Shifts chosen elements away from the notch in landscape: left elements by <see cref="notchFitOffset"/> when the
/// screen turns landscape-left, right elements back by it when it turns landscape-right, undoing the other side's shift.
/// Moves nothing while the offset is zero, which it is unless something supplies one. Checked every frame.
/// </summary>
[Replaceable]
public sealed class NotchFit : Component
{
    static NotchFit() => EngineState.RegisterReset(static () =>
    {
        notchFitOffset = Vector2.Zero;
        isInitialized = false;
    });

    public static Vector2 notchFitOffset;

    public static bool isInitialized;

    public List<RectTransform?> leftElements = [];

    public List<RectTransform?> rightElements = [];

    /// <summary>The orientation last applied.</summary>
    public ScreenOrientation curScreenOrientation = ScreenOrientation.Portrait;

    public static Vector2 NotchFitOffset => notchFitOffset;

    public void AddLeftElement(RectTransform rect)
    {
        if (!leftElements.Contains(rect))
            leftElements.Add(rect);
    }

    public void AddRightElement(RectTransform rect)
    {
        if (!rightElements.Contains(rect))
            rightElements.Add(rect);
    }

    public void RemoveLeftElement(RectTransform rect) => leftElements.Remove(rect);

    public void RemoveRightElement(RectTransform rect) => rightElements.Remove(rect);

    public void SetNotchFit()
    {
        InitNotchFitHeight();
        DoNotchFit();
    }

    public void InitNotchFitHeight() => isInitialized = true;

    public void DoNotchFit() => DoNotchFit(Screen.Orientation);

    /// <summary>Applies the shifting rules for <paramref name="orientation"/>; the portrait ones move nothing.</summary>
    public void DoNotchFit(ScreenOrientation orientation)
    {
        if (notchFitOffset.LengthSquared() < 1e-10f)
            return;

        if (orientation == ScreenOrientation.LandscapeLeft && curScreenOrientation != ScreenOrientation.LandscapeLeft)
        {
            Shift(leftElements, notchFitOffset);
            if (curScreenOrientation == ScreenOrientation.LandscapeRight)
                Shift(rightElements, notchFitOffset);
            curScreenOrientation = ScreenOrientation.LandscapeLeft;
        }
        else if (orientation == ScreenOrientation.LandscapeRight && curScreenOrientation != ScreenOrientation.LandscapeRight)
        {
            Shift(rightElements, -notchFitOffset);
            if (curScreenOrientation == ScreenOrientation.LandscapeLeft)
                Shift(leftElements, -notchFitOffset);
            curScreenOrientation = ScreenOrientation.LandscapeRight;
        }
    }

    protected override void OnFrame() => SetNotchFit();

    private static void Shift(List<RectTransform?> elements, Vector2 by)
    {
        for (var i = 0; i < elements.Count; i++)
        {
            var rect = elements[i];
            if (rect.Exists())
                rect.AnchoredPosition += by;
        }
    }
}
