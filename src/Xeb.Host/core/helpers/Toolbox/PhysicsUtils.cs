using Xeb.Engine;

/// <summary>A ray query for scripts. Main thread only.</summary>
public static class PhysicsUtils
{
    /// <summary>Casts the ray against the colliders of the default raycast layers, without a distance limit.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit) => Physics.Raycast(ray, out hit);
}
