/*
 * Resizes and rescales a target from two lists indexed by the selected tag, when its own
 * controller selects one.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace UI.GearSimulate;

/// <summary>The target's rectangle size, then its local scale, per tag.</summary>
public class SizeController : ControlBase
{
    public List<Vector2> sizeRecords = [];
    public List<Vector3> scaleRecords = [];

    public override void Trigger(int controllerIndex, int from, int to, SceneObject target)
    {
        if (!IsMine(controllerIndex))
            return;
        if (target.Transform is RectTransform rect && to >= 0 && to < sizeRecords.Count)
            rect.SizeDelta = sizeRecords[to];
        // Scale needs no RectTransform, so a plain transform still gets it, even where the size
        // list is too short.
        if (to >= 0 && to < scaleRecords.Count)
            target.Transform.LocalScale = scaleRecords[to];
    }
}
