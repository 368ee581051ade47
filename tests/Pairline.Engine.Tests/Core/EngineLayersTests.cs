/*
 * Enforces the engine's layering by reflection over its assembly. One test collects the types that
 * Core's signatures and method bodies use, through TypesUsedBy; the other finds methods that reach
 * the ambient world, through AmbientReaders and Calls. Both rest on MembersCalledBy, which walks a
 * method's IL bytes and resolves the tokens in them, so an error in the opcode tables or operand
 * sizes would mislead both tests.
 */
using System.Reflection;
using System.Reflection.Emit;
using Pairline.Engine.Core;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.Services;

namespace Pairline.Engine.Tests.Core;

/// <summary>
/// Reads the engine's compiled code: Core stands alone beneath the rest, and only the static
/// fronts for game code reach the world of the current flow of execution; everything else gets
/// its world from its object's scene or an argument.
/// </summary>
public sealed class EngineLayersTests
{
    private const string CoreNamespace = "Pairline.Engine.Core";
    private const string FrontsNamespace = "Pairline.Engine.Runtime";

    // What Core may take from elsewhere in the engine: its plain geometry, the log it reports
    // game code's errors to and the line of description scene fields carry.
    private static readonly string[] CoreMayUseNamespaces = [CoreNamespace, "Pairline.Engine.Mathematics"];
    private static readonly Type[] CoreMayUseTypes = [typeof(ILog), typeof(DocAttribute)];

    /// <summary>
    /// GameObject just serves to find the assembly; any type of the engine would do.
    /// </summary>
    private static readonly Assembly Engine = typeof(GameObject).Assembly;

    [Fact]
    public void Core_uses_nothing_of_the_engine_above_it()
    {
        // GetTypes lists nested types as well, so the bodies of lambdas and iterators are scanned
        // too. What remains are texts of the form "A uses B", so a failing assertion names the
        // offending pairs.
        var reached = Engine.GetTypes()
            .Where(type => type.Namespace == CoreNamespace)
            .SelectMany(type => TypesUsedBy(type).Select(used => (type, used)))
            .Where(pair => pair.used.Namespace is { } space && space.StartsWith("Pairline.", StringComparison.Ordinal)
                && !CoreMayUseNamespaces.Contains(space) && !CoreMayUseTypes.Contains(pair.used))
            .Select(pair => $"{pair.type.FullName} uses {pair.used.FullName}")
            .Distinct()
            .Order();

        Assert.Empty(reached);
    }

    [Fact]
    public void Only_the_static_fronts_read_the_world_of_the_current_flow()
    {
        var ambient = AmbientReaders();
        var readers = Engine.GetTypes()
            .Where(type => type.Namespace != FrontsNamespace)
            .SelectMany(type => MethodsOf(type).Where(method => Calls(method, ambient)).Select(method => $"{type.FullName}.{method.Name}"))
            .Distinct()
            .Order();

        // An empty list would also result from a scan that finds nothing at all, so the next
        // assertion checks that a known reader was found.
        Assert.Empty(readers);
        // The scan sees through the fronts: the clock's front reads the ambient world.
        Assert.Contains(Key(typeof(Time).GetProperty(nameof(Time.deltaTime))!.GetMethod!), ambient);
    }

    /// <summary>The ambient world's accessors and every front member that reaches them, directly or through another.</summary>
    private static HashSet<(Module, int)> AmbientReaders()
    {
        // World and its members are looked up by name, so renaming them breaks this lookup at run
        // time and not at compile time.
        var world = Engine.GetType($"{FrontsNamespace}.World")!;
        var readers = new HashSet<(Module, int)>
        {
            Key(world.GetProperty("Current")!.GetMethod!),
            Key(world.GetMethod("Require", BindingFlags.Static | BindingFlags.NonPublic)!),
        };
        // Made a list once, because the loop below goes through it repeatedly.
        var fronts = Engine.GetTypes().Where(type => type.Namespace == FrontsNamespace).SelectMany(MethodsOf).ToList();
        // Repeats until a pass adds nothing, because a method may come before the one it calls. If
        // B calls A and A calls World.Current, a pass that meets B first adds just A, the next
        // adds B, and the one after ends the loop.
        for (var grew = true; grew;)
        {
            grew = false;
            foreach (var method in fronts.Where(method => !readers.Contains(Key(method)) && Calls(method, readers)))
            {
                // The operator evaluates its right side even when grew is already true; a
                // short-circuiting form would stop adding after the first find.
                grew |= readers.Add(Key(method));
            }
        }
        return readers;
    }

    /// <summary>A member as its definition: a method of a generic type is the same whatever its type arguments.</summary>
    private static (Module, int) Key(MemberInfo member) => (member.Module, member.MetadataToken);

    /// <summary>
    /// Looks one call deep; longer chains are covered when the set passed in already holds the
    /// intermediate methods, as AmbientReaders provides. Taking a method as a delegate counts too,
    /// since that instruction also names the method.
    /// </summary>
    private static bool Calls(MethodBase method, HashSet<(Module, int)> members) => MembersCalledBy(method).Any(called => members.Contains(Key(called)));

