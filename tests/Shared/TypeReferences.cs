/*
 * Lists type uses by walking an assembly's metadata and raw IL through reflection. Of visits each
 * type, UsedBy gathers the types in its signatures and, through InBody, those its method bodies
 * refer to, and Expand breaks each one into plain definitions. Results are yielded lazily while
 * the caller enumerates, and the same pair can come up many times, so callers that need a set must
 * remove duplicates.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Corvane.Testing;

/// <summary>
/// The types each type of a compiled assembly uses: in its signatures (base type, interfaces,
/// fields, properties, events, method parameters and results, generic arguments) and in the
/// method bodies (every type, method, field and token operand of the IL). Nested types, among
/// them the compiler's lambda and state-machine classes, count for the type they sit in.
/// </summary>
internal static class TypeReferences
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the signed 16-bit opcode value, which is negative for two-byte opcodes; InBody must
    /// build its lookup value the same way.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>(namespace of the using type, the outermost using type, used type) over the whole assembly.</summary>
    public static IEnumerable<(string From, Type User, Type Used)> Of(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            var user = Outermost(type);
            foreach (var used in UsedBy(type).SelectMany(Expand)) yield return (user.Namespace ?? "", user, used);
        }
    }

    /// <summary>
    /// Climbs until no declaring type is left: for A.B.C it gives A.
    /// </summary>
    private static Type Outermost(Type type) => type.DeclaringType is { } outer ? Outermost(outer) : type;

    private static IEnumerable<Type> UsedBy(Type type)
    {
        if (type.BaseType is { } baseType) yield return baseType;
        foreach (var i in type.GetInterfaces()) yield return i;
        foreach (var f in type.GetFields(Declared)) yield return f.FieldType;
        foreach (var p in type.GetProperties(Declared)) yield return p.PropertyType;
        foreach (var e in type.GetEvents(Declared)) if (e.EventHandlerType is { } handler) yield return handler;
        // GetMethods leaves constructors out, so they are added here; they have parameters and a
        // body but no return type.
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method is MethodInfo info) yield return info.ReturnType;
            foreach (var parameter in method.GetParameters()) yield return parameter.ParameterType;
            foreach (var used in InBody(method)) yield return used;
        }
    }

    /// <summary>
    /// Arrays, by-ref types and pointers are unwrapped to their element, and generic types split
    /// into definition and arguments: List&lt;int&gt;[] gives List&lt;&gt; and int. A bare generic
    /// parameter names no real type and gives nothing.
    /// </summary>
    private static IEnumerable<Type> Expand(Type type)
    {
        if (type.HasElementType) { foreach (var t in Expand(type.GetElementType()!)) yield return t; yield break; }
        if (type.IsGenericParameter) yield break;
        yield return type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        if (!type.IsGenericType) yield break;
        foreach (var argument in type.GetGenericArguments().SelectMany(Expand)) yield return argument;
    }

    private static IEnumerable<Type> InBody(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        // Abstract and extern methods have no IL body.
        if (il is null) yield break;
        var module = method.Module;
        // Tokens inside generic code can refer to type parameters, and resolving them needs the
        // arguments of the enclosing type and method.
        var typeArguments = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            // The byte 0xFE opens a two-byte opcode: 0xFE 0x01 becomes (short)0xFE01 = -511, the
            // value of ceq. Any other byte is a whole opcode.
            var value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var opCode = OpCodesByValue[value];
            if (opCode.OperandType is OperandType.InlineType or OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok)
            {
                var token = BitConverter.ToInt32(il, at);
                if (Resolve(module, token, typeArguments, methodArguments) is { } used) yield return used;
            }
            // The step must match the operand exactly; one byte off and operand bytes would be
            // read as opcodes.
            at += OperandSize(opCode, il, at);
        }
    }

    private static Type? Resolve(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
    {
        try
        {
            // Type is itself a MemberInfo, so its case must come first; otherwise a type token
            // would yield its declaring type. A method or field counts as a use of the type that
            // declares it.
            return module.ResolveMember(token, typeArguments, methodArguments) switch
            {
                Type type => type,
                MemberInfo member => member.DeclaringType,
                _ => null,
            };
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Expects at to point just past the opcode. A switch holds a 4-byte count and then 4 bytes per
    /// target, so 3 targets take 16 bytes. The default covers tokens, 32-bit integers, long
    /// branches and 32-bit floats.
    /// </summary>
    private static int OperandSize(OpCode opCode, byte[] il, int at) => opCode.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
