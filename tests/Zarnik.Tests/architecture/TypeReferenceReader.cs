/*
 * Opens the assembly as a plain file and walks its metadata tables, so no type in it is loaded or
 * run. Read visits one type definition at a time and hands each base type, signature, attribute,
 * constraint and method body to the Add helpers. These end either in a definition handle put
 * straight into a shared set, or in a signature decode in which Collector puts handles into that
 * same set. Read empties the set before each type and turns it into names afterwards. The operand
 * table must match the instruction set, as AddBody steps through raw bytes with it.
 */
using System.Collections.Immutable;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Zarnik.Tests.Architecture;

/// <summary>
/// Reads which of an assembly's own types each of its types names: in base types, interfaces, signatures,
/// attributes, locals and every token of the method bodies. Nested and compiler-made types count as their
/// outermost declaring type, so a closure's references belong to the class that wrote the lambda.
/// </summary>
internal static class TypeReferenceReader
{
    /// <summary>
    /// Keyed by the opcode as an unsigned number: one-byte opcodes by their byte, two-byte ones
    /// with 0xFE as the high byte. AddBody builds its keys the same way.
    /// </summary>
    private static readonly Dictionary<ushort, OperandType> Operands = BuildOperandTable();

    /// <summary>Full metadata name of each outermost type to the full names of the assembly's types it names.</summary>
    public static Dictionary<string, HashSet<string>> Read(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        // One set for the whole run: Collector keeps this very instance as Found, so clearing it
        // here also resets what the helpers fill.
        var found = new HashSet<TypeDefinitionHandle>();
        var provider = new Collector(found);
        var result = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var handle in md.TypeDefinitions)
        {
            // Must precede the first Add call, or the previous type's references would be credited
            // to this one.
            found.Clear();
            var type = md.GetTypeDefinition(handle);
            // The base type is nil for an interface, for instance; AddType ignores a nil handle.
            AddType(md, provider, type.BaseType);
            foreach (var implementation in type.GetInterfaceImplementations())
            {
                AddType(md, provider, md.GetInterfaceImplementation(implementation).Interface);
            }

            AddAttributes(md, provider, type.GetCustomAttributes());
            AddGenericConstraints(md, provider, type.GetGenericParameters());
            foreach (var fieldHandle in type.GetFields())
            {
                var field = md.GetFieldDefinition(fieldHandle);
                field.DecodeSignature(provider, null);
                AddAttributes(md, provider, field.GetCustomAttributes());
            }

            foreach (var propertyHandle in type.GetProperties())
            {
                var property = md.GetPropertyDefinition(propertyHandle);
                property.DecodeSignature(provider, null);
                AddAttributes(md, provider, property.GetCustomAttributes());
            }

            foreach (var eventHandle in type.GetEvents())
            {
                AddType(md, provider, md.GetEventDefinition(eventHandle).Type);
            }

            foreach (var methodHandle in type.GetMethods())
            {
                var method = md.GetMethodDefinition(methodHandle);
                method.DecodeSignature(provider, null);
                AddAttributes(md, provider, method.GetCustomAttributes());
                AddGenericConstraints(md, provider, method.GetGenericParameters());
                // An address of zero means that the method has no IL body, as with abstract
                // methods, so there is nothing to walk.
                if (method.RelativeVirtualAddress != 0)
                {
                    AddBody(md, provider, pe.GetMethodBody(method.RelativeVirtualAddress));
                }
            }

            // Nested types have rows of their own in the table. A closure class inside A is
            // visited separately, but its finds land in A's set, which may therefore already
            // exist.
            var from = FullName(md, Outermost(md, handle));
            if (!result.TryGetValue(from, out var names))
            {
                // The entry is made even when nothing was found, so every outermost type has a
                // key. A type that uses its own members also finds its own name in its set.
                names = new HashSet<string>(StringComparer.Ordinal);
                result.Add(from, names);
            }

            foreach (var target in found)
            {
                names.Add(FullName(md, Outermost(md, target)));
            }
        }

