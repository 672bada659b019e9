using System.Text;

namespace Xeb.Engine;

/// <summary>An asset that is its bytes: Lua sources, protocol texts, tables. The text is decoded as UTF-8 on first use.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    private string? text;

    public string Name { get; } = name;

    public byte[] Bytes { get; } = bytes;

    public string Text => text ??= Encoding.UTF8.GetString(Bytes);

    public override string ToString() => Name;
}
