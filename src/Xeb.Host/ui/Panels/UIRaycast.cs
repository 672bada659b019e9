using Xeb.Engine.UI;

namespace Xeb.UI;

/// <summary>A graphic that draws nothing and only catches pointer raycasts; its raycast-target switch turns it on and off.</summary>
public sealed class UIRaycast : Graphic
{
    protected override void OnPopulateMesh(VertexHelper helper) => helper.Clear();
}
