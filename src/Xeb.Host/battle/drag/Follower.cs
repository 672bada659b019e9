using System.Numerics;
using Xeb.Engine;
using Xeb.UI;

namespace Roller;

/// <summary>
/// Keeps its object on a target plus an offset, after all frame updates: in the world, or (with <see cref="isUI"/>) as a
/// UI element of the safe-area rectangle over the target's screen point, at local z 0. Without a target it stays put.
/// </summary>
public class Follower : Component
{
    public SceneObject? target;
    public Vector3 offset;
    public bool isUI;

    /// <summary>Stores the target and offset and follows at once.</summary>
    public void SetFollow(SceneObject? target, float x, float y, float z)
    {
        this.target = target;
        offset = new Vector3(x, y, z);
        Follow();
    }

    protected override void OnLateFrame() => Follow();

    private void Follow()
    {
        if (!target.Exists())
            return;
        var q = target.Transform.Position + offset;
        if (!isUI)
        {
            Transform.Position = q;
            return;
        }

        var area = UIGlobal.Instance.safeAreaRectTransform;
        if (!area.Exists() || !Camera.Main.Exists())
            return;
        var local = TransformUtil.WorldToUIPosition(area, q, null);
        Transform.LocalPosition = new Vector3(local, 0f);
    }
}
