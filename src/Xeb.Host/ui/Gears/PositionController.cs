/*
 * Places a rectangle at the anchored position stored under the selected tag's index.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace UI.GearSimulate;

/// <summary>The target's anchored position per tag.</summary>
public class PositionController : ControlBase
{
    public List<Vector2> posRecords = [];

    public override void Trigger(int controllerIndex, int from, int to, SceneObject target)
    {
        // Depth is always written as 0: record (10, 20) gives (10, 20, 0).
        if (IsMine(controllerIndex) && target.Transform is RectTransform rect && to >= 0 && to < posRecords.Count)
            rect.AnchoredPosition3D = new Vector3(posRecords[to], 0);
    }
}
