using Xeb.Engine;

namespace Roller;

/// <summary>Each frame puts every direct child back on this object's layer; grandchildren are left alone.</summary>
public class SyncChildrenLayer : Component
{
    protected override void OnFrame()
    {
        var layer = SceneObject.Layer;
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.Layer != layer)
                child.Layer = layer;
        }
    }
}
