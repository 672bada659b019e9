using Xeb.Engine;

namespace Xeb.UI;

/// <summary>A marker that templates carry; nothing reads it.</summary>
public class ForbidInput : Component
{
}
