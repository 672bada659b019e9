using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>A toggle that is off each time it is shown: enabling switches it off (telling listeners when it was on) first.</summary>
[Replaceable]
public class ToggleEx : Toggle
{
    protected override void OnEnabled()
    {
        IsOn = false;
        base.OnEnabled();
    }
}
