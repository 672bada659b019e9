using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>An image whose top edge is slanted: its top two corners move right by <see cref="offset"/> local units.</summary>
[Replaceable]
public class ShapeImage : Image
{
    private float slant;

    /// <summary>How far the top corners move right (negative: left).</summary>
    [Authored]
    public float offset
    {
        get => slant;
        set
        {
            slant = value;
            SetVerticesDirty();
        }
    }

    protected override void OnPopulateMesh(VertexHelper helper)
    {
        base.OnPopulateMesh(helper);
        if (!IsActiveAndEnabled || helper.CurrentVertCount < 3)
            return;
        for (var i = 1; i <= 2; i++)
        {
            var vertex = helper.GetVertex(i);
            vertex.Position += new Vector3(slant, 0, 0);
            helper.SetVertex(i, vertex);
        }
    }
}
