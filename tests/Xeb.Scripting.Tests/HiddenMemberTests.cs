/*
 * Checks that members named at registration vanish for Lua scripts while host code still reaches
 * them. The constructor registers the Vault assembly with the Hidden list, and each test runs its
 * Lua after the same prelude. The theory expects the error of an unknown name or a wrong argument
 * count, and the facts cover what stays visible and which registrations are refused.
 */
using System.Reflection;
using Xeb.Scripting.Tests.Fixtures;

namespace Xeb.Scripting.Tests;

/// <summary>Members kept from the scripts when their assembly is registered: each reads as a name that does not exist.</summary>
public sealed class HiddenMemberTests : IDisposable
{
    /// <summary>
    /// The blank last line makes the text end with a newline, so whatever a test appends starts on
    /// a line of its own. The prelude itself uses only members left visible, such as the
    /// parameterless constructor.
    /// </summary>
    private const string Prelude = """
        local V = Host.Xeb.Scripting.Tests.Fixtures.Vault
        local vault = V()
        local inner = Host.Xeb.Scripting.Tests.Fixtures.InnerVault()

        """;

    /// <summary>
    /// An entry can be as narrow as one accessor or one overload: hiding only the setter of Code
    /// leaves it readable, and hiding Read(int) leaves Read() callable. Hiding Secret as a property
    /// also takes away get_Secret, and hiding Spin on Vault also hides the override on InnerVault.
    /// </summary>
    private static readonly MemberInfo[] Hidden =
    [
        typeof(Locked),
        typeof(Vault.Key),
        typeof(Vault).GetConstructor([typeof(int)])!,
        typeof(Vault).GetProperty(nameof(Vault.Code))!.SetMethod!,
        typeof(Vault).GetProperty(nameof(Vault.Secret))!,
        typeof(Vault).GetField(nameof(Vault.Label))!,
        typeof(Vault).GetEvent(nameof(Vault.Opening))!,
        typeof(Vault).GetMethod(nameof(Vault.Open))!,
        typeof(Vault).GetMethod(nameof(Vault.Read), [typeof(int)])!,
        typeof(Vault).GetMethod(nameof(Vault.Spin))!,
        typeof(VaultExtensions).GetMethod(nameof(VaultExtensions.Peek))!,
    ];

    private readonly LuaVm vm = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets its own VM and
    /// registration, closed again by Dispose.
    /// </summary>
    public HiddenMemberTests() => vm.Register(typeof(Vault).Assembly, Hidden);

    public void Dispose() => vm.Dispose();

    [Theory]
    [InlineData("return Host.Xeb.Scripting.Tests.Fixtures.Locked.Count", "Host.Xeb.Scripting.Tests.Fixtures.Locked is neither a registered type nor a namespace")]
    [InlineData("return V.Key", "'Key' is not a static member of Xeb.Scripting.Tests.Fixtures.Vault")]
    [InlineData("return vault:NewKey():Turn()", "'Turn' is not a member of Xeb.Scripting.Tests.Fixtures.Vault.Key")]
    [InlineData("return V(1)", "wrong number of arguments to 'Xeb.Scripting.Tests.Fixtures.Vault.new' (0 expected, got 1)")]
    [InlineData("vault.Code = 1", "'Code' is not a writable member of Xeb.Scripting.Tests.Fixtures.Vault")]
    [InlineData("vault:set_Code(1)", "'set_Code' is not a member of Xeb.Scripting.Tests.Fixtures.Vault")]
    [InlineData("return V.Secret", "'Secret' is not a static member of Xeb.Scripting.Tests.Fixtures.Vault")]
    [InlineData("return V.get_Secret()", "'get_Secret' is not a static member of Xeb.Scripting.Tests.Fixtures.Vault")]
    [InlineData("return vault.Label", "'Label' is not a member of Xeb.Scripting.Tests.Fixtures.Vault")]
    [InlineData("vault.Label = 'x'", "'Label' is not a writable member of Xeb.Scripting.Tests.Fixtures.Vault")]
    [InlineData("return vault.Opening", "'Opening' is not a member of Xeb.Scripting.Tests.Fixtures.Vault")]
    [InlineData("vault:add_Opening(function() end)", "'add_Opening' is not a member of Xeb.Scripting.Tests.Fixtures.Vault")]
    [InlineData("V.Open()", "'Open' is not a static member of Xeb.Scripting.Tests.Fixtures.Vault")]
    [InlineData("return vault:Read(1)", "wrong number of arguments to 'Xeb.Scripting.Tests.Fixtures.Vault.Read' (0 expected, got 1)")]
    [InlineData("return inner:Spin()", "'Spin' is not a member of Xeb.Scripting.Tests.Fixtures.InnerVault")]
    [InlineData("return vault:Peek()", "'Peek' is not a member of Xeb.Scripting.Tests.Fixtures.Vault")]
    public void A_hidden_member_is_a_name_that_does_not_exist(string line, string expected)
    {
        // pcall turns the Lua error into a false and a message instead of an exception in the
        // host. The line breaks keep the tested line a statement of its own inside the function.
        var results = vm.DoString(Prelude + "return pcall(function()\n" + line + "\nend)");

        Assert.Equal(false, results[0]);
        // Compares only the end of the message, so text in front of it, such as a chunk position,
        // does not matter.
        Assert.EndsWith(expected, Assert.IsType<string>(results[1]));
    }

    [Fact]
    public void The_rest_stays_reachable_and_host_code_still_calls_the_hidden_ones()
    {
        var results = vm.DoString(Prelude + "return vault.Code, vault:Read(), vault:Shake(), inner:Read(), tostring(typeof(V).Name)");

        // Lua integers arrive as long, hence 7L; Shake doubles the Code of 7 to 14, though its
        // neighbour Peek is hidden.
        Assert.Equal(new object[] { 7L, 7L, 14L, 7L, "Vault" }, results);
        // Opened is shared by the whole process, so the check is on the increase and not on a
        // fixed count.
        var before = Vault.Opened;
        Vault.Open();
        Assert.Equal((before + 1, 3, "vault"), (Vault.Opened, new Vault(3).Code, new Vault().Label));
    }

    [Fact]
    public void Hidden_members_come_with_the_first_registration_and_from_that_assembly()
    {
        using var other = new LuaVm();
        other.Register(typeof(Vault).Assembly);

        // This assembly is already registered in this VM without a hidden list, so adding one
        // afterwards throws.
        Assert.Throws<InvalidOperationException>(() => other.Register(typeof(Vault).Assembly, Hidden));
        // Vault does not belong to the assembly being registered here, which is an argument error.
        Assert.Throws<ArgumentException>(() => other.Register(typeof(object).Assembly, [typeof(Vault)]));
    }
}
