using System.Numerics;
using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// Places its children on an arc of <see cref="radius"/> about <see cref="offset"/>, from <see cref="startAngle"/> to
/// <see cref="endAngle"/> degrees: the first and last child on the ends, or, looping, spread round as if one more
/// followed. A single child sits in the middle of the arc. Runs when it starts and on <see cref="ReFresh"/>.
/// </summary>
[Replaceable]
public class UIAnnularListView : Component
{
    public bool isLoop;
    public float startAngle;
    public float endAngle = 360;
    public float radius = 1;
    public Vector2 offset;

    [NonSerialized]
    public int childCount;

    protected override void OnStarted() => ReFresh();

    public void ReFresh()
    {
        childCount = Transform.ChildCount;
        var n = isLoop ? childCount : childCount - 1;
        for (var k = 0; k < childCount; k++)
        {
            var degrees = n <= 0 ? (startAngle + endAngle) / 2 : startAngle + ((endAngle - startAngle) / n * k);
            var radians = degrees * (MathF.PI / 180);
            Transform.GetChild(k).LocalPosition = new Vector3(offset.X + (radius * MathF.Cos(radians)), offset.Y + (radius * MathF.Sin(radians)), 0);
        }
    }
}
