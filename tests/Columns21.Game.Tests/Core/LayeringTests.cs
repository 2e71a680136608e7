/*
 * Reads the game assembly by reflection and decodes its method bodies to learn which types each
 * type refers to. ReferencedTypes collects them from signatures and from TypesInBody, and Unwrap
 * breaks arrays and generics into their parts. One test turns the result into a graph of
 * namespaces and has FindCycle search it; the other checks that the round rules reach no game
 * namespace but Cards and Core.
 */
using System.Reflection;
using System.Reflection.Emit;
using Columns21.Cards;
using Columns21.Core;

namespace Columns21.Game.Tests.Core;

/// <summary>
/// What the game's namespaces reach, read from the compiled code (signatures and method bodies), so a shortcut
/// through a fully qualified name or the parent namespace counts too.
/// </summary>
public sealed class LayeringTests
{
    private static readonly Assembly GameAssembly = typeof(DataManager).Assembly;

    /// <summary>
    /// Keyed by the signed 16-bit value. Two-byte opcodes start with 0xFE and so have negative
    /// keys: 0xFE01 is -511. TypesInBody must cast the same way to find them.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    [Fact]
    public void The_game_namespaces_form_no_cycle()
    {
        // One node per namespace, with an edge to each other game namespace its types refer to.
        // References within a namespace are dropped, or nearly every node would be a cycle of its
        // own.
        var graph = GameAssembly.GetTypes()
            .GroupBy(t => t.Namespace ?? "")
            .ToDictionary(g => g.Key, g => g.SelectMany(ReferencedTypes).Select(t => t.Namespace ?? "")
                .Where(n => n != g.Key && IsGame(n)).ToHashSet());

        var cycle = FindCycle(graph);

        Assert.True(cycle is null, "namespace cycle: " + string.Join(" -> ", cycle ?? []));
    }

    [Theory]
    [InlineData(typeof(RoundRules<>))]
    [InlineData(typeof(IRoundView<>))]
    [InlineData(typeof(RoundCard<>))]
    public void The_rules_reach_only_the_core_of_the_game(Type rules)
    {
        // ReferencedTypes does not descend into nested types, so they are added here; lambda and
        // iterator bodies live in such types.
        var reached = ReferencedTypes(rules).Concat(rules.GetNestedTypes(BindingFlags.NonPublic | BindingFlags.Public).SelectMany(ReferencedTypes))
            .Select(t => t.Namespace ?? "").Where(IsGame).Distinct();

        Assert.Empty(reached.Except(["Columns21.Cards", "Columns21.Core"]));
    }

    /// <summary>
    /// `&amp;&amp;` binds tighter than `||`: names starting with Columns21 count unless they start
    /// with Columns21.Engine, and QuilletSDK counts only as an exact match.
    /// </summary>
    private static bool IsGame(string ns) => ns.StartsWith("Columns21", StringComparison.Ordinal) && !ns.StartsWith("Columns21.Engine", StringComparison.Ordinal)
        || ns == "QuilletSDK";

    /// <summary>
    /// Depth-first search returning the first cycle found, or null. A node's state is 0 when
    /// unseen, 1 while on the current path and 2 when finished without a cycle, so finished nodes
    /// are not walked again.
    /// </summary>
    private static List<string>? FindCycle(Dictionary<string, HashSet<string>> graph)
    {
        var state = new Dictionary<string, int>();
        var path = new List<string>();

        List<string>? Visit(string node)
        {
            state[node] = 1;
            path.Add(node);
            foreach (var next in graph.GetValueOrDefault(node) ?? [])
            {
                if (state.GetValueOrDefault(next) == 1)
                {
                    // Meeting a node still on the path closes a cycle. With path A, B, C and an
                    // edge from C to B, the result is B, C, B.
                    return [.. path[path.IndexOf(next)..], next];
                }

                if (state.GetValueOrDefault(next) == 0 && Visit(next) is { } found)
                {
                    return found;
                }
            }

            path.RemoveAt(path.Count - 1);
            state[node] = 2;
            return null;
        }

        // Select is lazy, so each start sees the states left by earlier visits, and FirstOrDefault
        // stops the search at the first cycle. Sorting keeps the order of starts stable between
        // runs.
        return graph.Keys.Order(StringComparer.Ordinal).Select(n => state.GetValueOrDefault(n) == 0 ? Visit(n) : null)
            .FirstOrDefault(c => c is not null);
    }

    // The types a type names: its base, interfaces, members' signatures and everything its method bodies touch.
    private static IEnumerable<Type> ReferencedTypes(Type type)
    {
        // DeclaredOnly leaves inherited members to the type that declares them.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var found = new List<Type>();
        if (type.BaseType is { } baseType)
        {
            found.Add(baseType);
        }

        found.AddRange(type.GetInterfaces());
        found.AddRange(type.GetFields(all).Select(f => f.FieldType));
        found.AddRange(type.GetProperties(all).Select(p => p.PropertyType));
        var bodies = type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all));
        foreach (var method in bodies)
        {
            if (method is MethodInfo info)
            {
                found.Add(info.ReturnType);
            }

            found.AddRange(method.GetParameters().Select(p => p.ParameterType));
            found.AddRange(TypesInBody(method));
        }

        return found.SelectMany(Unwrap);
    }

    /// <summary>
    /// Reduces a type to its named parts: Dictionary&lt;string, int[]&gt; gives
    /// Dictionary&lt;,&gt;, string and int. Arrays, pointers and by-ref types are replaced by their
    /// element type.
    /// </summary>
    private static IEnumerable<Type> Unwrap(Type type)
    {
        if (type.HasElementType)
        {
            return Unwrap(type.GetElementType()!);
        }

        return type.IsGenericType ? type.GetGenericArguments().SelectMany(Unwrap).Prepend(type.GetGenericTypeDefinition()) : [type];
    }

    /// <summary>
    /// Walks the instruction bytes and yields the type behind each metadata token. Each operand
    /// must be skipped by its exact size, or the following bytes would be read as the wrong
    /// opcodes. Methods without a body, such as abstract ones, yield nothing.
    /// </summary>
    private static IEnumerable<Type> TypesInBody(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            yield break;
        }

        // Tokens inside generic code can refer to type parameters, which ResolveMember resolves
        // only when given these arguments.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var i = 0; i < il.Length;)
        {
            var code = il[i] == 0xFE ? OpCodesByValue[(short)(0xFE00 | il[i + 1])] : OpCodesByValue[il[i]];
            i += code.Size;
            switch (code.OperandType)
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                    // The operand is a four-byte token. A type yields itself; a field or method
                    // yields the type that declares it.
                    var member = method.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                    if (member is Type t)
                    {
                        yield return t;
                    }
                    else if (member?.DeclaringType is { } owner)
                    {
                        yield return owner;
                    }

                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a four-byte count and then that many four-byte targets: three
                    // targets take 16 bytes.
                    i += 4 + (4 * BitConverter.ToInt32(il, i));
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineNone:
                    break;
                default:
                    // The remaining operand kinds, such as long branch targets, strings and 32-bit
                    // numbers, take four bytes.
                    i += 4;
                    break;
            }
        }
    }
}
