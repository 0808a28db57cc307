/*
 * Finds what an assembly's code depends on by reflection, including uses that appear only inside
 * method bodies. Collect reads a type's declarations first, then walks the IL of its methods
 * through Tokens, and passes each type it meets through Unwrap to split off arrays and generic
 * arguments. Results go into one list in the order found, with repeats kept. Nested types are
 * reported under their outermost type, so code in closures and iterators counts towards the class
 * that contains it.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace CrystalsOfLight.Game.Tests.Architecture;

/// <summary>One use of an outside type or member by code of ours: the type it is written in (nested and
/// compiler-made types count as their outermost type), the member, and what it uses.</summary>
public readonly record struct Reference(Type Owner, string Member, Type UsedType, MemberInfo? UsedMember)
{
    /// <summary>
    /// Collect stores the type itself when no member is involved; such a reference prints the type
    /// name once, with no member after it.
    /// </summary>
    public override string ToString() =>
        $"{Owner.FullName}.{Member} uses {UsedType.FullName}{(UsedMember is null or Type ? "" : "." + UsedMember.Name)}";
}

/// <summary>
/// Lists every type and member an assembly's code uses: base types, interfaces, field, property and event
/// types, method signatures and locals, and every type, method and field token in the method bodies, with the
/// generic arguments of each.
/// </summary>
public static class AssemblyReferences
{
    /// <summary>
    /// Inherited members are left out, so they are listed under the type that declares them and not
    /// again for its subclasses.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Maps an opcode to the kind of operand that follows it, which tells the IL walk how many
    /// bytes to step over. The key is a signed short, so two-byte opcodes have negative keys.
    /// </summary>
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    /// <summary>
    /// GetTypes also returns nested and non-public types, so Collect does not need to descend into
    /// nested types itself.
    /// </summary>
    public static List<Reference> Of(Assembly assembly) => Of(assembly.GetTypes());

    public static List<Reference> Of(IEnumerable<Type> types)
    {
        var found = new List<Reference>();
        foreach (var type in types) Collect(type, found);
        return found;
    }

    private static Type Outermost(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    private static void Collect(Type type, List<Reference> found)
    {
        var owner = Outermost(type);
        void Add(string member, Type? used, MemberInfo? usedMember = null)
        {
            // A null type, such as the base of an interface, unwraps to nothing and adds no entry.
            foreach (var t in Unwrap(used)) found.Add(new Reference(owner, member, t, usedMember ?? t));
        }

        Add(type.Name, type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(type.Name, i);
        foreach (var f in type.GetFields(Declared)) Add(f.Name, f.FieldType);
        foreach (var p in type.GetProperties(Declared)) Add(p.Name, p.PropertyType);
        foreach (var e in type.GetEvents(Declared)) Add(e.Name, e.EventHandlerType);
        // GetMethods leaves constructors out, so they are joined on; the flags bring in static
        // constructors too.
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            // Methods of a nested type carry its name as a prefix, because the owner shown is the
            // outermost type.
            string name = type == owner ? m.Name : $"{type.Name}.{m.Name}";
            if (m is MethodInfo mi) Add(name, mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(name, p.ParameterType);
            var body = m.GetMethodBody();
            // Abstract and extern methods have no body; their signatures are already recorded
            // above.
            if (body == null) continue;
            foreach (var local in body.LocalVariables) Add(name, local.LocalType);
            foreach (var used in Tokens(m, body))
            {
                switch (used)
                {
                    case Type t:
                        Add(name, t);
                        break;
                    case MethodBase callee:
                        Add(name, callee.DeclaringType, callee);
                        // The type arguments of a generic call are not part of its declaring type,
                        // so they are added separately.
                        if (callee is MethodInfo { IsGenericMethod: true } g)
                            foreach (var a in g.GetGenericArguments()) Add(name, a);
                        // A result can be used without ever being stored in a local, so the
                        // callee's own signature is recorded as well.
                        if (callee is MethodInfo ci) Add(name, ci.ReturnType);
                        foreach (var p in callee.GetParameters()) Add(name, p.ParameterType);
                        break;
                    case FieldInfo field:
                        Add(name, field.DeclaringType, field);
                        Add(name, field.FieldType);
                        break;
                }
            }
        }
    }

    /// <summary>A type with its element types and generic arguments, all the way down.</summary>
    private static IEnumerable<Type> Unwrap(Type? t)
    {
        // A generic parameter names no concrete type, so it counts as no use.
        if (t == null || t.IsGenericParameter) yield break;
        // Arrays, by-ref types and pointers are replaced by what they hold. A by-ref List<Foo[]>
        // thus yields the open List type and then Foo.
        if (t.HasElementType)
        {
            foreach (var e in Unwrap(t.GetElementType())) yield return e;
            yield break;
        }
        // Constructed generics are reported by their open definition, so List<int> and
        // List<string> compare as the same type.
        yield return t.IsGenericType && !t.IsGenericTypeDefinition ? t.GetGenericTypeDefinition() : t;
        if (t.IsGenericType)
            foreach (var a in t.GetGenericArguments())
                foreach (var u in Unwrap(a)) yield return u;
    }

    /// <summary>The types, methods and fields named by the tokens of a method body.</summary>
    private static IEnumerable<MemberInfo> Tokens(MethodBase method, MethodBody body)
    {
        var il = body.GetILAsByteArray();
        if (il == null) yield break;
        var module = method.Module;
        // Tokens in generic code can refer to type parameters by position, and resolving those
        // needs the arguments of both the declaring type and the method.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            // A first byte of 0xFE marks a two-byte opcode. For example, 0xFE 0x01 becomes 0xFE01,
            // which is -511 as a short and matches the table's key.
            short code = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            // Without the operand's length the walk would lose its place and read data as opcodes,
            // so it stops here. The offset in the message is just past the opcode.
            if (!Operands.TryGetValue(code, out var operand))
                throw new InvalidOperationException($"{method.DeclaringType}.{method.Name}: unknown opcode 0x{code:X} at {i}");
            switch (operand)
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineSwitch:
                    // A switch stores its count and then one four-byte target per case: three
                    // cases take 4 + 4 × 3 = 16 bytes.
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    // The four operand bytes are a metadata token, resolved in the module that
                    // holds the method. They must be read before the position moves on.
                    yield return module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs)!;
                    i += 4;
                    break;
                default: // InlineI, InlineBrTarget, InlineString, InlineSig, ShortInlineR
                    i += 4;
                    break;
            }
        }
    }
}
