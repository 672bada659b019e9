using System.Numerics;
using Xeb.Engine;

/// <summary>The entity's two-point line, from itself to a target object or a fixed point, set each step.</summary>
public partial class BattleEntity
{
    /// <summary>Link line whose end follows a target; set in the template, may be absent.</summary>
    public LineLinker? LineLinker;

    /// <summary>The two-point line drawn from the entity each step; set in the template, may be absent.</summary>
    public LineRenderer? LineRender;

    public LineRendererType type;

    /// <summary>The object the line ends on, while <see cref="type"/> is Entity.</summary>
    public LineRendererTarget? lineTarget;

    /// <summary>The line's fixed end, while <see cref="type"/> is Position.</summary>
    public Vector3 lineTargetPosition;

    /// <summary>Ends the line on the target; an earlier target first lets the entity go, so only one lists it.</summary>
    public void InitLineRendererEntity(LineRendererTarget target)
    {
        if (lineTarget.Exists() && lineTarget != target)
            lineTarget.mainLineRendererEntitys?.Remove(this);
        type = LineRendererType.Entity;
        lineTarget = target;
    }

    public void InitLineRendererPosition(Vector3 pos)
    {
        lineTargetPosition = pos;
        type = LineRendererType.Position;
    }

    /// <summary>Drops the line's end; with <paramref name="isClearTarget"/> the target also stops listing the entity.</summary>
    public void ClearLineRenderer(bool isClearTarget)
    {
        if (isClearTarget && lineTarget.Exists())
            lineTarget.mainLineRendererEntitys?.Remove(this);
        type = LineRendererType.None;
        lineTarget = null;
        lineTargetPosition = Vector3.Zero;
    }

    partial void ClearLineLink() => ClearLineRenderer(true);

    partial void StepLineLink()
    {
        if (!LineRender.Exists() || type == LineRendererType.None)
            return;
        if (type == LineRendererType.Entity && !lineTarget.Exists())
            return;

        var end = type == LineRendererType.Position ? lineTargetPosition : lineTarget!.Transform.Position;
        LineRender.PositionCount = 2;
        LineRender.SetPosition(0, Transform.Position);
        LineRender.SetPosition(1, end);
    }
}
