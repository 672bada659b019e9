/*
 * Picks a command by the first argument, hands the arguments after it to that command's Run and
 * returns its result as the process exit code.
 */
using Xeb.Tools.Commands;

namespace Xeb.Tools;

/// <summary>`pack` turns a content folder into a package; `serve` serves policy, content, events and the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: xeb-tools " + PackCommand.Usage);
            Console.Error.WriteLine("       xeb-tools " + ServeCommand.Usage);
            return 2;
        }

        // An ArgumentException from within a command ends here too, as one line on stderr and exit
        // code 2; other exception types pass through.
        try
        {
            return args[0] switch
            {
                "pack" => PackCommand.Run(args[1..]),
                "serve" => ServeCommand.Run(args[1..]),
                _ => throw new ArgumentException($"unknown command '{args[0]}'; known: pack, serve"),
            };
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }
}
