/*
 * Finds which types of a compiled assembly refer to types from another source folder. Read opens
 * the assembly and its symbols, and the constructor first maps each outermost type to a folder
 * using the document paths in the symbols. Across then walks all type definitions, gathers what
 * each one names through Named, InMethod and Of, and keeps the pairs whose folders differ.
 * TypeCollector does the decoding wherever a reference sits inside a signature. Both readers must
 * stay open until Across has built its list, since much of the gathering is lazy.
 */
using System.Collections.Immutable;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace WoffinDesktop.Tests;

/// <summary>One type of a built assembly naming another of the same assembly, with the source folder of each.</summary>
public readonly record struct FolderReference(string FromFolder, string FromType, string ToFolder, string ToType)
{
    public override string ToString() => $"{FromFolder}/{FromType} -> {ToFolder}/{ToType}";
}

/// <summary>
/// Reads which types of a built assembly name which others: base types, interfaces, constraints,
/// attributes, field, method and local signatures and every token of the method bodies. A type's
/// folder is the first folder under the project's source root of the files it is written in,
/// taken from the portable symbol file beside the assembly; nested and compiler-made types count
/// as the type they sit in, and what generators write (outside the sources or under obj/) belongs
/// to no folder.
/// </summary>
public sealed class FolderReferences
{
    /// <summary>
    /// Marks the symbol records that list the source documents of a type directly, for types that
    /// no method body leads to.
    /// </summary>
    private static readonly Guid TypeDocumentsKind = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");
    /// <summary>
    /// Maps each IL opcode to the kind of operand after it, so Tokens knows how far to step. Value
    /// is a signed short, so two-byte opcodes have negative keys: 0xFE01 is stored as -511.
    /// </summary>
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes).GetFields()
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToDictionary(code => code.Value, code => code.OperandType);

    private readonly MetadataReader _metadata;
    private readonly PEReader _image;
    /// <summary>
    /// Keyed by outermost type. A type with no entry, such as a generated one, is left out both as
    /// the source and as the target of a reference.
    /// </summary>
    private readonly Dictionary<TypeDefinitionHandle, string> _folders;
    /// <summary>
    /// Holds no state, so one instance serves all signatures.
    /// </summary>
    private readonly TypeCollector _collector = new();

    private FolderReferences(PEReader image, MetadataReader metadata, MetadataReader symbols, string sourceRoot)
    {
        _image = image;
        _metadata = metadata;
        // Must come last, because finding the folders already uses _metadata through Outermost.
        _folders = FoldersOfTypes(symbols, sourceRoot);
    }

    /// <summary>Every reference between two types of different folders, each pair of types once.</summary>
    public static IReadOnlyList<FolderReference> Read(Stream assembly, Stream symbols, string sourceRoot)
    {
        using var image = new PEReader(assembly);
        using MetadataReaderProvider pdb = MetadataReaderProvider.FromPortablePdbStream(symbols);
        var references = new FolderReferences(image, image.GetMetadataReader(), pdb.GetMetadataReader(), sourceRoot);
        // Across returns a finished list, so nothing is read from the metadata after the readers
        // are disposed here.
        return references.Across();
    }

    /// <summary>The references of the built assembly at <paramref name="path"/>, whose sources lie under <paramref name="sourceRoot"/>.</summary>
    public static IReadOnlyList<FolderReference> Read(string path, string sourceRoot)
    {
        using FileStream assembly = File.OpenRead(path);
        using FileStream symbols = File.OpenRead(Path.ChangeExtension(path, ".pdb"));
        return Read(assembly, symbols, sourceRoot);
    }

    private List<FolderReference> Across()
    {
        // Record equality makes the set drop repeats: a type that calls another ten times gives
        // one entry.
        var found = new HashSet<FolderReference>();
        foreach (TypeDefinitionHandle handle in _metadata.TypeDefinitions)
        {
            // What a nested type names is charged to the type around it, so Inner : Rules inside
            // Piece is reported as Piece naming Rules.
            TypeDefinitionHandle outer = Outermost(handle);
            if (!_folders.TryGetValue(outer, out string? from)) continue;
            foreach (TypeDefinitionHandle target in Named(handle))
            {
                TypeDefinitionHandle other = Outermost(target);
                if (_folders.TryGetValue(other, out string? to) && to != from)
                    found.Add(new FolderReference(from, Name(outer), to, Name(other)));
            }
        }
        // Ordinal order gives the same list on any machine, whatever its culture.
        return found.OrderBy(reference => reference.ToString(), StringComparer.Ordinal).ToList();
    }

    private Dictionary<TypeDefinitionHandle, string> FoldersOfTypes(MetadataReader symbols, string sourceRoot)
    {
        // Ends the root in exactly one separator, so that a sibling such as src/GameTools is not
        // taken for part of src/Game.
        string root = Path.GetFullPath(sourceRoot).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var documents = new Dictionary<TypeDefinitionHandle, HashSet<DocumentHandle>>();
        void Add(TypeDefinitionHandle type, DocumentHandle document)
        {
            if (!documents.TryGetValue(type, out HashSet<DocumentHandle>? set)) documents[type] = set = new();
            set.Add(document);
        }

        // First source of documents: the sequence points of method bodies, which tie instructions
        // to source files. Methods without any are skipped.
        foreach (MethodDebugInformationHandle handle in symbols.MethodDebugInformation)
        {
            MethodDebugInformation method = symbols.GetMethodDebugInformation(handle);
            if (method.SequencePointsBlob.IsNil) continue;
            // A method's debug row has the same number as its definition row, so the handle
            // converts directly and leads to the declaring type.
            TypeDefinitionHandle type = Outermost(_metadata.GetMethodDefinition(handle.ToDefinitionHandle()).GetDeclaringType());
            foreach (SequencePoint point in method.GetSequencePoints()) Add(type, point.Document);
        }
        // Second source: types without sequence points, such as interfaces, enums or a class that
        // has only plain fields. Without it they would have no folder and their references would
        // vanish.
        foreach (CustomDebugInformationHandle handle in symbols.CustomDebugInformation)
        {
            CustomDebugInformation information = symbols.GetCustomDebugInformation(handle);
            if (information.Parent.Kind != HandleKind.TypeDefinition || symbols.GetGuid(information.Kind) != TypeDocumentsKind) continue;
            // The value is a run of compressed integers with no count in front, each the row
            // number of a document, so it is read until no bytes remain.
            BlobReader blob = symbols.GetBlobReader(information.Value);
            while (blob.RemainingBytes > 0) Add(Outermost((TypeDefinitionHandle)information.Parent), MetadataTokens.DocumentHandle(blob.ReadCompressedInteger()));
        }

        var folders = new Dictionary<TypeDefinitionHandle, string>();
        foreach ((TypeDefinitionHandle type, HashSet<DocumentHandle> written) in documents)
        {
            // Reduces each path to its first folder under the root: board/tiles/Tile.cs gives
            // "board", and a file directly in the root gives the empty string. Paths outside the
            // root or under obj fall away, and Distinct merges the parts of a type split within
            // one folder.
            string[] inFolders = written
                .Select(document => Path.GetFullPath(symbols.GetString(symbols.GetDocument(document).Name)))
                .Where(path => path.StartsWith(root, StringComparison.Ordinal))
                .Select(path => path[root.Length..])
                .Where(relative => !relative.StartsWith("obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                .Select(relative => relative.Contains(Path.DirectorySeparatorChar) ? relative[..relative.IndexOf(Path.DirectorySeparatorChar)] : "")
                .Distinct()
                .ToArray();
            // A type can have only one folder here, so a partial class spread over two stops the
            // reading instead of being placed by chance.
            if (inFolders.Length > 1) throw new InvalidOperationException($"{Name(type)} is written in several folders: {string.Join(", ", inFolders)}.");
            // No folder left means the type comes from generated files alone, and it stays out of
            // the map.
            if (inFolders.Length == 1) folders[type] = inFolders[0];
        }
        // An empty map would produce an empty reference list, which looks just like a clean
        // result; this happens when the build rewrites source paths in the symbols.
        if (folders.Count == 0) throw new InvalidOperationException($"No source file named in the symbols lies under {root} (were the paths mapped?).");
        return folders;
    }

    /// <summary>
    /// Climbs until a type has no declaring type, so closures and iterator classes resolve to the
    /// class they were written in, however deep.
    /// </summary>
    private TypeDefinitionHandle Outermost(TypeDefinitionHandle handle)
    {
        TypeDefinitionHandle declaring = _metadata.GetTypeDefinition(handle).GetDeclaringType();
        return declaring.IsNil ? handle : Outermost(declaring);
    }

    /// <summary>
    /// The bare metadata name, without namespace; a generic type keeps its backtick and parameter
    /// count.
    /// </summary>
    private string Name(TypeDefinitionHandle handle)
    {
        TypeDefinition type = _metadata.GetTypeDefinition(handle);
        return _metadata.GetString(type.Name);
    }

    /// <summary>Every type of this assembly that the definition of <paramref name="handle"/> names.</summary>
    private IEnumerable<TypeDefinitionHandle> Named(TypeDefinitionHandle handle)
    {
        TypeDefinition type = _metadata.GetTypeDefinition(handle);
        // BaseType is nil for an interface, and Of turns that into an empty result. Properties
        // have no step of their own: their types arrive through the accessor methods.
        IEnumerable<TypeDefinitionHandle> named = Of(type.BaseType)
            .Concat(type.GetInterfaceImplementations().SelectMany(i => Of(_metadata.GetInterfaceImplementation(i).Interface)))
            .Concat(Constraints(type.GetGenericParameters()))
            .Concat(Attributes(type.GetCustomAttributes()));
        // Each Concat only extends a lazy chain, which runs when Across loops over it.
        foreach (FieldDefinitionHandle fieldHandle in type.GetFields())
        {
            FieldDefinition field = _metadata.GetFieldDefinition(fieldHandle);
            named = named.Concat(field.DecodeSignature(_collector, null)).Concat(Attributes(field.GetCustomAttributes()));
        }
        foreach (EventDefinitionHandle eventHandle in type.GetEvents()) named = named.Concat(Of(_metadata.GetEventDefinition(eventHandle).Type));
        foreach (MethodDefinitionHandle methodHandle in type.GetMethods()) named = named.Concat(InMethod(_metadata.GetMethodDefinition(methodHandle)));
        return named;
    }

    private IEnumerable<TypeDefinitionHandle> InMethod(MethodDefinition method)
    {
        // The generic context is null because the collector ignores generic parameters; this holds
        // for the other signatures decoded here too.
        MethodSignature<IEnumerable<TypeDefinitionHandle>> signature = method.DecodeSignature(_collector, null);
        IEnumerable<TypeDefinitionHandle> named = signature.ReturnType
            .Concat(signature.ParameterTypes.SelectMany(parameter => parameter))
            .Concat(Constraints(method.GetGenericParameters()))
            .Concat(Attributes(method.GetCustomAttributes()));
        // An address of zero means there is no body, as for abstract, interface and extern
        // methods, so the signature is all there is to read.
        if (method.RelativeVirtualAddress == 0) return named;

        MethodBodyBlock body = _image.GetMethodBody(method.RelativeVirtualAddress);
        // The local signature is nil when the method declares no locals.
        if (!body.LocalSignature.IsNil)
            named = named.Concat(_metadata.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(_collector, null).SelectMany(local => local));
        return named.Concat(Tokens(body.GetILReader()).SelectMany(Of));
    }

    private IEnumerable<TypeDefinitionHandle> Constraints(GenericParameterHandleCollection parameters) =>
        parameters.SelectMany(p => _metadata.GetGenericParameter(p).GetConstraints())
            .SelectMany(c => Of(_metadata.GetGenericParameterConstraint(c).Type));

    /// <summary>
    /// An attribute is stored by its constructor, which Of resolves to the declaring class; for an
    /// attribute from another assembly that gives nothing.
    /// </summary>
    private IEnumerable<TypeDefinitionHandle> Attributes(CustomAttributeHandleCollection attributes) =>
        attributes.SelectMany(a => Of(_metadata.GetCustomAttribute(a).Constructor));

    /// <summary>The types, fields and methods the body's instructions name.</summary>
    private static List<EntityHandle> Tokens(BlobReader il)
    {
        // The reader is a struct passed by value, so moving it forward here does not affect the
        // caller's copy.
        var tokens = new List<EntityHandle>();
        while (il.RemainingBytes > 0)
        {
            short code = il.ReadByte();
            // 0xFE opens a two-byte opcode: the bytes FE 01 combine to 0xFE01 and become -511,
            // matching the keys of Operands.
            if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
            // Each operand must be skipped by its exact size, or its bytes would be read as
            // opcodes from then on. InlineNone has no case because nothing follows the opcode.
            switch (Operands[code])
            {
                // These four kinds carry a four-byte metadata token that leads to a type or to a
                // member of one.
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                    tokens.Add(MetadataTokens.EntityHandle(il.ReadInt32()));
                    break;
                // A switch stores its number of targets and then four bytes for each, so three
                // targets mean skipping 12 bytes after the count.
                case OperandType.InlineSwitch:
                    int targets = il.ReadInt32();
                    il.Offset += 4 * targets;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    il.Offset += 8;
                    break;
                // Four bytes each: jump distances, numbers and tokens that are passed over, such
                // as those of string literals.
                case OperandType.InlineBrTarget or OperandType.InlineI or OperandType.InlineSig or OperandType.InlineString or OperandType.ShortInlineR:
                    il.Offset += 4;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
            }
        }
        return tokens;
    }

    /// <summary>The types of this assembly an entity stands for: a type itself, or the type a member is declared on, with generic arguments.</summary>
    private IEnumerable<TypeDefinitionHandle> Of(EntityHandle handle)
    {
        // Nil reaches this point as the base type of an interface.
        if (handle.IsNil) return [];
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
                return [(TypeDefinitionHandle)handle];
            // Constructed types such as arrays and generic instances are stored as signatures, so
            // the collector takes them apart.
            case HandleKind.TypeSpecification:
                return _metadata.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(_collector, null);
            // A call counts as naming the type that declares the method; the types in the called
            // method's signature are not added here.
            case HandleKind.MethodDefinition:
                return [_metadata.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType()];
            case HandleKind.FieldDefinition:
                return [_metadata.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType()];
            // Covers members of other assemblies and of generic instances. For List<Rules>.Add the
            // parent is the instance List<Rules>, which yields Rules, while a parent in another
            // assembly yields nothing.
            case HandleKind.MemberReference:
                return Of(_metadata.GetMemberReference((MemberReferenceHandle)handle).Parent);
            // A call such as Make<Rules>() names two things: the type declaring Make and the type
            // argument Rules.
            case HandleKind.MethodSpecification:
                MethodSpecification instantiation = _metadata.GetMethodSpecification((MethodSpecificationHandle)handle);
                return Of(instantiation.Method).Concat(instantiation.DecodeSignature(_collector, null).SelectMany(argument => argument));
            // Type references land here; they point into other assemblies, which have no folder in
            // this project.
            default:
                return [];
        }
    }

    /// <summary>Decodes a signature into the types of this assembly it names.</summary>
    private sealed class TypeCollector : ISignatureTypeProvider<IEnumerable<TypeDefinitionHandle>, object?>
    {
        public IEnumerable<TypeDefinitionHandle> GetPrimitiveType(PrimitiveTypeCode typeCode) => [];
        /// <summary>
        /// This is where a type enters a result; the other methods return nothing or pass on and
        /// join what was already collected.
        /// </summary>
        public IEnumerable<TypeDefinitionHandle> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [handle];
        public IEnumerable<TypeDefinitionHandle> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => [];
        public IEnumerable<TypeDefinitionHandle> GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
        /// <summary>
        /// Arrays, references, pointers and pinned locals name just their element type, so its
        /// result passes through unchanged.
        /// </summary>
        public IEnumerable<TypeDefinitionHandle> GetSZArrayType(IEnumerable<TypeDefinitionHandle> elementType) => elementType;
        public IEnumerable<TypeDefinitionHandle> GetArrayType(IEnumerable<TypeDefinitionHandle> elementType, ArrayShape shape) => elementType;
        public IEnumerable<TypeDefinitionHandle> GetByReferenceType(IEnumerable<TypeDefinitionHandle> elementType) => elementType;
        public IEnumerable<TypeDefinitionHandle> GetPointerType(IEnumerable<TypeDefinitionHandle> elementType) => elementType;
        public IEnumerable<TypeDefinitionHandle> GetPinnedType(IEnumerable<TypeDefinitionHandle> elementType) => elementType;
        /// <summary>
        /// The generic type and its arguments all count: Dictionary&lt;string, Rules[]&gt; gives
        /// nothing for Dictionary and string, and Rules for the array.
        /// </summary>
        public IEnumerable<TypeDefinitionHandle> GetGenericInstantiation(IEnumerable<TypeDefinitionHandle> genericType, ImmutableArray<IEnumerable<TypeDefinitionHandle>> typeArguments) =>
            genericType.Concat(typeArguments.SelectMany(argument => argument));
        /// <summary>
        /// A type parameter stands for no definite type; its constraints are gathered separately by
        /// Constraints.
        /// </summary>
        public IEnumerable<TypeDefinitionHandle> GetGenericMethodParameter(object? genericContext, int index) => [];
        public IEnumerable<TypeDefinitionHandle> GetGenericTypeParameter(object? genericContext, int index) => [];
        public IEnumerable<TypeDefinitionHandle> GetFunctionPointerType(MethodSignature<IEnumerable<TypeDefinitionHandle>> signature) =>
            signature.ReturnType.Concat(signature.ParameterTypes.SelectMany(parameter => parameter));
        /// <summary>
        /// Custom modifiers are types as well, so they are kept beside the type they modify.
        /// </summary>
        public IEnumerable<TypeDefinitionHandle> GetModifiedType(IEnumerable<TypeDefinitionHandle> modifier, IEnumerable<TypeDefinitionHandle> unmodifiedType, bool isRequired) =>
            modifier.Concat(unmodifiedType);
    }
}
