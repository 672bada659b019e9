namespace Xeb.Engine;

/// <summary>How wide a mesh's indices are: a 16-bit mesh refuses indices above 65,535.</summary>
public enum IndexFormat
{
    UInt16 = 0,
    UInt32 = 1,
}
