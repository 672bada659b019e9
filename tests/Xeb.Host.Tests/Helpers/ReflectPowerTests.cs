/*
 * Pins down which members ReflectPower can reach, using two small nested classes whose members
 * differ in visibility, level and overloads. Calls pass the member name, the type to search and,
 * for instance members, the object. A failed field lookup ends in a log entry, which the tests
 * read from the captured log, while ambiguity and wrong result types end in exceptions.
 */
using CommonTools.Runtime;

namespace Xeb.Host.Tests.Helpers;

public sealed class ReflectPowerTests : IDisposable
{
    private readonly LogCapture log = new();

    public void Dispose() => log.Dispose();

#pragma warning disable CS0414, CA1823, IDE0051, IDE0052, IDE0044 // Read only through reflection.
    private class Base
    {
        /// <summary>
        /// A search on Target does not see a private field of its base class, but it does see the
        /// protected one below.
        /// </summary>
        private int basePrivate = 1;
        protected int inherited = 2;
    }

    private sealed class Target : Base
    {
        public int open = 3;
        private int hidden = 4;
        private static string staticHidden = "s";

        private int Twice(int x) => x * 2;

        /// <summary>
        /// The two overloads differ only in parameter type and return its name, so the result tells
        /// which one ran.
        /// </summary>
        private static string Pick(int x) => "int";

        private static string Pick(string x) => "string";

        private string Secret { get; set; } = "p";
    }
#pragma warning restore CS0414, CA1823, IDE0051, IDE0052, IDE0044

    [Fact]
    public void Non_public_members_are_read_written_and_invoked()
    {
        var target = new Target();

        ReflectPower.SetFieldValue("hidden", typeof(Target), target, 40);
        ReflectPower.SetPropertyValue("Secret", typeof(Target), target, "q");

        // Reading 40 instead of the initial 4 shows that the write above reached this instance.
        Assert.Equal(40, ReflectPower.GetFieldValue<int>("hidden", typeof(Target), target));
        Assert.Equal(2, ReflectPower.GetFieldValue<int>("inherited", typeof(Target), target));
        Assert.Equal("q", ReflectPower.GetPropertyValue<string>("Secret", typeof(Target), target));
        Assert.Equal(10, ReflectPower.InvokeMethod<int>("Twice", typeof(Target), target, [5]));
        Assert.Equal("s", ReflectPower.GetStaticFieldValue<string>("staticHidden", typeof(Target)));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Parameter_types_choose_among_overloads_and_without_them_the_name_is_ambiguous()
    {
        Assert.Equal("string", ReflectPower.InvokeStaticMethod<string>("Pick", typeof(Target), [typeof(string)], ["x"]));
        Assert.Equal("int", ReflectPower.InvokeStaticMethod<string>("Pick", typeof(Target), [typeof(int)], [1]));
        // Passing null for the types leaves the choice to the name alone; the int argument is not
        // used to pick an overload.
        Assert.Throws<System.Reflection.AmbiguousMatchException>(() => ReflectPower.InvokeStaticMethod("Pick", typeof(Target), null, [1]));
    }

    /// <summary>
    /// The search covers non-public members only, so even an existing public field counts as not
    /// found. Reading it gives null and writing the base's private field changes nothing; both log
    /// the name and do not throw.
    /// </summary>
    [Fact]
    public void Public_members_and_a_base_class_private_are_not_found()
    {
        var target = new Target();

        Assert.Null(ReflectPower.GetFieldValue("open", typeof(Target), target));
        ReflectPower.SetFieldValue("basePrivate", typeof(Target), target, 9);

        Assert.Equal(["open 反射失败", "basePrivate 反射失败"], log.Errors);
        // The typed read is stricter than the untyped one: a missing field and a field of another
        // type both surface as a cast error, so callers cannot take a default value for granted.
        Assert.Throws<InvalidCastException>(() => ReflectPower.GetFieldValue<int>("missing", typeof(Target), target));
        Assert.Throws<InvalidCastException>(() => ReflectPower.GetFieldValue<string>("hidden", typeof(Target), target));
    }
}
