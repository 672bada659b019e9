namespace Xeb.Client;

/// <summary>The game client: reads the settings, wires the layers together and runs the frame loop.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("xeb client");
        return 0;
    }
}
