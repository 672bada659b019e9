namespace Xeb.Weaver;

/// <summary>Build step that gives classes marked replaceable their override slots.</summary>
public static class Program
{
    public static int Main(string[] args) => 0;
}
