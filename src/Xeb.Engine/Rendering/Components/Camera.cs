using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// Draws the renderers whose layer is in <see cref="CullingMask"/> into its viewport of the screen or of
/// <see cref="TargetTexture"/>, after the cameras of lower <see cref="Depth"/>. It looks along its transform's +z. Screen
/// positions are logical screen pixels from the bottom left (target pixels for a render texture); a screen point's z is the
/// distance in front of the camera. What lies beyond <see cref="FarClipPlane"/> or before <see cref="NearClipPlane"/> is clipped.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> Live = [];
    private float fieldOfView = 60;
    private float near = 0.3f;
    private float far = 1000;
    private float orthographicSize = 5;
    private Matrix4x4? cullingMatrix;
    private DepthTextureMode depthTextureMode;
    private DepthTexture? depthTexture;

    /// <summary>The main camera: the first enabled one marked <see cref="IsMainCamera"/>, else the enabled one of lowest depth.</summary>
    /// <summary>The camera whose view is being collected and drawn, while one is; what faces the camera faces this one.</summary>
    public static Camera? Rendering { get; internal set; }

    public static Camera? Main
    {
        get
        {
            Camera? lowest = null;
            foreach (var camera in Live)
            {
                if (camera.IsMainCamera)
                    return camera;
                if (lowest == null || camera.Depth < lowest.Depth)
                    lowest = camera;
            }

            return lowest;
        }
    }

    /// <summary>Raised for each camera just before it collects what it sees, so that a listener may still change its culling.</summary>
    public static event Action<Camera>? PreCull;

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => Live;

    internal static List<Camera> LiveCameras => Live;

    [Authored]
    public bool IsMainCamera { get; set; }

    /// <summary>Vertical field of view in degrees, 1 to 179.</summary>
    [Authored]
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 1e-5f, 179);
    }

    [Authored]
    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, when orthographic.</summary>
    [Authored]
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value;
    }

    [Authored]
    public float NearClipPlane
    {
        get => near;
        set => near = value;
    }

    [Authored]
    public float FarClipPlane
    {
        get => far;
        set => far = value;
    }

    [Authored]
    public int CullingMask { get; set; } = Layers.EverythingMask;

    [Authored]
    public float Depth { get; set; }

    [Authored]
    public CameraClear Clear { get; set; } = CameraClear.Color;

    [Authored]
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1);

    /// <summary>The viewport as fractions of the target, from the bottom left.</summary>
    [Authored]
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Where it draws; null is the screen.</summary>
    [Authored]
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>What it makes for shaders besides the picture; <see cref="DepthTextureMode.Depth"/> makes "_CameraDepthTexture".</summary>
    [Authored]
    public DepthTextureMode DepthTextureMode
    {
        get => depthTextureMode;
        set
        {
            depthTextureMode = value;
            if ((value & DepthTextureMode.Depth) == 0)
                ReleaseDepthTexture();
        }
    }

    /// <summary>The viewport in logical screen pixels (target pixels for a render texture).</summary>
    public Rect PixelRect
    {
        get
        {
            var (width, height) = TargetSize;
            var r = Rect;
            var x0 = Math.Clamp(r.XMin, 0, 1) * width;
            var y0 = Math.Clamp(r.YMin, 0, 1) * height;
            var x1 = Math.Clamp(r.XMax, 0, 1) * width;
            var y1 = Math.Clamp(r.YMax, 0, 1) * height;
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Width over height of the viewport.</summary>
    public float Aspect
    {
        get
        {
            var rect = PixelRect;
            return rect.Height > 0 ? rect.Width / rect.Height : 1;
        }
    }

    /// <summary>World to the camera's own space, +z forward (scale of the transform ignored).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>The camera's space to clip space for row vectors (v * M), depth -1 at the near plane to 1 at the far one.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var aspect = Aspect;
            var depth = far - near;
            if (Orthographic)
            {
                return new Matrix4x4(
                    1 / (orthographicSize * aspect), 0, 0, 0,
                    0, 1 / orthographicSize, 0, 0,
                    0, 0, 2 / depth, 0,
                    0, 0, -(far + near) / depth, 1);
            }

            var f = 1 / MathF.Tan(fieldOfView * Maths.Deg2Rad / 2);
            return new Matrix4x4(
                f / aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (far + near) / depth, 1,
                0, 0, -2 * far * near / depth, 0);
        }
    }

    /// <summary>
    /// World to clip space for row vectors, as culling uses it: <c>WorldToCameraMatrix * ProjectionMatrix</c> until set.
    /// Only what is culled changes; the picture is still drawn with the camera's own view and projection.
    /// </summary>
    public Matrix4x4 CullingMatrix
    {
        get => cullingMatrix ?? WorldToCameraMatrix * ProjectionMatrix;
        set => cullingMatrix = value;
    }

    /// <summary>Culling follows the camera's own view and projection again.</summary>
    public void ResetCullingMatrix() => cullingMatrix = null;

    internal bool HasCullingMatrix => cullingMatrix.HasValue;

    internal static void RaisePreCull(Camera camera) => PreCull?.Invoke(camera);

    internal (int Width, int Height) TargetSize => TargetTexture != null ? (TargetTexture.Width, TargetTexture.Height) : (Screen.Width, Screen.Height);

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var view = Vector3.Transform(position, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix);
        var w = Math.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1) / 2, (clip.Y / w + 1) / 2, view.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    /// <summary>The world point at the viewport point, <c>z</c> world units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ndcX = viewport.X * 2 - 1;
        var ndcY = viewport.Y * 2 - 1;
        Vector3 local;
        if (Orthographic)
        {
            local = new Vector3(ndcX * orthographicSize * Aspect, ndcY * orthographicSize, viewport.Z);
        }
        else
        {
            var tan = MathF.Tan(fieldOfView * Maths.Deg2Rad / 2);
            local = new Vector3(ndcX * viewport.Z * tan * Aspect, ndcY * viewport.Z * tan, viewport.Z);
        }

        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var rect = PixelRect;
        return new Vector3((screen.X - rect.X) / rect.Width, (screen.Y - rect.Y) / rect.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var rect = PixelRect;
        return new Vector3(rect.X + viewport.X * rect.Width, rect.Y + viewport.Y * rect.Height, viewport.Z);
    }

    /// <summary>The ray from the near plane through the screen point.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var origin = ViewportToWorldPoint(viewport with { Z = near });
        var direction = Orthographic ? Transform.Forward : origin - Transform.Position;
        return new Ray(origin, direction);
    }

    /// <summary>Draws this camera now, outside the frame's order.</summary>
    public void Render()
    {
        if (Graphics.Device is { } device)
            RenderSystem.Instance.RenderCamera(device, this);
    }

    internal static void ClearAll()
    {
        Live.Clear();
        PreCull = null;
    }

    protected override void OnEnabled() => Live.Add(this);

    protected override void OnDisabled() => Live.Remove(this);

    protected override void OnDestroyed() => ReleaseDepthTexture();

    /// <summary>The depth texture of this camera's viewport, made (or remade for a new size) on use.</summary>
    internal DepthTexture DepthTextureOf(int width, int height)
    {
        if (depthTexture != null && (depthTexture.Width != width || depthTexture.Height != height))
            ReleaseDepthTexture();
        return depthTexture ??= new DepthTexture(width, height) { Name = "camera depth of " + SceneObject.Name };
    }

    private void ReleaseDepthTexture()
    {
        if (depthTexture == null)
            return;
        if (ReferenceEquals(Shader.GetGlobalTexture(DepthTexture.GlobalName), depthTexture))
            Shader.SetGlobalTexture(DepthTexture.GlobalName, null);
        depthTexture.ReleaseGpu();
        depthTexture = null;
    }

    /// <summary>The six planes of the view (normals inward), for culling.</summary>
    internal void FrustumPlanes(Span<Vector4> planes, in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // Columns of the row-vector matrix are the rows of the column-vector one.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
    }
}
