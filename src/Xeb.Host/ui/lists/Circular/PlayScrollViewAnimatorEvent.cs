using Xeb.Engine;
using Xeb.Scripting;

namespace CircularScrollView;

/// <summary>Receives animation events by name on its object and passes them to a staggered-entry list.</summary>
[Replaceable]
public class PlayScrollViewAnimatorEvent : Component
{
    public AnimEventCircularScrollView? scrollView;

    /// <summary>Called by an animation clip on this object; passes the event's name on.</summary>
    public void ReceiveMsgs(string eventName)
    {
        if (scrollView.Exists())
            scrollView!.BroadcastEvent(eventName);
    }
}
