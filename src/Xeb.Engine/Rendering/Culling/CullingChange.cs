namespace Xeb.Engine;

/// <summary>Sphere <see cref="Index"/> of a <see cref="CullingGroup"/> came into or left the view, or moved to another distance band.</summary>
public readonly record struct CullingChange(int Index, bool Visible, bool WasVisible, int Band, int PreviousBand)
{
    public bool CameIntoView => Visible && !WasVisible;

    public bool LeftView => !Visible && WasVisible;
}
