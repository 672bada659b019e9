/*
 * Offers pairs of like members, such as two constructors, two Read overloads and two extension
 * methods, so that hiding one can be checked against its visible neighbour. InnerVault overrides
 * Spin to show what hiding the base method does to a derived type. Opened is static and only
 * grows, so compare it with an earlier reading.
 */
namespace Xeb.Scripting.Tests.Fixtures;

/// <summary>Members that a registration hides, beside members of the same kinds that it leaves.</summary>
public class Vault
{
    public Vault()
    {
    }

    public Vault(int code) => Code = code;

    public event Action? Opening;

    public static int Opened { get; private set; }

    public static string Secret => "secret";

    public int Code { get; set; } = 7;

    public string Label = "vault";

    public static void Open()
    {
        Opened++;
    }

    public int Read() => Code;

    public int Read(int add) => Code + add;

    public virtual int Spin() => 1;

    public void RaiseOpening() => Opening?.Invoke();

    public Key NewKey() => new();

    public sealed class Key
    {
        public int Turn() => 1;
    }
}

public sealed class InnerVault : Vault
{
    public override int Spin() => 2;
}

public static class Locked
{
    public static int Count => 0;
}

public static class VaultExtensions
{
    public static int Peek(this Vault vault) => vault.Code;

    public static int Shake(this Vault vault) => vault.Code * 2;
}