        return result;
    }

    private static void AddBody(MetadataReader md, Collector provider, MethodBodyBlock body)
    {
        // The signature is nil when the method declares no locals.
        if (!body.LocalSignature.IsNil)
        {
            md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(provider, null);
        }

        var il = body.GetILReader();
        while (il.RemainingBytes > 0)
        {
            ushort code = il.ReadByte();
            // 0xFE announces a two-byte opcode: the bytes FE 01 become 0xFE01, the key under which
            // the table holds ceq.
            if (code == 0xFE)
            {
                code = (ushort)(0xFE00 | il.ReadByte());
            }

            // Each case must consume exactly its operand's bytes. One byte too few or too many and
            // the loop would read operand data as opcodes from there on. An opcode that is not in
            // the table throws KeyNotFoundException.
            switch (Operands[code])
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    // These operands are four-byte metadata tokens. InlineTok, used by ldtoken,
                    // may name a type, a method or a field, so AddToken decides by the handle's
                    // kind.
                    AddToken(md, provider, MetadataTokens.EntityHandle(il.ReadInt32()));
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many four-byte offsets: with 3 targets,
                    // 4 bytes are read and 12 skipped.
                    var targets = il.ReadInt32();
                    il.Offset += targets * 4;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    il.Offset += 8;
                    break;
                default:
                    // The remaining kinds take four bytes, such as long branch targets, 32-bit
                    // integers and floats, and string tokens.
                    il.Offset += 4;
                    break;
            }
        }
    }

    /// <summary>
    /// Recurses until it reaches a type. A call to a generic method on List&lt;Foo&gt; goes from
    /// the method specification to the member reference, then to its parent, a type specification
    /// whose decoding meets Foo.
    /// </summary>
    private static void AddToken(MetadataReader md, Collector provider, EntityHandle handle)
    {
        switch (handle.Kind)
        {
            case HandleKind.MethodDefinition:
                // Only the declaring type is noted here; the method's own signature is credited to
                // that type when Read visits it.
                provider.Found.Add(md.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                break;
            case HandleKind.FieldDefinition:
                provider.Found.Add(md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                break;
            case HandleKind.MemberReference:
                var member = md.GetMemberReference((MemberReferenceHandle)handle);
                AddToken(md, provider, member.Parent);
                // A member reference stands for a method or a field, and the two signature formats
                // need different decoders.
                if (member.GetKind() == MemberReferenceKind.Method)
                {
                    member.DecodeMethodSignature(provider, null);
                }
                else
                {
                    member.DecodeFieldSignature(provider, null);
                }

                break;
            case HandleKind.MethodSpecification:
                var spec = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                AddToken(md, provider, spec.Method);
                // This signature holds the type arguments of the call, such as Foo in
                // Create<Foo>().
                spec.DecodeSignature(provider, null);
                break;
            default:
                AddType(md, provider, handle);
                break;
        }
    }

    /// <summary>
    /// Only definitions and specifications matter. A type reference points outside this module and
    /// matches no case, so framework types drop out here.
    /// </summary>
    private static void AddType(MetadataReader md, Collector provider, EntityHandle handle)
    {
        if (handle.IsNil)
        {
            return;
        }

        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
                provider.Found.Add((TypeDefinitionHandle)handle);
                break;
            case HandleKind.TypeSpecification:
                md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(provider, null);
                break;
        }
    }

    private static void AddAttributes(MetadataReader md, Collector provider, CustomAttributeHandleCollection attributes)
    {
        foreach (var handle in attributes)
        {
            // The attribute's class is reached as the declaring type of its constructor. The
            // argument values are not decoded.
            AddToken(md, provider, md.GetCustomAttribute(handle).Constructor);
        }
    }

    private static void AddGenericConstraints(MetadataReader md, Collector provider, GenericParameterHandleCollection parameters)
    {
        foreach (var parameter in parameters)
        {
            foreach (var constraint in md.GetGenericParameter(parameter).GetConstraints())
            {
                AddType(md, provider, md.GetGenericParameterConstraint(constraint).Type);
            }
        }
    }

    private static TypeDefinitionHandle Outermost(MetadataReader md, TypeDefinitionHandle handle)
    {
        while (true)
        {
            var declaring = md.GetTypeDefinition(handle).GetDeclaringType();
            if (declaring.IsNil)
            {
                return handle;
            }

            handle = declaring;
        }
    }

    /// <summary>
    /// Nested types carry no namespace in metadata, so callers pass the outermost handle. The name
    /// keeps its arity mark, as in "Veltro.Pool`1", which is also the form of the SourceTypeMap
    /// keys.
    /// </summary>
    private static string FullName(MetadataReader md, TypeDefinitionHandle handle)
    {
        var type = md.GetTypeDefinition(handle);
        var name = md.GetString(type.Name);
        var ns = md.GetString(type.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    private static Dictionary<ushort, OperandType> BuildOperandTable()
    {
        var table = new Dictionary<ushort, OperandType>();
        foreach (var field in typeof(OpCodes).GetFields())
        {
            if (field.GetValue(null) is OpCode code)
            {
                // OpCode.Value is a signed short: ceq is -511 there, and the cast turns it back
                // into 0xFE01.
                table[(ushort)code.Value] = code.OperandType;
            }
        }

        return table;
    }

    /// <summary>Decodes signatures only to note the assembly's own type definitions met on the way.</summary>
    private sealed class Collector(HashSet<TypeDefinitionHandle> found) : ISignatureTypeProvider<bool, object?>
    {
        public HashSet<TypeDefinitionHandle> Found { get; } = found;

        /// <summary>
        /// The one place where a signature adds to the set. The bool results mean nothing; they
        /// only fill the provider's type parameter.
        /// </summary>
        public bool GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => Found.Add(handle);

        public bool GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

        public bool GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => false;

        public bool GetPrimitiveType(PrimitiveTypeCode typeCode) => false;

        /// <summary>
        /// The decoder visits the parts before the whole: for List&lt;Foo&gt;, Foo has already
        /// passed through GetTypeFromDefinition when this is called. The same holds for the array,
        /// pointer and modifier methods below, so they have nothing to add.
        /// </summary>
        public bool GetGenericInstantiation(bool genericType, ImmutableArray<bool> typeArguments) => false;

        public bool GetArrayType(bool elementType, ArrayShape shape) => false;

        public bool GetSZArrayType(bool elementType) => false;

        public bool GetByReferenceType(bool elementType) => false;

        public bool GetPointerType(bool elementType) => false;

        public bool GetPinnedType(bool elementType) => false;

        public bool GetModifiedType(bool modifier, bool unmodifiedType, bool isRequired) => false;

        public bool GetFunctionPointerType(MethodSignature<bool> signature) => false;

        public bool GetGenericMethodParameter(object? genericContext, int index) => false;

        public bool GetGenericTypeParameter(object? genericContext, int index) => false;
    }
}
