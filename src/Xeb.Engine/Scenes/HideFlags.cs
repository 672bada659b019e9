namespace Xeb.Engine;

/// <summary>Flags an object so that tools and saving leave it out; they do not change how it steps or draws.</summary>
[Flags]
public enum HideFlags
{
    None = 0,
    HideInHierarchy = 1,
    HideInInspector = 2,
    DontSave = 4,
    NotEditable = 8,
}
