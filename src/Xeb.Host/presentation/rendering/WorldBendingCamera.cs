using System.Numerics;
using Xeb.Engine;

namespace WorldBending;

/// <summary>
/// The bent-world camera: each frame it gives the bending shaders its position ("_WorldSpaceBendingCameraPos") and the
/// amount ("_BendingAmount"), and before it culls it widens its culling to a fixed box (99 units to each side, 0.001 to 99
/// ahead), since bent geometry is drawn where its bounds are not.
/// </summary>
public class WorldBendingCamera : Component
{
    /// <summary>Left -99, right 99, bottom -99, top 99, near 0.001, far 99, as the engine's projections map to clip space (row vectors).</summary>
    public static Matrix4x4 s_orthoMatrix = Orthographic(-99, 99, -99, 99, 0.001f, 99);

    public static string _WORLD_BENDING_ON = "_WORLD_BENDING_ON";

    public static int _WorldSpaceBendingCameraPos = Shader.PropertyToID("_WorldSpaceBendingCameraPos");

    public static int _BendingAmount = Shader.PropertyToID("_BendingAmount");

    public float globalBendingAmountValue = 0.01f;

    public Camera? m_camera;

    private Action<Camera>? preCull;

    /// <summary>Turns the bending keyword on or off for every shader, when it is not so already.</summary>
    public void SwitchGlobalBending(bool enable)
    {
        if (Shader.IsKeywordEnabled(_WORLD_BENDING_ON) == enable)
            return;
        if (enable)
            Shader.EnableKeyword(_WORLD_BENDING_ON);
        else
            Shader.DisableKeyword(_WORLD_BENDING_ON);
    }

    protected override void OnEnabled()
    {
        m_camera = GetComponent<Camera>();
        preCull ??= WidenCulling;
        Camera.PreCull += preCull;
    }

    protected override void OnDisabled()
    {
        Camera.PreCull -= preCull;
        if (m_camera.Exists())
            m_camera.ResetCullingMatrix();
        m_camera = null;
    }

    protected override void OnLateFrame()
    {
        if (!m_camera.Exists())
            return;
        Shader.SetGlobalVector(_WorldSpaceBendingCameraPos, new Vector4(m_camera.Transform.Position, 0));
        Shader.SetGlobalFloat(_BendingAmount, globalBendingAmountValue);
    }

    private void WidenCulling(Camera camera)
    {
        if (camera != m_camera)
            return;
        camera.ResetCullingMatrix();
        camera.CullingMatrix = camera.WorldToCameraMatrix * s_orthoMatrix;
    }

    private static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) => new(
        2 / (right - left), 0, 0, 0,
        0, 2 / (top - bottom), 0, 0,
        0, 0, 2 / (far - near), 0,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);
}
