using System.Diagnostics.CodeAnalysis;

namespace Xeb.Engine;

/// <summary>The one existence test for engine objects; use it wherever something may be missing, never a bare null check.</summary>
public static class EngineObjectExistence
{
    /// <summary>True when the object is given and not destroyed. A deferred destroy counts only once the frame has ended.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
