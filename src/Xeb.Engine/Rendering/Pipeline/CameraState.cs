using System.Numerics;

namespace Xeb.Engine;

/// <summary>What the built-in uniforms of one camera's draws read.</summary>
internal struct CameraState
{
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Matrix4x4 ViewProjection;
    public Vector3 Position;

    /// <summary>Pixels of the target drawn into: width, height, 1 + 1 / width, 1 + 1 / height.</summary>
    public Vector4 ScreenParams;

    /// <summary>t / 20, t, 2t, 3t, with t the seconds since the scene was loaded.</summary>
    public Vector4 Time;
}
