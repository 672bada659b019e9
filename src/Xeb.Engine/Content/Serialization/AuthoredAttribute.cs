namespace Xeb.Engine;

/// <summary>
/// Marks a non-public field, or a property with a getter and a setter, as set by content: read from and written to JSON
/// and copied by instantiation. Public fields are authored without it unless marked <see cref="NonSerializedAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AuthoredAttribute : Attribute
{
}
