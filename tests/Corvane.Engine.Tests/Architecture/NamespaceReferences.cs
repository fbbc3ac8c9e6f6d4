/*
 * Finds the namespaces each type of an assembly depends on, from reflection metadata and from the
 * raw IL of its methods. Of walks the types lazily, and UsedBy gathers one type's set by passing
 * every type it meets through its local Add. NamedInBody decodes a method body one instruction at
 * a time, looking the opcode up in OpCodesByValue and stepping over its operand with OperandSize.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Corvane.Engine.Tests.Architecture;

/// <summary>
/// Which namespaces the code of a compiled assembly reaches into: through base types, interfaces,
/// fields, signatures and every type, method or field its method bodies name.
/// </summary>
internal static class NamespaceReferences
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>Each type of the assembly with the namespaces of the types it uses.</summary>
    public static IEnumerable<(Type Type, IReadOnlySet<string> Uses)> Of(Assembly assembly) =>
        assembly.GetTypes().Select(type => (type, (IReadOnlySet<string>)UsedBy(type)));

    private static HashSet<string> UsedBy(Type type)
    {
        var used = new HashSet<string>(StringComparer.Ordinal);
        // Arrays, by-ref and pointer types are reduced to their element, and a constructed generic
        // also counts its arguments: a List of Foo[] adds System.Collections.Generic and Foo's
        // namespace. Null and generic parameters add nothing, so callers need not filter them.
        void Add(Type? t)
        {
            if (t is null || t.IsGenericParameter) return;
            if (t.HasElementType) { Add(t.GetElementType()); return; }
            if (t.Namespace is { } ns) used.Add(ns);
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
                foreach (var argument in t.GetGenericArguments()) Add(argument);
        }
        Add(type.BaseType);
        foreach (var contract in type.GetInterfaces()) Add(contract);
        foreach (var field in type.GetFields(Declared)) Add(field.FieldType);
        foreach (var property in type.GetProperties(Declared)) Add(property.PropertyType);
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method is MethodInfo info) Add(info.ReturnType);
            foreach (var parameter in method.GetParameters()) Add(parameter.ParameterType);
            foreach (var named in NamedInBody(method)) Add(named);
        }
        return used;
    }

    private static IEnumerable<Type?> NamedInBody(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null) yield break;
        // Tokens in generic code may name the type's or method's own parameters, which
        // ResolveMember binds through these arguments.
        var typeArguments = method.DeclaringType is { IsGenericType: true } owner ? owner.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var at = 0; at < il.Length;)
        {
            // 0xFE opens a two-byte opcode. OpCode.Value is a signed short, so the bytes FE 01
            // must become -511 to match their key.
            var value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            var code = OpCodesByValue[value];
            at += code.Size;
            if (code.OperandType is OperandType.InlineType or OperandType.InlineTok or OperandType.InlineMethod or OperandType.InlineField)
            {
                var member = method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArguments, methodArguments);
                yield return member as Type ?? member?.DeclaringType;
                if (member is FieldInfo field) yield return field.FieldType;
                // A constructor is not a MethodInfo, so it counts only through its declaring type.
                if (member is MethodInfo called)
                {
                    yield return called.ReturnType;
                    if (called.IsGenericMethod)
                        foreach (var argument in called.GetGenericArguments()) yield return argument;
                }
            }
            // Runs for resolved and skipped operands alike; a wrong step would read operand bytes
            // as opcodes.
            at += OperandSize(code, il, at);
        }
    }

    /// <summary>
    /// A switch holds a 4-byte count and then that many 4-byte targets, so three targets take 16
    /// bytes. Tokens, 32-bit numbers and long branches take the default.
    /// </summary>
    private static int OperandSize(OpCode code, byte[] il, int at) => code.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