    private static IEnumerable<MethodBase> MethodsOf(Type type)
    {
        // DeclaredOnly keeps inherited methods out, so a finding is reported for the type that
        // contains the code. Property and event accessors come along as ordinary methods.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        return type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all));
    }

    private static IEnumerable<Type> TypesUsedBy(Type type)
    {
        IEnumerable<Type> signatures = [
            .. type.BaseType is { } baseType ? [baseType] : Array.Empty<Type>(),
            .. type.GetInterfaces(),
            .. type.GetCustomAttributesData().Select(attribute => attribute.AttributeType),
        ];
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        // Adds the types in member declarations and their attributes. Nested types fall to the
        // last arm and add nothing more here, because GetTypes lists them for a scan of their own.
        foreach (var member in type.GetMembers(all))
        {
            signatures = signatures.Concat(member.GetCustomAttributesData().Select(attribute => attribute.AttributeType));
            signatures = member switch
            {
                FieldInfo field => signatures.Append(field.FieldType),
                PropertyInfo property => signatures.Append(property.PropertyType),
                EventInfo { EventHandlerType: { } handler } => signatures.Append(handler),
                MethodInfo method => signatures.Append(method.ReturnType).Concat(method.GetParameters().Select(parameter => parameter.ParameterType)),
                ConstructorInfo constructor => signatures.Concat(constructor.GetParameters().Select(parameter => parameter.ParameterType)),
                _ => signatures,
            };
        }
        // A type is itself a MemberInfo, so an instruction that names a type counts as that type,
        // and one that names a method or field counts as its declaring type. Locals are added
        // because a type may appear there without being named by such an instruction.
        var bodies = MethodsOf(type).SelectMany(method =>
            (method.GetMethodBody()?.LocalVariables.Select(local => local.LocalType) ?? [])
                .Concat(MembersCalledBy(method).Select(used => used as Type ?? used.DeclaringType).OfType<Type>()));
        return signatures.Concat(bodies).SelectMany(Unwrapped);
    }

    /// <summary>A type with the types it is made of: element types and generic arguments.</summary>
    private static IEnumerable<Type> Unwrapped(Type type)
    {
        // Arrays, references and pointers are peeled off one layer at a time until a type without
        // an element type is left.
        if (type.HasElementType)
        {
            return Unwrapped(type.GetElementType()!);
        }
        // Dictionary<string, Foo[]> yields string, Foo and the open Dictionary<,>. Without this, a
        // forbidden type could hide inside a permitted generic one.
        return type.IsGenericType && !type.IsGenericTypeDefinition
            ? type.GetGenericArguments().SelectMany(Unwrapped).Append(type.GetGenericTypeDefinition())
            : [type];
    }

    /// <summary>The methods, fields and types a method's instructions name.</summary>
    private static IEnumerable<MemberInfo> MembersCalledBy(MethodBase method)
    {
        var code = method.GetMethodBody()?.GetILAsByteArray();
        // Abstract and external methods have no body and so name nothing.
        if (code is null)
        {
            yield break;
        }
        // A token inside generic code may refer to type parameters, and ResolveMember needs these
        // arguments to resolve it; null is right for code that is not generic.
        var typeArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var at = 0; at < code.Length;)
        {
            // The byte 0xFE announces a two-byte opcode whose second byte selects the entry: FE 01
            // is ceq, while 01 alone is break.
            var opCode = code[at] == 0xFE ? TwoByteOpCodes[code[at + 1]] : OneByteOpCodes[code[at]];
            at += opCode.Size;
            if (opCode.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                // For these operand kinds the four bytes after the opcode are a metadata token. A
                // call is 0x28 and its token, so the position moves by 1, the token is read, and
                // then it moves by 4.
                yield return method.Module.ResolveMember(BitConverter.ToInt32(code, at), typeArguments, methodArguments)!;
            }
            // Has to match the operand's length exactly; one byte off, and operand data would be
            // read as opcodes from there on.
            at += OperandSize(opCode.OperandType, code, at);
        }
    }

    /// <summary>
    /// A switch instruction stores a count and then one four-byte target for each case, so three
    /// cases take 4 + 12 = 16 bytes. The last arm covers the four-byte operands: tokens, strings,
    /// long branches, 32-bit integers and single-precision numbers.
    /// </summary>
    private static int OperandSize(OperandType operand, byte[] code, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(code, at)),
        _ => 4,
    };

    private static readonly OpCode[] OneByteOpCodes = OpCodeTable(twoByte: false);
    private static readonly OpCode[] TwoByteOpCodes = OpCodeTable(twoByte: true);

    private static OpCode[] OpCodeTable(bool twoByte)
    {
        var table = new OpCode[256];
        foreach (var opCode in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static).Select(field => (OpCode)field.GetValue(null)!))
        {
            // One-byte and two-byte opcodes share low bytes, so a single table would let one
            // overwrite the other; the size decides which table an opcode belongs to.
            if ((opCode.Size == 2) == twoByte)
            {
                // The mask drops the 0xFE prefix: ceq has the value 0xFE01 and lands at index 1 of
                // the two-byte table.
                table[opCode.Value & 0xFF] = opCode;
            }
        }
        return table;
    }
}
