using Xeb.Engine;

/// <summary>Hands the texts of animation events to a script: clips and animator states call <see cref="ReceiveMsgs"/> by name.</summary>
public class AnimatorEvent : Component
{
    /// <summary>Called with each event's text; set by scripts.</summary>
    public Action<string>? handlerFunction;

    public void ReceiveMsgs(string events) => handlerFunction?.Invoke(events);
}
