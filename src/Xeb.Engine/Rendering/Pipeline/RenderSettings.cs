using System.Numerics;

namespace Xeb.Engine;

/// <summary>How fog thickens with the distance from the camera.</summary>
public enum FogMode
{
    Linear = 1,
    Exponential = 2,
    ExponentialSquared = 3,
}

/// <summary>
/// The scene's ambient light and fog, which the lit shader reads as the global values _AmbientLight, _FogColor and
/// _FogParams (written before every frame's draw). Main thread only; back to the defaults when the engine resets.
/// </summary>
public static class RenderSettings
{
    private static readonly int AmbientId = Shader.PropertyToID("_AmbientLight");
    private static readonly int FogColorId = Shader.PropertyToID("_FogColor");
    private static readonly int FogParamsId = Shader.PropertyToID("_FogParams");

    static RenderSettings() => EngineState.RegisterReset(Reset);

    /// <summary>Light that reaches every surface from all sides, added to the sun's.</summary>
    public static Color AmbientLight { get; set; } = DefaultAmbient;

    public static bool Fog { get; set; }

    public static FogMode FogMode { get; set; } = FogMode.Linear;

    public static Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>World units from the camera where linear fog begins.</summary>
    public static float FogStartDistance { get; set; }

    /// <summary>World units from the camera where linear fog hides everything.</summary>
    public static float FogEndDistance { get; set; } = 300f;

    /// <summary>Thickness of exponential fog, per world unit.</summary>
    public static float FogDensity { get; set; } = 0.01f;

    private static Color DefaultAmbient => new(0.35f, 0.35f, 0.4f, 1f);

    /// <summary>Writes the global values now; the render system also does before the cameras draw.</summary>
    public static void UpdateEnvironment() => Apply();

    /// <summary>Writes the global values; the render system calls it before the cameras draw.</summary>
    internal static void Apply()
    {
        Shader.SetGlobalColor(AmbientId, AmbientLight);
        Shader.SetGlobalColor(FogColorId, FogColor);
        Shader.SetGlobalVector(FogParamsId, new Vector4(Fog ? (float)FogMode : 0f, FogStartDistance, FogEndDistance, FogDensity));
    }

    private static void Reset()
    {
        AmbientLight = DefaultAmbient;
        Fog = false;
        FogMode = FogMode.Linear;
        FogColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        FogStartDistance = 0f;
        FogEndDistance = 300f;
        FogDensity = 0.01f;
    }
}
