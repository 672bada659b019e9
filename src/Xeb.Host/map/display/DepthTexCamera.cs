using Xeb.Engine;

/// <summary>
/// Gives its camera's depth to shaders while enabled: adds the depth mode to the camera's depth-texture modes when
/// enabled and removes it when disabled, leaving the other modes as they are.
/// </summary>
public sealed class DepthTexCamera : Component
{
    /// <summary>The camera on the same object.</summary>
    public Camera? m_Camera;

    protected override void OnCreated()
    {
        if (!m_Camera.Exists())
            m_Camera = GetComponent<Camera>();
    }

    protected override void OnEnabled()
    {
        if (m_Camera.Exists())
            m_Camera.DepthTextureMode |= DepthTextureMode.Depth;
    }

    protected override void OnDisabled()
    {
        if (m_Camera.Exists())
            m_Camera.DepthTextureMode &= ~DepthTextureMode.Depth;
    }
}
