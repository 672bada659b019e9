using Xeb.Engine;
using Xeb.Engine.UI;

namespace Xeb.UI;

/// <summary>Colour-gradient presets of a rich text component, authored in the template and applied by index by the UI tools.</summary>
[Xeb.Scripting.Replaceable]
public class UITextColorList : Component
{
    public List<VertexGradient> Controllers = [];
}
