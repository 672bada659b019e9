/*
 * Resolves a call to an overloaded host name at run time: Call takes the argument count once, asks
 * each Overload for a score and hands the Lua state to the winner's stub. The Overload constructor
 * does the reflection up front, so scoring works from cached types, kinds and count limits.
 * Scoring passes no converted values on; the winning stub reads the arguments again for itself.
 * The limits follow the same parameter rules as StubBuilder.BindArguments, so the two must change
 * together.
 */
using System.Reflection;
using System.Text;
using Xeb.Scripting.Native;

namespace Xeb.Scripting.Binding;

/// <summary>
/// Chooses among the overloads of one name by argument count and Lua type: an exact fit beats a lenient one (integer
/// for a float, whole float for an integer, number for an enum), and among equals the first declared wins.
/// </summary>
internal sealed class OverloadSet
{
    private readonly Overload[] overloads;
    private readonly string name;

    public OverloadSet(string name, List<(MethodBase Method, bool Extension, int Stub)> members, int firstSlot)
    {
        this.name = name;
        overloads = new Overload[members.Count];
        for (var i = 0; i < members.Count; i++)
            overloads[i] = new Overload(members[i].Method, members[i].Extension, members[i].Stub, firstSlot);
    }

    public int Call(nint l)
    {
        var argc = Lua.lua_gettop(l);
        Overload? best = null;
        // Starts below zero so that a fitting overload with nothing to score, whose total is 0,
        // still beats no match.
        var bestScore = -1;
        foreach (var o in overloads)
        {
            var score = o.Score(l, argc);
            if (score > bestScore)
            {
                best = o;
                bestScore = score;
            }
        }

        if (best == null)
            throw new ScriptError(NoMatch(l, argc));
        // Goes through Stubs.Call, which wraps a failure in MemberFailure, so the error message
        // names the chosen stub's entry.
        return Stubs.Call(best.Stub, l);
    }

    private string NoMatch(nint l, int argc)
    {
        var text = new StringBuilder($"no overload of '{name}' takes (");
        // The constructor gives all overloads the same first slot, so the first one speaks for the
        // set, which must not be empty here.
        var first = overloads[0].FirstSlot;
        for (var slot = first; slot <= argc; slot++)
            text.Append(slot > first ? ", " : "").Append(Values.Describe(l, slot));
        text.Append("); there are");
        foreach (var o in overloads)
            text.Append(' ').Append(o.Signature).Append(';');
        // Drops the semicolon after the last signature.
        text.Length--;
        return text.ToString();
    }

    private sealed class Overload
    {
        private readonly Type[] types;
        private readonly TypeKind[] kinds;
        private readonly int min;
        private readonly int max;
        private readonly Type? selfType;
        private readonly TypeKind selfKind;

        public Overload(MethodBase method, bool extension, int stub, int firstSlot)
        {
            Stub = stub;
            FirstSlot = firstSlot;
            var list = new List<Type>();
            var required = 0;
            var hasParams = false;
            var parameters = method.GetParameters();
            for (var i = extension ? 1 : 0; i < parameters.Length; i++)
            {
                var p = parameters[i];
                // A pure out parameter takes no argument from Lua, so it is neither counted nor
                // scored.
                if (p.IsOut && p.ParameterType.IsByRef && !p.IsIn)
                    continue;
                if (i == parameters.Length - 1 && p.GetCustomAttribute<ParamArrayAttribute>() != null)
                {
                    hasParams = true;
                    continue;
                }

                list.Add(p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType);
                // Ends as the position of the last mandatory parameter, so an optional one
                // declared before it counts as required too.
                if (!p.IsOptional && !p.HasDefaultValue)
                    required = list.Count;
            }

            types = [.. list];
            kinds = new TypeKind[types.Length];
            for (var i = 0; i < types.Length; i++)
                kinds[i] = Kinds.Of(types[i]);
            // The limits are stack tops, not argument counts: with firstSlot 2, one required and
            // three listed types, min is 2 and max is 4.
            min = firstSlot - 1 + required;
            max = hasParams ? int.MaxValue : firstSlot - 1 + types.Length;
            if (extension)
                selfType = parameters[0].ParameterType;
            else if (!method.IsStatic && method is MethodInfo)
                selfType = method.DeclaringType;
            if (selfType != null)
                selfKind = Kinds.Of(selfType);
            Signature = method.ToString() ?? method.Name;
        }

        public int Stub { get; }

        public int FirstSlot { get; }

        public string Signature { get; }

        /// <summary>The sum of the arguments' scores, or -1 when one of them does not fit.</summary>
        public int Score(nint l, int argc)
        {
            if (argc < min || argc > max)
                return -1;
            var total = 0;
            if (selfType != null)
            {
                // Extension methods of several types may share a name: self decides first.
                var s = Values.Score(l, 1, selfType, selfKind);
                if (s == 0 || Lua.lua_type(l, 1) == Lua.TNil)
                    return -1;
                total += s;
            }

            // Omitted optional arguments add nothing, and neither do values bound for a params
            // array; whether those fit shows only when the stub reads them.
            var count = Math.Min(types.Length, argc - FirstSlot + 1);
            for (var i = 0; i < count; i++)
            {
                var s = Values.Score(l, FirstSlot + i, types[i], kinds[i]);
                if (s == 0)
                    return -1;
                total += s;
            }

            return total;
        }
    }
}
