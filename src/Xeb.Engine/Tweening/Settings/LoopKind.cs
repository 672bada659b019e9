namespace Xeb.Engine;

/// <summary>How a tween with more than one cycle starts its next cycle.</summary>
public enum LoopKind
{
    /// <summary>Every cycle runs from the start value to the end value again.</summary>
    Restart = 0,

    /// <summary>Odd cycles run backwards, from the end value to the start value.</summary>
    Yoyo = 1,

    /// <summary>Every cycle continues from where the last one ended, adding the change again.</summary>
    Incremental = 2,
}
