/*
 * Works out which source files or types of a compiled assembly depend on which others, and where a
 * given method is called, by walking metadata tables and method bodies. Each public entry point
 * opens the assembly, wraps it in a Reader and returns plain strings or records, so the results
 * outlive the disposed streams. Inside, the declaration and body walkers pour the assembly's own
 * types into one shared TypeCollector set, which has to be emptied after each source type or
 * method so that uses are not credited to the next one. Attribute blobs need their own resolver,
 * because they name types by text. File names exist only with a PDB; the type-to-type listing does
 * without.
 */
using System.Collections.Immutable;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Kestrune.Testing;

/// <summary>One use of a type of the assembly by code of the assembly: the file that uses it and the file that declares it.</summary>
public readonly record struct TypeReference(string FromFile, string ToFile, string TypeName);

/// <summary>One use of a type of the assembly by another of its types; a nested type counts as its outermost type.</summary>
public readonly record struct TypeUse(string FromType, string ToType);

/// <summary>
/// Reads a compiled assembly and its portable PDB and lists every reference from one source file's code to a type
/// declared in another: base types, interfaces, fields, signatures, locals, attributes, constraints and every
/// member or type token in the method bodies. A type's file comes from its methods' sequence points, or, for a
/// type without code (an interface, an enum), from the type-documents record the compiler writes for it.
/// </summary>
public static class TypeReferenceReader
{
    /// <summary>
    /// Identifies, among the PDB's custom debug records, the ones that tie a type to its documents;
    /// MapTypeFiles skips records of other kinds.
    /// </summary>
    private static readonly Guid s_typeDefinitionDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

