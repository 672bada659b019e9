using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>A panel's own enter and exit animation; each must call its callback once when it ends.</summary>
[Replaceable]
public abstract class UIAnimationBase : Component
{
    public abstract void DoEnterAnimation(Action callback);

    public abstract void DoExitAnimation(Action callback);
}
