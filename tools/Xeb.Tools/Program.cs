namespace Xeb.Tools;

/// <summary>`pack` turns a content folder into a package; `serve` serves policy, content, events and the game.</summary>
public static class Program
{
    public static int Main(string[] args) => 0;
}
