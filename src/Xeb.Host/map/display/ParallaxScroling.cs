using System.Numerics;
using Xeb.Engine;

/// <summary>A layer that follows part of the map camera's movement along its own axes: <see cref="Speed"/> of each step, per axis.</summary>
public sealed class ParallaxScroling : Component
{
    public Vector3 Speed = new(-0.07f, 0.09f, 0);

    private HostEventManager.Act<Vector3>? onMoved;

    protected override void OnStarted()
    {
        onMoved = Follow;
        HostEventManager.AddListener(HostEventType.CityCameraMoveDistance, onMoved);
    }

    protected override void OnDestroyed()
    {
        if (onMoved != null)
            HostEventManager.RemoveListener(HostEventType.CityCameraMoveDistance, onMoved);
    }

    private void Follow(Vector3 moved) => Transform.Translate(moved * Speed, Space.Self);
}
