/*
 * Sets a rectangle's two corner offsets from lists indexed by the selected tag, provided the
 * selecting controller is the gear's own.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace UI.GearSimulate;

/// <summary>The target rectangle's lower-left and upper-right offsets per tag.</summary>
public class AnchorPresetController : ControlBase
{
    public List<Vector2> offsetMin = [];
    public List<Vector2> offsetMax = [];

    public override void Trigger(int controllerIndex, int from, int to, SceneObject target)
    {
        if (!IsMine(controllerIndex) || target.Transform is not RectTransform rect)
            return;
        // Each list is checked separately: with two minimums and one maximum, tag 1 moves only the
        // lower-left corner.
        if (to >= 0 && to < offsetMin.Count)
            rect.OffsetMin = offsetMin[to];
        if (to >= 0 && to < offsetMax.Count)
            rect.OffsetMax = offsetMax[to];
    }
}
