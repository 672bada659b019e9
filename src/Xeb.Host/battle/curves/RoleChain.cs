using Xeb.Engine;

namespace Logic.BezierCurve;

/// <summary>
/// A link of a chain. <see cref="Next"/> is the link ahead (added before this one), <see cref="Pre"/> the link behind. A
/// follower that falls more than <see cref="targetDelayToNext"/> seconds of path time behind the link ahead runs
/// <see cref="followSpeedScale"/> times faster until it has caught up, so the chain closes a gap left by a removed link.
/// </summary>
public class RoleChain : Role
{
    /// <summary>Counts every link made; the next link's <see cref="id"/>.</summary>
    public static int Identity;

    public bool isFollower;
    public float targetDelayToNext;
    public RoleChain? Pre;
    public RoleChain? Next;

    /// <summary>Keeps travelling along the curve, but its worker is no longer moved.</summary>
    public bool isDying;

    /// <summary>Scaled seconds of path this link has travelled.</summary>
    public float PathTime;

    public float followSpeedScale;
    public int id;

    /// <summary>Whether the last step was a catching-up step.</summary>
    public bool isFollingFlag;

    public RoleChain(BezierCurve curve, SceneObject worker, Action<SceneObject>? onFinish, bool isFollower, float targetDelayToNext, float followSpeedScale)
        : base(curve, worker, onFinish)
    {
        this.isFollower = isFollower;
        this.targetDelayToNext = targetDelayToNext;
        this.followSpeedScale = followSpeedScale;
        id = Identity++;
    }

    public override void UpdatePath(float deltaTime)
    {
        var scale = Curve.TimeScale;
        isFollingFlag = Next != null && isFollower && targetDelayToNext + PathTime + (scale * deltaTime) < Next.PathTime;
        if (isFollingFlag)
            deltaTime *= followSpeedScale;
        base.UpdatePath(deltaTime);
        // The path clock stands still with the roles while the curve is paused.
        if (!Curve.paused)
            PathTime += deltaTime * scale;
    }

    public override void RefreshTransform()
    {
        if (!isDying)
            base.RefreshTransform();
    }

    /// <summary>
    /// Marks the link as dying. A dying leader hands the lead to the first living link behind it; with none behind, no
    /// link leads anew.
    /// </summary>
    public void EnterDie()
    {
        isDying = true;
        if (Next != null)
            return;
        var behind = Pre;
        while (behind != null && behind.isDying)
            behind = behind.Pre;
        if (behind == null)
            return;
        // Cut the chain in front of the new leader, so that removing a dying link later cannot link it in again.
        var cut = behind.Next;
        behind.Next = null;
        if (cut != null)
            cut.Pre = null;
    }

    /// <summary>Closes the chain over this link both ways: the link behind now follows the one ahead.</summary>
    public override void OnRemoved()
    {
        if (Pre != null)
            Pre.Next = Next;
        if (Next != null)
            Next.Pre = Pre;
        Pre = null;
        Next = null;
    }
}
