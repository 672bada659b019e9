namespace Xeb.Engine;

/// <summary>How the serialiser and the copier treat a member's value.</summary>
internal enum ValueKind
{
    /// <summary>Copied as it is: numbers, text, enums, vectors, colours and other plain values.</summary>
    Plain,

    /// <summary>A scene object, component or transform: a reference inside the tree, or a template asset.</summary>
    SceneReference,

    /// <summary>An asset: shared, never copied.</summary>
    Asset,

    Curve,
    Gradient,
    Array,
    List,

    /// <summary>A class or struct whose authored members are read and copied one by one.</summary>
    Record,

    /// <summary>A <see cref="SceneEvent"/>: authored listeners copied, run-time ones not.</summary>
    Event,
}
