using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// Clips the renderers and particles below it (which the UI's own clipping does not reach) to its rectangle: each
/// time its world rectangle changes it writes (x min, y min, x max, y max) in world units as "_ClipRect" to the
/// materials of its active child renderers, whose shaders discard what lies outside; zero means no clipping, and is
/// what it writes when disabled. Runs in the clipper pass after layout.
/// </summary>
[Replaceable]
public class RendererRectMask2D : Component, IClipper
{
    public const string CLIP_RECT = "_ClipRect";

    private static readonly int ClipRectId = Shader.PropertyToID(CLIP_RECT);
    private static readonly List<ParticleSystem> Particles = [];
    private static readonly List<Renderer> Renderers = [];

    [NonSerialized]
    public RectTransform? m_RectTransform;

    [NonSerialized]
    public Vector3[] m_worldCorners = new Vector3[4];

    /// <summary>The rectangle last written: x min, y min, width, height.</summary>
    [NonSerialized]
    public Rect m_LastRect;

    public RectTransform? rectTransform => m_RectTransform.Exists() ? m_RectTransform : m_RectTransform = Transform as RectTransform;

    /// <summary>The world rectangle from the bottom-left corner to the top-right one.</summary>
    public Rect worldRect
    {
        get
        {
            var rect = rectTransform;
            if (!rect.Exists())
                return default;
            rect!.GetWorldCorners(m_worldCorners);
            var min = m_worldCorners[0];
            var max = m_worldCorners[2];
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>Registers and writes the rectangle at once, so that a clipper that never moves clips too.</summary>
    protected override void OnEnabled()
    {
        ClipperRegistry.Register(this);
        m_LastRect = worldRect;
        Write(m_LastRect);
    }

    protected override void OnDisabled()
    {
        ClipperRegistry.Unregister(this);
        m_LastRect = default;
        Write(m_LastRect);
    }

    /// <summary>Writes the rectangle when it moved or resized since the last write.</summary>
    public void PerformClipping()
    {
        var now = worldRect;
        if (now == m_LastRect)
            return;
        m_LastRect = now;
        Write(now);
    }

    /// <summary>Writes the last rectangle again, for renderers added since.</summary>
    public void RefreshMaterialRect() => Write(m_LastRect);

    private void Write(Rect rect)
    {
        var clip = new Vector4(rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height);
        Particles.Clear();
        SceneObject.GetComponentsInChildren(Particles);
        foreach (var particles in Particles)
            particles.Material?.SetVector(ClipRectId, clip);
        Particles.Clear();
        Renderers.Clear();
        SceneObject.GetComponentsInChildren(Renderers);
        foreach (var renderer in Renderers)
            renderer.Material?.SetVector(ClipRectId, clip);
        Renderers.Clear();
    }
}
