using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// The panel manager that the scripts drive: pushed panels load in a queue and open strictly in push order, each bound to
/// the table its Lua module's "New" makes; open panels sit on a stack with rising sorting orders. Main thread only.
/// </summary>
[Replaceable]
public sealed partial class UIManager : ComponentSingleton<UIManager>
{
}
