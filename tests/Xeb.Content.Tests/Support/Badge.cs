using Xeb.Engine;

namespace Xeb.Content.Tests.Support;

/// <summary>A component with a reference to an asset, for templates in test content.</summary>
public sealed class Badge : Component
{
    public TextAsset? Picture;

    public int Level;
}