    /// <summary>
    /// Needs the portable PDB beside the assembly under the same base name, so Lib.dll is paired
    /// with Lib.pdb; a missing file ends the call with the exception of File.OpenRead.
    /// </summary>
    public static IReadOnlyList<TypeReference> Read(string assemblyPath)
    {
        using var pe = new PEReader(File.OpenRead(assemblyPath));
        using var pdbProvider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(Path.ChangeExtension(assemblyPath, ".pdb")));
        var reader = new Reader(pe, pdbProvider.GetMetadataReader());
        // The list is complete before the using declarations dispose the readers, which matters
        // because metadata handles cannot be resolved afterwards.
        return reader.References();
    }

    /// <summary>Every use of one of the assembly's types by another, by full type name; needs no PDB.</summary>
    public static IReadOnlyList<TypeUse> ReadBetweenTypes(string assemblyPath)
    {
        using var pe = new PEReader(File.OpenRead(assemblyPath));
        // With no PDB the reader has no file map, and only Uses may be called on it: the other two
        // queries go through MethodFile, which dereferences the PDB reader.
        return new Reader(pe, null).Uses();
    }

    /// <summary>
    /// The source file of every call to the static or instance method <paramref name="method"/> of the type named
    /// <paramref name="declaringType"/> (namespace and name), one entry per call instruction, whether the type is
    /// the assembly's own or another's.
    /// </summary>
    public static IReadOnlyList<string> CallSites(string assemblyPath, string declaringType, string method)
    {
        using var pe = new PEReader(File.OpenRead(assemblyPath));
        using var pdbProvider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(Path.ChangeExtension(assemblyPath, ".pdb")));
        return new Reader(pe, pdbProvider.GetMetadataReader()).CallSites(declaringType, method);
    }

    /// <summary>
    /// Holds the state of one query over one assembly: the metadata, the optional PDB, the
    /// type-to-file map and the collector that the Collect methods fill.
    /// </summary>
    private sealed class Reader
    {
        private readonly PEReader _pe;
        private readonly MetadataReader _md;
        private readonly MetadataReader? _pdb;
        /// <summary>
        /// Source file per type, filled once by the constructor. Types without an entry are
        /// resolved through their enclosing type by FileOf.
        /// </summary>
        private readonly Dictionary<TypeDefinitionHandle, string> _typeFiles = new();
        /// <summary>
        /// Shared accumulator: whoever reads Found also clears it before the next type or method is
        /// collected.
        /// </summary>
        private readonly TypeCollector _collector;
        private readonly AttributeTypeResolver _attributeTypes;

        public Reader(PEReader pe, MetadataReader? pdb)
        {
            _pe = pe;
            _md = pe.GetMetadataReader();
            _pdb = pdb;
            _collector = new TypeCollector();
            _attributeTypes = new AttributeTypeResolver(_md);
            // Has to come after _md and _pdb are set, since the mapping reads both through
            // MethodFile.
            if (pdb is not null)
            {
                MapTypeFiles(pdb);
            }
        }

        /// <summary>
        /// Gathers a type's declaration and all its methods before reading the collector, as the
        /// file of each method does not matter here. The set drops repeats: ten uses of B by A give
        /// one entry.
        /// </summary>
        public IReadOnlyList<TypeUse> Uses()
        {
            var uses = new HashSet<TypeUse>();
            foreach (TypeDefinitionHandle type in _md.TypeDefinitions)
            {
                CollectDeclaration(_md.GetTypeDefinition(type));
                foreach (MethodDefinitionHandle method in _md.GetTypeDefinition(type).GetMethods())
                {
                    CollectMethod(method);
                }

                // Both ends are lifted to their outermost type, so a closure inside A that uses B
                // counts as A using B, and A using its own nested type vanishes in the comparison
                // below.
                string from = NameOf(Outermost(type));
                foreach (TypeDefinitionHandle target in _collector.Found)
                {
                    string to = NameOf(Outermost(target));
                    if (to != from)
                    {
                        uses.Add(new TypeUse(from, to));
                    }
                }

                // Without this the next type would inherit the targets found for this one.
                _collector.Found.Clear();
            }

            return [.. uses];
        }

        /// <summary>
        /// Yields one entry per target type for each declaration and each method, not one per
        /// instruction: a method naming B three times gives one entry, two such methods give two.
        /// </summary>
        public IReadOnlyList<TypeReference> References()
        {
            var references = new List<TypeReference>();
            foreach (TypeDefinitionHandle type in _md.TypeDefinitions)
            {
                string? typeFile = FileOf(type);
                // Skipped before anything is collected, so nothing is left behind in the
                // collector. A type has no file when neither it nor an enclosing type is in the
                // map.
                if (typeFile is null)
                {
                    continue;
                }

                TypeDefinition definition = _md.GetTypeDefinition(type);
                CollectDeclaration(definition);
                // The declaration is flushed by itself under the type's file, because the methods
                // of a partial type may lie in other files.
                Flush(typeFile, references);

                foreach (MethodDefinitionHandle method in definition.GetMethods())
                {
                    CollectMethod(method);
                    // The method's own file comes first, for partial types; a method without
                    // sequence points, such as an abstract one, falls back to the type's file.
                    Flush(MethodFile(method) ?? typeFile, references);
                }
            }

            return references;
        }

        /// <summary>
        /// Looks only at call instructions, so taking the method's address for a delegate adds no
        /// entry. Repeated calls in one method each add the same file again, which lets a caller
        /// count them.
        /// </summary>
        public IReadOnlyList<string> CallSites(string declaringType, string methodName)
        {
            var sites = new List<string>();
            foreach (TypeDefinitionHandle type in _md.TypeDefinitions)
            {
                foreach (MethodDefinitionHandle handle in _md.GetTypeDefinition(type).GetMethods())
                {
                    MethodDefinition method = _md.GetMethodDefinition(handle);
                    // A zero address means there is no IL body, as for abstract and extern
                    // methods.
                    if (method.RelativeVirtualAddress == 0)
                    {
                        continue;
                    }

                    // Resolved at the first match and reused for the rest of the method, so
                    // methods without a match cost no PDB lookup.
                    string? file = null;
                    foreach (int token in Tokens(_pe.GetMethodBody(method.RelativeVirtualAddress).GetILReader(), calls: true))
                    {
                        if (IsMethod(MetadataTokens.EntityHandle(token), declaringType, methodName))
                        {
                            // The fallbacks run from the method's file to the type's file and last
                            // to the type's full name, so a call is still listed when the PDB has
                            // no file for it.
                            sites.Add(file ??= MethodFile(handle) ?? FileOf(type) ?? NameOf(type));
                        }
                    }
                }
            }

            return sites;
        }

        /// <summary>
        /// A method of this assembly is called through its definition, another assembly's through a
        /// member reference; other kinds of token count as no match. Signatures are not compared,
        /// so all overloads of the name match.
        /// </summary>
        private bool IsMethod(EntityHandle handle, string declaringType, string methodName)
        {
            switch (handle.Kind)
            {
                case HandleKind.MethodDefinition:
                    MethodDefinition definition = _md.GetMethodDefinition((MethodDefinitionHandle)handle);
                    return _md.GetString(definition.Name) == methodName && NameOf(definition.GetDeclaringType()) == declaringType;
                case HandleKind.MemberReference:
                    MemberReference member = _md.GetMemberReference((MemberReferenceHandle)handle);
                    // The name is compared first, and the parent must be a plain type reference
                    // because the cast below accepts nothing else.
                    if (_md.GetString(member.Name) != methodName || member.Parent.Kind != HandleKind.TypeReference)
                    {
                        return false;
                    }

                    // Spelled in full because the short name TypeReference means the record
                    // declared above in this namespace.
                    System.Reflection.Metadata.TypeReference parent = _md.GetTypeReference((TypeReferenceHandle)member.Parent);
                    return $"{_md.GetString(parent.Namespace)}.{_md.GetString(parent.Name)}" == declaringType;
                default:
                    return false;
            }
        }

        /// <summary>
        /// Turns the collected types into references from the given file and empties the collector.
        /// Targets in the same file and targets without a known file are dropped.
        /// </summary>
        private void Flush(string fromFile, List<TypeReference> references)
        {
            foreach (TypeDefinitionHandle target in _collector.Found)
            {
                string? toFile = FileOf(target);
                if (toFile is not null && toFile != fromFile)
                {
                    references.Add(new TypeReference(fromFile, toFile, NameOf(target)));
                }
            }

            _collector.Found.Clear();
        }

        // Base type, interfaces, constraints, fields and attributes.
        private void CollectDeclaration(TypeDefinition definition)
        {
            // Nil for an interface, which has no base type; Collect ignores it.
            Collect(definition.BaseType);
            foreach (InterfaceImplementationHandle implementation in definition.GetInterfaceImplementations())
            {
                Collect(_md.GetInterfaceImplementation(implementation).Interface);
            }

            CollectConstraints(definition.GetGenericParameters());
            foreach (FieldDefinitionHandle field in definition.GetFields())
            {
                // The decoded value is discarded: the decoder calls back into the collector for
                // each type in the signature, and that is the result wanted.
                _md.GetFieldDefinition(field).DecodeSignature(_collector, null);
            }

            CollectAttributes(definition.GetCustomAttributes());
        }

        /// <summary>
        /// Covers all that a method mentions: signature, attributes, constraints, local variables
        /// and the tokens in its IL.
        /// </summary>
        private void CollectMethod(MethodDefinitionHandle handle)
        {
            MethodDefinition method = _md.GetMethodDefinition(handle);
            method.DecodeSignature(_collector, null);
            CollectAttributes(method.GetCustomAttributes());
            CollectConstraints(method.GetGenericParameters());
            // The signature and attributes above count even for a method without a body; only
            // locals and IL are left out.
            if (method.RelativeVirtualAddress == 0)
            {
                return;
            }

            MethodBodyBlock body = _pe.GetMethodBody(method.RelativeVirtualAddress);
            // The signature handle is nil when the body declares no local variables.
            if (!body.LocalSignature.IsNil)
            {
                _md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(_collector, null);
            }

            foreach (int token in Tokens(body.GetILReader(), calls: false))
            {
                // The top byte of a token names its table: 0x02000003 gives 0x02. Tokens of 0x70
                // are the strings of ldstr and those of 0x11 the stand-alone signatures of calli;
                // neither names a type or member, so both are passed over.
                int table = token >>> 24;
                if (table != 0x70 && table != 0x11)
                {
                    Collect(MetadataTokens.EntityHandle(token));
                }
            }
        }

        // The token operands of a method body's instructions; with calls, only those of call, callvirt and newobj.
        private static IEnumerable<int> Tokens(BlobReader il, bool calls)
        {
            // IL has no instruction boundaries to search for, so the stream is decoded from its
            // start. Each operand must be skipped by its exact size, or its bytes would be taken
            // for opcodes.
            var tokens = new List<int>();
            while (il.RemainingBytes > 0)
            {
                int code = il.ReadByte();
                // 0xFE introduces the two-byte opcodes. The bytes FE 06 become 0xFE06, the form in
                // which ILOpCode holds them.
                if (code == 0xFE)
                {
                    code = 0xFE00 | il.ReadByte();
                }

                var opCode = (ILOpCode)code;
                // The one instruction of variable length: a count, then that many four-byte
                // targets. For three targets, 4 bytes are read here and 12 skipped.
                if (opCode == ILOpCode.Switch)
                {
                    int targets = il.ReadInt32();
                    il.Offset += 4 * targets;
                    continue;
                }

                if (!HasTokenOperand(opCode))
                {
                    il.Offset += OperandSize(opCode);
                    continue;
                }

                // Read even when the filter below rejects the instruction, as the reader must move
                // past the four bytes anyway.
                int token = il.ReadInt32();
                if (!calls || opCode is ILOpCode.Call or ILOpCode.Callvirt or ILOpCode.Newobj)
                {
                    tokens.Add(token);
                }
            }

            return tokens;
        }

        /// <summary>
        /// Follows a handle to the assembly's own types behind it. References to other assemblies'
        /// types match no case and are ignored, though their generic arguments are still found
        /// through the type specification.
        /// </summary>
        private void Collect(EntityHandle handle)
        {
            // A nil handle still reports a kind, so it must be stopped here before it can enter
            // the set as a type.
            if (handle.IsNil)
            {
                return;
            }

            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    _collector.Found.Add((TypeDefinitionHandle)handle);
                    break;
                // A constructed type such as List<B> or B[]; decoding it reports B to the
                // collector.
                case HandleKind.TypeSpecification:
                    _md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(_collector, null);
                    break;
                case HandleKind.MethodDefinition:
                    MethodDefinition method = _md.GetMethodDefinition((MethodDefinitionHandle)handle);
                    // Using a member counts as using the type that declares it, besides the types
                    // in its signature.
                    _collector.Found.Add(method.GetDeclaringType());
                    method.DecodeSignature(_collector, null);
                    break;
                case HandleKind.FieldDefinition:
                    FieldDefinition field = _md.GetFieldDefinition((FieldDefinitionHandle)handle);
                    _collector.Found.Add(field.GetDeclaringType());
                    field.DecodeSignature(_collector, null);
                    break;
                case HandleKind.MemberReference:
                    MemberReference member = _md.GetMemberReference((MemberReferenceHandle)handle);
                    // The parent may itself be a constructed type: a call to List<B>.Add reaches B
                    // through it.
                    Collect(member.Parent);
                    // Fields and methods share the member reference table, and their signatures
                    // have different layouts, so the kind picks the decoder.
                    if (member.GetKind() == MemberReferenceKind.Method)
                    {
                        member.DecodeMethodSignature(_collector, null);
                    }
                    else
                    {
                        member.DecodeFieldSignature(_collector, null);
                    }

                    break;
                // A generic method with its type arguments: Create<B>() yields what the method
                // itself mentions, and B from the instantiation.
                case HandleKind.MethodSpecification:
                    var instantiation = _md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    Collect(instantiation.Method);
                    instantiation.DecodeSignature(_collector, null);
                    break;
            }
        }

        // The attribute's constructor, and the types its arguments name with typeof: those are kept as names in
        // the attribute's blob, not as tokens, so only decoding the value finds them.
        private void CollectAttributes(CustomAttributeHandleCollection attributes)
        {
            foreach (CustomAttributeHandle handle in attributes)
            {
                CustomAttribute attribute = _md.GetCustomAttribute(handle);
                Collect(attribute.Constructor);
                CustomAttributeValue<object?> value = attribute.DecodeValue(_attributeTypes);
                foreach (CustomAttributeTypedArgument<object?> argument in value.FixedArguments)
                {
                    CollectArgument(argument);
                }

                foreach (CustomAttributeNamedArgument<object?> argument in value.NamedArguments)
                {
                    // Rewrapped as a positional argument so that one method handles both sorts;
                    // the name plays no part.
                    CollectArgument(new CustomAttributeTypedArgument<object?>(argument.Type, argument.Value));
                }
            }
        }

        /// <summary>
        /// The resolver answers a typeof of an own type with its definition handle and of a foreign
        /// type with a string, so only the former matches. Arrays are walked element by element:
        /// new[] { typeof(A), typeof(B) } yields A and B.
        /// </summary>
        private void CollectArgument(CustomAttributeTypedArgument<object?> argument)
        {
            switch (argument.Value)
            {
                case TypeDefinitionHandle named:
                    _collector.Found.Add(named);
                    break;
                case ImmutableArray<CustomAttributeTypedArgument<object?>> elements:
                    foreach (CustomAttributeTypedArgument<object?> element in elements)
                    {
                        CollectArgument(element);
                    }

                    break;
            }
        }

        private void CollectConstraints(GenericParameterHandleCollection parameters)
        {
            foreach (GenericParameterHandle parameter in parameters)
            {
                foreach (GenericParameterConstraintHandle constraint in _md.GetGenericParameter(parameter).GetConstraints())
                {
                    Collect(_md.GetGenericParameterConstraint(constraint).Type);
                }
            }
        }

        /// <summary>
        /// Two passes in a fixed order: methods with sequence points decide first, then the
        /// type-documents records fill in the types still without a file.
        /// </summary>
        private void MapTypeFiles(MetadataReader pdb)
        {
            foreach (TypeDefinitionHandle type in _md.TypeDefinitions)
            {
                foreach (MethodDefinitionHandle method in _md.GetTypeDefinition(type).GetMethods())
                {
                    if (MethodFile(method) is { } file)
                    {
                        _typeFiles[type] = file;
                        // The first method with a file settles it, so a partial type is listed
                        // under one file only.
                        break;
                    }
                }
            }

            foreach (CustomDebugInformationHandle handle in pdb.CustomDebugInformation)
            {
                CustomDebugInformation information = pdb.GetCustomDebugInformation(handle);
                if (information.Parent.Kind != HandleKind.TypeDefinition
                    || pdb.GetGuid(information.Kind) != s_typeDefinitionDocuments)
                {
                    continue;
                }

                var type = (TypeDefinitionHandle)information.Parent;
                BlobReader blob = pdb.GetBlobReader(information.Value);
                // The record's value is a run of compressed document numbers, of which only the
                // first is used. TryAdd keeps the file found from a method.
                _typeFiles.TryAdd(type, DocumentName(MetadataTokens.DocumentHandle(blob.ReadCompressedInteger())));
            }
        }

        private string? MethodFile(MethodDefinitionHandle method)
        {
            // Calls for a PDB reader, which each path to this method has.
            MethodDebugInformation debug = _pdb!.GetMethodDebugInformation(method);
            // Set when the whole method lies in one document. It is nil for a method without
            // sequence points and for one that spans several documents, where the first point
            // decides.
            if (!debug.Document.IsNil)
            {
                return DocumentName(debug.Document);
            }

            // Returns in the first pass; the loop is only a way to take the first point, and an
            // empty sequence falls through to null.
            foreach (SequencePoint point in debug.GetSequencePoints())
            {
                return DocumentName(point.Document);
            }

            return null;
        }

        /// <summary>A nested type (a lambda's closure, a state machine) belongs to the file of its outermost type.</summary>
        private string? FileOf(TypeDefinitionHandle type)
        {
            TypeDefinitionHandle declaring = _md.GetTypeDefinition(type).GetDeclaringType();
            // An entry of the type's own wins; otherwise the search moves outwards one enclosing
            // type at a time, ending in null when the outermost has none.
            if (_typeFiles.TryGetValue(type, out string? file))
            {
                return file;
            }

            return declaring.IsNil ? null : FileOf(declaring);
        }

        private TypeDefinitionHandle Outermost(TypeDefinitionHandle type)
        {
            TypeDefinitionHandle declaring = _md.GetTypeDefinition(type).GetDeclaringType();
            return declaring.IsNil ? type : Outermost(declaring);
        }

        /// <summary>
        /// Builds names such as N.Outer+Inner; IsMethod compares them with the caller's text, so a
        /// nested type has to be asked for in this form. The dot is written even when the namespace
        /// is empty.
        /// </summary>
        private string NameOf(TypeDefinitionHandle type)
        {
            TypeDefinition definition = _md.GetTypeDefinition(type);
            string name = _md.GetString(definition.Name);
            TypeDefinitionHandle declaring = definition.GetDeclaringType();
            return declaring.IsNil ? $"{_md.GetString(definition.Namespace)}.{name}" : $"{NameOf(declaring)}+{name}";
        }

        /// <summary>
        /// All file names pass through here, so that comparisons between files see one form: a file
        /// src/A.cs below the repository's folder reads /_/src/A.cs.
        /// </summary>
        private string DocumentName(DocumentHandle document) => MappedSourcePath.Of(_pdb!.GetString(_pdb.GetDocument(document).Name));
    }

    /// <summary>
    /// Opcodes followed by a four-byte token. Together with OperandSize this must account for each
    /// opcode that has an operand, since one missing from both is taken to have none and the
    /// decoding loses its place.
    /// </summary>
    private static bool HasTokenOperand(ILOpCode opCode) => opCode is ILOpCode.Call or ILOpCode.Callvirt or ILOpCode.Newobj
        or ILOpCode.Ldfld or ILOpCode.Ldflda or ILOpCode.Stfld or ILOpCode.Ldsfld or ILOpCode.Ldsflda or ILOpCode.Stsfld
        or ILOpCode.Ldtoken or ILOpCode.Box or ILOpCode.Unbox or ILOpCode.Unbox_any or ILOpCode.Castclass or ILOpCode.Isinst
        or ILOpCode.Newarr or ILOpCode.Ldelema or ILOpCode.Ldelem or ILOpCode.Stelem or ILOpCode.Ldobj or ILOpCode.Stobj
        or ILOpCode.Cpobj or ILOpCode.Initobj or ILOpCode.Sizeof or ILOpCode.Ldftn or ILOpCode.Ldvirtftn or ILOpCode.Mkrefany
        or ILOpCode.Refanyval or ILOpCode.Constrained or ILOpCode.Jmp or ILOpCode.Ldstr or ILOpCode.Calli;

    /// <summary>
    /// Operand bytes to skip for opcodes without a token: ldc.i8 is followed by 8, a long branch by
    /// 4, a short branch by 1. Switch never gets here, as Tokens handles it first.
    /// </summary>
    private static int OperandSize(ILOpCode opCode) => opCode switch
    {
        ILOpCode.Ldc_i8 or ILOpCode.Ldc_r8 => 8,
        ILOpCode.Ldc_i4 or ILOpCode.Ldc_r4 or ILOpCode.Br or ILOpCode.Brfalse or ILOpCode.Brtrue or ILOpCode.Beq
            or ILOpCode.Bge or ILOpCode.Bgt or ILOpCode.Ble or ILOpCode.Blt or ILOpCode.Bne_un or ILOpCode.Bge_un
            or ILOpCode.Bgt_un or ILOpCode.Ble_un or ILOpCode.Blt_un or ILOpCode.Leave => 4,
        ILOpCode.Ldarg or ILOpCode.Ldarga or ILOpCode.Starg or ILOpCode.Ldloc or ILOpCode.Ldloca or ILOpCode.Stloc => 2,
        ILOpCode.Br_s or ILOpCode.Brfalse_s or ILOpCode.Brtrue_s or ILOpCode.Beq_s or ILOpCode.Bge_s or ILOpCode.Bgt_s
            or ILOpCode.Ble_s or ILOpCode.Blt_s or ILOpCode.Bne_un_s or ILOpCode.Bge_un_s or ILOpCode.Bgt_un_s
            or ILOpCode.Ble_un_s or ILOpCode.Blt_un_s or ILOpCode.Leave_s or ILOpCode.Ldc_i4_s or ILOpCode.Ldarg_s
            or ILOpCode.Ldarga_s or ILOpCode.Starg_s or ILOpCode.Ldloc_s or ILOpCode.Ldloca_s or ILOpCode.Stloc_s
            or ILOpCode.Unaligned => 1,
        _ => 0,
    };

    /// <summary>
    /// Decodes attribute values: the assembly's own types (named in the blob as serialised names) are answered by
    /// their definitions, System.Type by a marker the decoder needs to read a typeof, every other type as none.
    /// </summary>
    private sealed class AttributeTypeResolver : ICustomAttributeTypeProvider<object?>
    {
        /// <summary>
        /// A marker recognised by identity alone, so no type name or handle can be mistaken for it.
        /// </summary>
        private static readonly object s_systemType = new();
        private readonly MetadataReader _md;
        private readonly Dictionary<string, TypeDefinitionHandle> _byName = new(StringComparer.Ordinal);

        public AttributeTypeResolver(MetadataReader md)
        {
            _md = md;
            // Indexed up front, because an attribute blob gives the name of a type and metadata
            // offers no lookup by name.
            foreach (TypeDefinitionHandle type in md.TypeDefinitions)
            {
                _byName[SerialisedName(type)] = type;
            }
        }

        public object? GetPrimitiveType(PrimitiveTypeCode typeCode) => null;
        public object? GetSystemType() => s_systemType;
        /// <summary>
        /// Array and primitive types can be null because CollectArgument looks at an argument's
        /// value and not at its type.
        /// </summary>
        public object? GetSZArrayType(object? elementType) => null;
        /// <summary>
        /// The boxed handle is what GetUnderlyingEnumType later recognises as an own enum.
        /// </summary>
        public object? GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => handle;
        public bool IsSystemType(object? type) => ReferenceEquals(type, s_systemType);

        // Another assembly's type as its assembly-qualified name, so an enum of it can be looked into.
        public object? GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind)
        {
            System.Reflection.Metadata.TypeReference reference = reader.GetTypeReference(handle);
            // A constructor's Type parameter arrives here as an ordinary reference; answering with
            // the marker makes IsSystemType true, and the decoder then reads the argument as a
            // type name.
            if (reader.StringComparer.Equals(reference.Namespace, "System") && reader.StringComparer.Equals(reference.Name, "Type"))
            {
                return s_systemType;
            }

            return QualifiedName(reader, handle);
        }

        // "Namespace.Outer+Inner, Assembly, Version=…": the assembly's own types by their definitions, others by the name.
        public object? GetTypeFromSerializedName(string name)
        {
            // Only the part before the first comma is looked up: "N.A+B, Lib" searches for N.A+B.
            // When that is not an own type the whole text is returned, so an enum can still be
            // loaded by it.
            int assembly = name.IndexOf(',', StringComparison.Ordinal);
            return _byName.TryGetValue(assembly < 0 ? name : name[..assembly].Trim(), out TypeDefinitionHandle type) ? type : name;
        }

        // The decoder must know an enum's size to read past it: an own enum says it in its value field, another
        // assembly's is asked of the runtime, which has the assemblies the tests reference.
        public PrimitiveTypeCode GetUnderlyingEnumType(object? type)
        {
            if (type is string name)
            {
                Type? loaded = Type.GetType(name, throwOnError: false);
                // Throws rather than assuming a size, since a wrong one would shift the reading of
                // all that follows in the blob. The exception ends the whole query.
                return loaded is { IsEnum: true } ? CodeOf(Enum.GetUnderlyingType(loaded))
                    : throw new BadImageFormatException($"The enum {name} of an attribute's argument cannot be loaded to read its size.");
            }

            if (type is TypeDefinitionHandle own)
            {
                foreach (FieldDefinitionHandle field in _md.GetTypeDefinition(own).GetFields())
                {
                    FieldDefinition definition = _md.GetFieldDefinition(field);
                    // An enum's constants are static fields; its single instance field holds the
                    // value and so carries the underlying type. For an enum declared as byte the
                    // decoder is told to read one byte.
                    if ((definition.Attributes & System.Reflection.FieldAttributes.Static) == 0)
                    {
                        return definition.DecodeSignature(new EnumValueType(), null);
                    }
                }
            }

            return PrimitiveTypeCode.Int32;
        }

        /// <summary>
        /// Int32 is reached through the default arm.
        /// </summary>
        private static PrimitiveTypeCode CodeOf(Type underlying) => Type.GetTypeCode(underlying) switch
        {
            TypeCode.Byte => PrimitiveTypeCode.Byte,
            TypeCode.SByte => PrimitiveTypeCode.SByte,
            TypeCode.Int16 => PrimitiveTypeCode.Int16,
            TypeCode.UInt16 => PrimitiveTypeCode.UInt16,
            TypeCode.UInt32 => PrimitiveTypeCode.UInt32,
            TypeCode.Int64 => PrimitiveTypeCode.Int64,
            TypeCode.UInt64 => PrimitiveTypeCode.UInt64,
            _ => PrimitiveTypeCode.Int32,
        };

        /// <summary>
        /// Builds the text that Type.GetType accepts, with the simple assembly name and no version.
        /// </summary>
        private static string QualifiedName(MetadataReader reader, TypeReferenceHandle handle)
        {
            System.Reflection.Metadata.TypeReference reference = reader.GetTypeReference(handle);
            string name = reader.GetString(reference.Name);
            return reference.ResolutionScope.Kind switch
            {
                HandleKind.TypeReference => QualifiedName(reader, (TypeReferenceHandle)reference.ResolutionScope).Insert(
                    QualifiedName(reader, (TypeReferenceHandle)reference.ResolutionScope).IndexOf(',', StringComparison.Ordinal), "+" + name),
                HandleKind.AssemblyReference => $"{reader.GetString(reference.Namespace)}.{name}, "
                    + reader.GetString(reader.GetAssemblyReference((AssemblyReferenceHandle)reference.ResolutionScope).Name),
                _ => $"{reader.GetString(reference.Namespace)}.{name}",
            };
        }

        /// <summary>
        /// Must produce the same spelling as names in attribute blobs, or the lookup in _byName
        /// misses. Hence no leading dot without a namespace, unlike NameOf.
        /// </summary>
        private string SerialisedName(TypeDefinitionHandle type)
        {
            TypeDefinition definition = _md.GetTypeDefinition(type);
            string name = _md.GetString(definition.Name);
            TypeDefinitionHandle declaring = definition.GetDeclaringType();
            if (!declaring.IsNil)
            {
                return $"{SerialisedName(declaring)}+{name}";
            }

            string space = _md.GetString(definition.Namespace);
            return space.Length == 0 ? name : $"{space}.{name}";
        }
    }

    /// <summary>Reads the primitive type of an enum's value field.</summary>
    private sealed class EnumValueType : ISignatureTypeProvider<PrimitiveTypeCode, object?>
    {
        /// <summary>
        /// The only answer that counts for an enum, whose value field has a primitive type; the
        /// members below complete the interface.
        /// </summary>
        public PrimitiveTypeCode GetPrimitiveType(PrimitiveTypeCode typeCode) => typeCode;
        public PrimitiveTypeCode GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => PrimitiveTypeCode.Int32;
        public PrimitiveTypeCode GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => PrimitiveTypeCode.Int32;
        public PrimitiveTypeCode GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) => PrimitiveTypeCode.Int32;
        public PrimitiveTypeCode GetArrayType(PrimitiveTypeCode elementType, ArrayShape shape) => elementType;
        public PrimitiveTypeCode GetByReferenceType(PrimitiveTypeCode elementType) => elementType;
        public PrimitiveTypeCode GetFunctionPointerType(MethodSignature<PrimitiveTypeCode> signature) => PrimitiveTypeCode.IntPtr;
        public PrimitiveTypeCode GetGenericInstantiation(PrimitiveTypeCode genericType, ImmutableArray<PrimitiveTypeCode> typeArguments) => genericType;
        public PrimitiveTypeCode GetGenericMethodParameter(object? genericContext, int index) => PrimitiveTypeCode.Int32;
        public PrimitiveTypeCode GetGenericTypeParameter(object? genericContext, int index) => PrimitiveTypeCode.Int32;
        public PrimitiveTypeCode GetModifiedType(PrimitiveTypeCode modifier, PrimitiveTypeCode unmodifiedType, bool isRequired) => unmodifiedType;
        public PrimitiveTypeCode GetPinnedType(PrimitiveTypeCode elementType) => elementType;
        public PrimitiveTypeCode GetPointerType(PrimitiveTypeCode elementType) => PrimitiveTypeCode.IntPtr;
        public PrimitiveTypeCode GetSZArrayType(PrimitiveTypeCode elementType) => elementType;
    }

    /// <summary>Decodes signatures only for the types of this assembly they mention; the decoded value itself is unused.</summary>
    private sealed class TypeCollector : ISignatureTypeProvider<int, object?>
    {
        /// <summary>
        /// A set, so a type mentioned many times between two clearings is held once.
        /// </summary>
        public HashSet<TypeDefinitionHandle> Found { get; } = new();

        public int GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            // The useful work of the whole provider: each own type in a signature, however deeply
            // nested, is reported here.
            Found.Add(handle);
            return 0;
        }

        /// <summary>
        /// Decodes the nested specification with this same collector, so types inside it are found
        /// too.
        /// </summary>
        public int GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, context);

        public int GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => 0;
        public int GetArrayType(int elementType, ArrayShape shape) => 0;
        public int GetByReferenceType(int elementType) => 0;
        public int GetFunctionPointerType(MethodSignature<int> signature) => 0;
        /// <summary>
        /// Nothing to add here: the decoder has visited the generic type and its arguments before
        /// this call, so the B of Dictionary&lt;string, B[]&gt; is already in Found.
        /// </summary>
        public int GetGenericInstantiation(int genericType, ImmutableArray<int> typeArguments) => 0;
        public int GetGenericMethodParameter(object? genericContext, int index) => 0;
        public int GetGenericTypeParameter(object? genericContext, int index) => 0;
        public int GetModifiedType(int modifier, int unmodifiedType, bool isRequired) => 0;
        public int GetPinnedType(int elementType) => 0;
        public int GetPointerType(int elementType) => 0;
        public int GetPrimitiveType(PrimitiveTypeCode typeCode) => 0;
        public int GetSZArrayType(int elementType) => 0;
    }
}
