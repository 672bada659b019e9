using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>Centres its rect on the screen, when it starts, although it lives in the safe area.</summary>
[Replaceable]
public sealed class UISetSafeAreaCenter : Component
{
    protected override void OnStarted()
    {
        if (Transform is RectTransform rect)
            rect.AnchoredPosition = new Vector2(0, UIGlobal.Instance.GetSafeAreaCenter());
    }
}
