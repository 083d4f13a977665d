/*
 * Reads the compiled game and engine assemblies by reflection and fails when a type uses something
 * it should not. Both tests feed each type to References, which gathers the types named in its
 * declarations and, through BodyReferences, those named by the tokens in its methods' IL. The room
 * test turns the user and the used type into ranks, keeps the pairs that point upward and compares
 * them with Accepted in both directions. The engine test compares assemblies instead of ranks. A
 * wrong step while decoding IL would distort both results, so operand sizes matter as much as the
 * rules themselves.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Veldrune.Tests.Architecture;

/// <summary>
/// The rooms of the game build on each other in one order: utilities, then data, then the shell, then the world; a
/// room uses only the rooms below it. The engine never uses the game. Checked on the compiled code: signatures,
/// fields, base types and every member a method body touches.
/// </summary>
public class LayeringTests
{
    /// <summary>
    /// A room's index is its rank, so the order of the entries is the rule being tested. Types
    /// outside these namespaces rank -1: they are not examined as users, and using them is never an
    /// upward reference.
    /// </summary>
    private static readonly string[] Order = { "Veldrune.Utilities", "Veldrune.Data", "Veldrune.Shell", "Veldrune.World" };

    /// <summary>
    /// The uses of a higher room that the game makes on purpose, one line each: "FromType -> ToType" ("*" for any
    /// type) and why. Anything else upward fails the test, and so does a line that no longer matches anything.
    /// </summary>
    private static readonly Dictionary<string, string> Accepted = new()
    {
        ["* -> M"] = "every shown text goes through the language table, formatting helpers included",
        ["M -> PlayerPrefs2"] = "the chosen language is kept in the settings",
        ["M -> SysData"] = "the chosen language is kept in the settings",
        ["JiyiType -> Main"] = "a skill reads the loaded game's hero",
        ["MapData -> Main"] = "an area finds its save record in the loaded game",
        ["TaskData -> Main"] = "a task finds its save record in the loaded game",
        ["WpSave -> Main"] = "a stack counts its age on the loaded game's clock",
        ["LimitUtil -> SysMenu"] = "rate limits run on the system menu's UI clock, which stands while paused",
        ["Texiao -> SysMenu"] = "effects use the system menu's shared curves",
        ["UIUtility -> SysMenu"] = "tooltips are shown by the system menu",
        ["FileUt -> SysMenu"] = "the missing-file notice is shown by the system menu",
        ["UIUtility -> Main"] = "delayed UI calls run on the game root while it is active",
        ["UIUtility -> Buttonmy"] = "tooltips attach to the game's own button",
        ["UIUtility -> FangX"] = "tooltip placement takes the side to show on",
        ["CeshiTestC -> MapUI"] = "the debug panel acts on the running game screen",
    };

    [Fact]
    public void Each_room_of_the_game_uses_only_the_rooms_below_it_except_the_accepted_back_references()
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in typeof(GameGlobals).Assembly.GetTypes())
        {
            var from = rank(type);
            if (from < 0) continue;
            foreach (var used in References(type))
            {
                var to = rank(used);
                // Both sides are reported by their outermost type, so a nested type or a lambda's
                // closure class falls under the same Accepted line as the class around it. A Data
                // type (1) using a World type (3) is recorded; the reverse is not.
                if (to > from) found.Add($"{outer(type).Name} -> {outer(used).Name}");
            }
        }
        var unexpected = found.Where(f => !Accepted.Keys.Any(a => matches(a, f))).ToList();
        var stale = Accepted.Keys.Where(a => !found.Any(f => matches(a, f))).ToList();
        Assert.True(unexpected.Count == 0, "uses of a higher room:\n" + string.Join("\n", unexpected));
        Assert.True(stale.Count == 0, "accepted back-references that are gone (take them out):\n" + string.Join("\n", stale));
    }

    [Fact]
    public void The_engine_never_uses_the_game()
    {
        var engine = typeof(GameEngine).Assembly;
        Assert.DoesNotContain(engine.GetReferencedAssemblies(), a => a.Name == typeof(GameGlobals).Assembly.GetName().Name);
        // Goes by assembly, not by room, so a game type outside the four rooms counts as well; the
        // pairs tell which engine type is involved.
        var uses = engine.GetTypes().SelectMany(t => References(t).Select(u => (t, u)))
            .Where(p => p.u.Assembly == typeof(GameGlobals).Assembly).Select(p => $"{p.t.Name} -> {p.u.Name}").Distinct().ToList();
        Assert.Empty(uses);
    }

    private static bool matches(string accepted, string found)
    {
        // Each side must equal the listed name exactly or be listed as "*". "* -> M" accepts
        // "UIUtility -> M" but not "M -> SysData", which needs its own line.
        var a = accepted.Split(" -> ");
        var f = found.Split(" -> ");
        return (a[0] == "*" || a[0] == f[0]) && (a[1] == "*" || a[1] == f[1]);
    }

    private static int rank(Type t)
    {
        var ns = outer(t).Namespace ?? "";
        // The added dot keeps a namespace that merely begins with the same letters out of the
        // room: "Veldrune.Data.X" ranks 1, "Veldrune.DataX" ranks -1.
        for (var i = Order.Length - 1; i >= 0; i--)
            if (ns == Order[i] || ns.StartsWith(Order[i] + ".", StringComparison.Ordinal)) return i;
        return -1;
    }

    private static Type outer(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    /// <summary>
    /// DeclaredOnly charges an inherited member to the type that declares it, not to each subclass.
    /// </summary>
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every type a type names: its base and interfaces, members' signatures, attributes and method bodies.</summary>
    public static IEnumerable<Type> References(Type type)
    {
        var seen = new HashSet<Type>();
        // Reduces a type to its plain parts before storing it: Dictionary<string, MapData[]> ends
        // up as Dictionary<,>, string and MapData. Without this, a game type inside an array or a
        // generic argument would go unranked.
        void add(Type? t)
        {
            if (t == null) return;
            if (t.HasElementType) { add(t.GetElementType()); return; }
            if (t.IsGenericParameter) return;
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                add(t.GetGenericTypeDefinition());
                foreach (var a in t.GetGenericArguments()) add(a);
                return;
            }
            seen.Add(t);
        }
        add(type.BaseType);
        foreach (var i in type.GetInterfaces()) add(i);
        foreach (var a in type.CustomAttributes) add(a.AttributeType);
        foreach (var f in type.GetFields(All)) { add(f.FieldType); foreach (var a in f.CustomAttributes) add(a.AttributeType); }
        foreach (var p in type.GetProperties(All)) add(p.PropertyType);
        foreach (var e in type.GetEvents(All)) add(e.EventHandlerType);
        // Constructors are included because field initializers compile into them, static ones into
        // the static constructor.
        var methods = type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All));
        foreach (var m in methods)
        {
            if (m is MethodInfo mi) add(mi.ReturnType);
            foreach (var p in m.GetParameters()) add(p.ParameterType);
            foreach (var t in BodyReferences(m)) add(t);
        }
        return seen;
    }

    /// <summary>
    /// Keyed by the signed 16-bit opcode value, the form BodyReferences must rebuild from the
    /// bytes.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>The types of the members and tokens a method body names.</summary>
    private static IEnumerable<Type> BodyReferences(MethodBase m)
    {
        byte[]? il;
        // Abstract and extern methods have no IL and yield nothing, as does a body that can't be
        // read.
        try { il = m.GetMethodBody()?.GetILAsByteArray(); } catch (Exception) { il = null; }
        if (il == null) yield break;
        var module = m.Module;
        // Tokens inside generic code may refer to the type's or method's own parameters, and
        // resolving them needs these arguments; add later drops the bare parameters.
        var typeArgs = m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        // The loop has no step of its own: every case must move i past its operand exactly, or
        // operand bytes would be read as opcodes.
        for (var i = 0; i < il.Length;)
        {
            short value = il[i++];
            // Two-byte opcodes start with 0xFE. The bytes FE 01 become 0xFE01, which is -511 as a
            // short and so matches the table's key.
            if (value == 0xFE) value = (short)(0xFE00 | il[i++]);
            // An unknown opcode has an unknown operand length, so reading stops here.
            if (!OpCodesByValue.TryGetValue(value, out var op)) yield break;
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                // A switch holds a 4-byte count and then that many 4-byte targets: three targets
                // take 16 bytes.
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                {
                    var token = BitConverter.ToInt32(il, i);
                    i += 4;
                    MemberInfo? member;
                    // Resolved into a local first, since C# allows no yield return inside a try
                    // that has a catch. A token that fails to resolve matches no case below and
                    // adds nothing.
                    try { member = module.ResolveMember(token, typeArgs, methodArgs); } catch (Exception) { member = null; }
                    switch (member)
                    {
                        case Type t: yield return t; break;
                        case FieldInfo f: yield return f.DeclaringType!; yield return f.FieldType; break;
                        case MethodBase mb:
                            yield return mb.DeclaringType!;
                            if (mb is MethodInfo mi) yield return mi.ReturnType;
                            // Type arguments of a generic call appear only here: a call such as
                            // AddComponent<T> names its component in no other part of the member.
                            foreach (var ga in mb.IsGenericMethod ? mb.GetGenericArguments() : Type.EmptyTypes) yield return ga;
                            break;
                    }
                    break;
                }
                // The remaining operand kinds, among them long branches, strings, signatures, ints
                // and the short float, all take 4 bytes.
                default: i += 4; break;
            }
        }
    }
}
