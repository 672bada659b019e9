/*
 * Enciphers scripts and protocol texts in place in the shared context with its script key, leaving
 * other files alone and reporting problems through the context's error list.
 */
namespace Xeb.Tools.Packing;

/// <summary>
/// Compiles every <c>Lua/**/*.lua</c> for syntax and enciphers it as <c>Lua/**/*.lua.txt</c>; enciphers every
/// <c>Proto/**</c> file under its own address.
/// </summary>
public sealed class ScriptStage : IPackStage
{
    public void Run(PackContext context)
    {
        using var lua = new LuaSyntax();
        // Walks a copy of the addresses, since removing or adding files would break an enumeration
        // of the live dictionary.
        foreach (var address in new List<string>(context.Files.Keys))
        {
            var bytes = context.Files[address];
            if (address.StartsWith("Lua/", StringComparison.Ordinal) && address.EndsWith(".lua", StringComparison.Ordinal))
            {
                if (lua.Check(bytes, address) is { } error)
                {
                    context.Errors.Add($"{address}: {error}");
                    continue;
                }

                context.Files.Remove(address);
                var enciphered = address + ".txt";
                // With both Lua/a.lua and Lua/a.lua.txt in the content, TryAdd keeps the second
                // and the clash becomes an error.
                if (!context.Files.TryAdd(enciphered, ScriptCipher.Encipher(bytes, context.ScriptKey)))
                    context.Errors.Add($"{address}: its enciphered address {enciphered} is taken by another file");
            }
            else if (address.StartsWith("Proto/", StringComparison.Ordinal))
            {
                context.Files[address] = ScriptCipher.Encipher(bytes, context.ScriptKey);
            }
        }
    }
}
