namespace Xeb.Scripting;

/// <summary>
/// Marks a class whose methods, property accessors and constructors a script may replace with <c>util.override</c>.
/// The weaver gives each of them a slot after compilation; nothing else is written by hand. Nested classes opt in on
/// their own.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ReplaceableAttribute : Attribute
{
}
