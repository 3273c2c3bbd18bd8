/*
 * Builds a map of folder-to-folder arrows by reflection. Of walks the types of an assembly,
 * TypesUsedBy streams what each one names, with TypesInBody decoding the method bodies, and Note
 * reduces each use to a pair of folders. Nulls may flow through the stream, since Note drops them.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Lifeline.Desktop.Tests;

/// <summary>
/// Which feature folders of the game use which others: every type the code of a folder names, in
/// its signatures or its method bodies (read from the compiled IL), counted by the folder it lives in.
/// </summary>
internal static class FolderDependencies
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Two-byte opcodes have negative short values; the cast to ushort turns them into the form
    /// TypesInBody builds, such as 0xFE01 for ceq.
    /// </summary>
    private static readonly Dictionary<ushort, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToDictionary(code => (ushort)code.Value);

    /// <summary>Each arrow between two folders, with an example of the use that makes it.</summary>
    public static Dictionary<(string From, string To), string> Of(Assembly assembly, string rootNamespace)
    {
        var arrows = new Dictionary<(string, string), string>();
        foreach (var type in assembly.GetTypes())
        {
            // Closures and iterator classes are nested types, so their uses are charged to the
            // class they were written in.
            var owner = Outermost(type);
            foreach (var used in TypesUsedBy(type))
                Note(arrows, assembly, rootNamespace, owner, used);
        }
        return arrows;
    }

    /// <summary>The folder of a type: the namespace part after the root, or "(root)".</summary>
    public static string FolderOf(Type type, string rootNamespace)
    {
        var name = type.Namespace ?? "";
        if (name == rootNamespace)
            return "(root)";
        // With root Lifeline.Game, Lifeline.Game.Level.Parts gives "Level"; the added dot keeps a
        // namespace like Lifeline.GameTools out, which gives an empty name.
        return name.StartsWith(rootNamespace + ".", StringComparison.Ordinal) ? name[(rootNamespace.Length + 1)..].Split('.')[0] : "";
    }

    private static Type Outermost(Type type)
    {
        while (type.DeclaringType is { } outer)
            type = outer;
        return type;
    }

    private static void Note(Dictionary<(string, string), string> arrows, Assembly assembly, string rootNamespace, Type owner, Type? used)
    {
        if (used is null)
            return;
        // Arrays, by-ref types and pointers are peeled layer by layer, so a by-ref array of Foo
        // ends as Foo.
        while (used.HasElementType)
            used = used.GetElementType()!;
        if (used.IsGenericType && !used.IsGenericTypeDefinition)
        {
            // Arguments go first, because the generic type itself may be foreign: List<Foo> is
            // dropped by the assembly check below, yet Foo must count.
            foreach (var argument in used.GetGenericArguments())
                Note(arrows, assembly, rootNamespace, owner, argument);
            used = used.GetGenericTypeDefinition();
        }
        if (used.Assembly != assembly || used.IsGenericParameter)
            return;
        var from = FolderOf(owner, rootNamespace);
        var to = FolderOf(Outermost(used), rootNamespace);
        // TryAdd keeps the first use found as the example for the pair.
        if (from != to && to.Length > 0)
            arrows.TryAdd((from, to), $"{owner.Name} uses {used.Name}");
    }

    private static IEnumerable<Type?> TypesUsedBy(Type type)
    {
        // Null for an interface.
        yield return type.BaseType;
        foreach (var contract in type.GetInterfaces())
            yield return contract;
        foreach (var field in type.GetFields(Declared))
            yield return field.FieldType;
        // GetMethods leaves constructors out, so they are joined on; property and event accessors
        // come with the methods.
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method is MethodInfo withResult)
                yield return withResult.ReturnType;
            foreach (var parameter in method.GetParameters())
                yield return parameter.ParameterType;
            foreach (var used in TypesInBody(type, method))
                yield return used;
        }
    }

    /// <summary>The types and the declaring types of the members that a method's IL names.</summary>
    private static IEnumerable<Type?> TypesInBody(Type type, MethodBase method)
    {
        // Abstract and extern methods have no IL body.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
            yield break;
        // Tokens inside generic code can refer to type parameters, which resolve only with these
        // arguments at hand.
        var typeArguments = type.IsGenericType ? type.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var i = 0; i < il.Length;)
        {
            // 0xFE is the prefix of the two-byte opcodes; other instructions are looked up by
            // their single byte.
            var value = il[i] == 0xFE ? (ushort)(0xFE00 | il[i + 1]) : il[i];
            var code = OpCodesByValue[value];
            i += code.Size;
            if (code.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
                yield return Resolve(type.Module, BitConverter.ToInt32(il, i), typeArguments, methodArguments);
            // The step must match the operand exactly, or the next operand byte would be read as
            // an opcode.
            i += OperandSize(code.OperandType, il, i);
        }
    }

    private static Type? Resolve(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
    {
        try
        {
            // Type is itself a MemberInfo, so it is matched first; otherwise a named type would be
            // replaced by its declaring type.
            return module.ResolveMember(token, typeArguments, methodArguments) switch
            {
                Type resolved => resolved,
                { } member => member.DeclaringType,
                _ => null,
            };
        }
        catch (ArgumentException)
        {
            // A member of a generic context the reader cannot rebuild; its signature types were counted.
            return null;
        }
    }

    /// <summary>
    /// A switch holds a four-byte count and then four bytes per target, so three targets take 16
    /// bytes. The default of four covers tokens, long branches, 32-bit integers and single floats.
    /// </summary>
    private static int OperandSize(OperandType operand, byte[] il, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
