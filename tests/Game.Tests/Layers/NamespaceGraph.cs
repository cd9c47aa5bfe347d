using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace IronPatrol.Game.Tests.Layers;

/// <summary>
/// Which namespaces of one assembly use which, read from the built assembly: base types and
/// interfaces, generic constraints, attributes, the signatures of fields, methods, properties and
/// events, and every type, field and method that a method body names (locals, calls, allocations,
/// casts, generic arguments, catch clauses). Only types defined in the assembly count; a constant
/// leaves no trace, since the compiler copies its value into the user.
/// </summary>
internal sealed class NamespaceGraph
{
    private readonly Dictionary<string, SortedDictionary<string, string>> _edges = new(StringComparer.Ordinal);

    private NamespaceGraph()
    {
    }

    /// <summary>Every namespace that holds a type of the assembly.</summary>
    public SortedSet<string> Namespaces { get; } = new(StringComparer.Ordinal);

    /// <summary>The namespaces <paramref name="from"/> uses, each with one use that shows it ("Type uses Type").</summary>
    public IReadOnlyDictionary<string, string> UsesOf(string from) =>
        _edges.TryGetValue(from, out var to) ? to : new SortedDictionary<string, string>(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, IReadOnlyCollection<string>> Edges =>
        Namespaces.ToDictionary(n => n, n => (IReadOnlyCollection<string>)UsesOf(n).Keys.ToList(), StringComparer.Ordinal);

    public static NamespaceGraph Read(Assembly assembly)
    {
        using var stream = File.OpenRead(assembly.Location);
        using var pe = new PEReader(stream);
        var graph = new NamespaceGraph();
        new Walker(pe, graph).Run();
        return graph;
    }

    /// <summary>
    /// One cycle per group of namespaces that reach each other, as the path from the group's first
    /// name (in ordinal order) back to itself along the fewest hops; a namespace using itself is no cycle.
    /// </summary>
    public static List<List<string>> Cycles(IReadOnlyDictionary<string, IReadOnlyCollection<string>> edges)
    {
        var cycles = new List<List<string>>();
        foreach (var group in StronglyConnected(edges).Where(g => g.Count > 1))
        {
            var start = group.Min(StringComparer.Ordinal)!;
            var members = group.ToHashSet(StringComparer.Ordinal);
            var cameFrom = new Dictionary<string, string>(StringComparer.Ordinal);
            var queue = new Queue<string>();
            queue.Enqueue(start);
            string? last = null;
            while (queue.Count > 0 && last == null)
            {
                var at = queue.Dequeue();
                foreach (var next in Next(edges, at).Where(members.Contains))
                {
                    if (next == start)
                    {
                        last = at;
                        break;
                    }
                    if (cameFrom.TryAdd(next, at)) queue.Enqueue(next);
                }
            }
            var path = new List<string> { start };
            for (var at = last!; at != start; at = cameFrom[at]) path.Insert(1, at);
            path.Add(start);
            cycles.Add(path);
        }
        return cycles;
    }

    /// <summary>The cycle as "A -> B -> A", each hop followed by a use that makes it.</summary>
    public string Describe(IReadOnlyList<string> cycle)
    {
        var hops = new List<string>();
        for (int i = 0; i + 1 < cycle.Count; i++) hops.Add($"    {cycle[i]} -> {cycle[i + 1]}: {UsesOf(cycle[i])[cycle[i + 1]]}");
        return string.Join(" -> ", cycle) + Environment.NewLine + string.Join(Environment.NewLine, hops);
    }

    private static IEnumerable<string> Next(IReadOnlyDictionary<string, IReadOnlyCollection<string>> edges, string from) =>
        edges.TryGetValue(from, out var to) ? to.Where(t => t != from).Order(StringComparer.Ordinal) : [];

    // Tarjan's strongly connected components, without recursion.
    private static List<List<string>> StronglyConnected(IReadOnlyDictionary<string, IReadOnlyCollection<string>> edges)
    {
        var nodes = edges.Keys.Concat(edges.Values.SelectMany(v => v)).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var groups = new List<List<string>>();
        foreach (var root in nodes)
        {
            if (index.ContainsKey(root)) continue;
            var work = new Stack<(string Node, IEnumerator<string> Next)>();
            Enter(root);
            while (work.Count > 0)
            {
                var (node, next) = work.Peek();
                if (next.MoveNext())
                {
                    var to = next.Current;
                    if (!index.TryGetValue(to, out int seen)) Enter(to);
                    else if (onStack.Contains(to)) low[node] = Math.Min(low[node], seen);
                    continue;
                }
                work.Pop();
                if (work.Count > 0) low[work.Peek().Node] = Math.Min(low[work.Peek().Node], low[node]);
                if (low[node] != index[node]) continue;
                var group = new List<string>();
                string member;
                do
                {
                    member = stack.Pop();
                    onStack.Remove(member);
                    group.Add(member);
                }
                while (member != node);
                groups.Add(group);
            }

            void Enter(string node)
            {
                index[node] = low[node] = index.Count;
                stack.Push(node);
                onStack.Add(node);
                work.Push((node, Next(edges, node).GetEnumerator()));
            }
        }
        return groups;
    }

    private void Add(string fromNamespace, string fromType, string toNamespace, string toType)
    {
        if (fromNamespace == toNamespace) return;
        if (!_edges.TryGetValue(fromNamespace, out var to)) _edges[fromNamespace] = to = new(StringComparer.Ordinal);
        to.TryAdd(toNamespace, $"{fromType} uses {toType}");
    }

    private sealed class Walker : ISignatureTypeProvider<ImmutableArray<TypeDefinitionHandle>, object?>
    {
        private static readonly OperandType[] OneByte = new OperandType[256];
        private static readonly OperandType[] TwoByte = new OperandType[256];

        private readonly PEReader _pe;
        private readonly MetadataReader _md;
        private readonly NamespaceGraph _graph;

        static Walker()
        {
            foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                var op = (OpCode)field.GetValue(null)!;
                ushort value = (ushort)op.Value;
                if (op.Size == 1) OneByte[value] = op.OperandType;
                else TwoByte[value & 0xFF] = op.OperandType;
            }
        }

        public Walker(PEReader pe, NamespaceGraph graph)
        {
            _pe = pe;
            _md = pe.GetMetadataReader();
            _graph = graph;
        }

        public void Run()
        {
            foreach (var handle in _md.TypeDefinitions)
            {
                var (ns, name) = Outermost(handle);
                if (ns.Length == 0) continue;
                _graph.Namespaces.Add(ns);
                foreach (var used in UsesOf(handle)) Record(ns, name, used);
            }
        }

        private void Record(string ns, string name, TypeDefinitionHandle used)
        {
            var (toNs, toName) = Outermost(used);
            if (toNs.Length > 0) _graph.Add(ns, name, toNs, toName);
        }

        // A nested type (closures and state machines among them) belongs to its outermost type.
        private (string Namespace, string Name) Outermost(TypeDefinitionHandle handle)
        {
            var type = _md.GetTypeDefinition(handle);
            while (!type.GetDeclaringType().IsNil) type = _md.GetTypeDefinition(type.GetDeclaringType());
            var name = _md.GetString(type.Name);
            int tick = name.IndexOf('`', StringComparison.Ordinal);
            return (_md.GetString(type.Namespace), tick < 0 ? name : name[..tick]);
        }

        private List<TypeDefinitionHandle> UsesOf(TypeDefinitionHandle handle)
        {
            var type = _md.GetTypeDefinition(handle);
            var uses = new List<TypeDefinitionHandle>();
            uses.AddRange(Resolve(type.BaseType));
            foreach (var i in type.GetInterfaceImplementations()) uses.AddRange(Resolve(_md.GetInterfaceImplementation(i).Interface));
            uses.AddRange(Constraints(type.GetGenericParameters()));
            uses.AddRange(Attributes(type.GetCustomAttributes()));
            foreach (var f in type.GetFields())
            {
                var field = _md.GetFieldDefinition(f);
                uses.AddRange(field.DecodeSignature(this, null));
                uses.AddRange(Attributes(field.GetCustomAttributes()));
            }
            foreach (var p in type.GetProperties())
            {
                var property = _md.GetPropertyDefinition(p);
                uses.AddRange(Flatten(property.DecodeSignature(this, null)));
                uses.AddRange(Attributes(property.GetCustomAttributes()));
            }
            foreach (var e in type.GetEvents()) uses.AddRange(Resolve(_md.GetEventDefinition(e).Type));
            foreach (var m in type.GetMethods()) uses.AddRange(UsesOfMethod(_md.GetMethodDefinition(m)));
            return uses;
        }

        private List<TypeDefinitionHandle> UsesOfMethod(MethodDefinition method)
        {
            var uses = new List<TypeDefinitionHandle>();
            uses.AddRange(Flatten(method.DecodeSignature(this, null)));
            uses.AddRange(Constraints(method.GetGenericParameters()));
            uses.AddRange(Attributes(method.GetCustomAttributes()));
            foreach (var p in method.GetParameters()) uses.AddRange(Attributes(_md.GetParameter(p).GetCustomAttributes()));
            if (method.RelativeVirtualAddress == 0) return uses;
            var body = _pe.GetMethodBody(method.RelativeVirtualAddress);
            if (!body.LocalSignature.IsNil)
            {
                foreach (var local in _md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(this, null)) uses.AddRange(local);
            }
            foreach (var region in body.ExceptionRegions) uses.AddRange(Resolve(region.CatchType));
            uses.AddRange(Operands(body.GetILReader()));
            return uses;
        }

        // Every metadata token an instruction names; the rest of the operand is skipped by its size.
        private List<TypeDefinitionHandle> Operands(BlobReader il)
        {
            var uses = new List<TypeDefinitionHandle>();
            while (il.RemainingBytes > 0)
            {
                byte first = il.ReadByte();
                var operand = first == 0xFE ? TwoByte[il.ReadByte()] : OneByte[first];
                switch (operand)
                {
                    case OperandType.InlineNone:
                        break;
                    case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                        il.Offset += 1;
                        break;
                    case OperandType.InlineVar:
                        il.Offset += 2;
                        break;
                    case OperandType.InlineI8 or OperandType.InlineR:
                        il.Offset += 8;
                        break;
                    case OperandType.InlineSwitch:
                        // The count first, then that many targets.
                        int targets = il.ReadInt32();
                        il.Offset += 4 * targets;
                        break;
                    case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                        uses.AddRange(Resolve(MetadataTokens.EntityHandle(il.ReadInt32())));
                        break;
                    default:
                        // InlineBrTarget, InlineI, InlineSig, InlineString, ShortInlineR.
                        il.Offset += 4;
                        break;
                }
            }
            return uses;
        }

        private ImmutableArray<TypeDefinitionHandle> Resolve(EntityHandle handle)
        {
            if (handle.IsNil) return [];
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    return [(TypeDefinitionHandle)handle];
                case HandleKind.TypeSpecification:
                    return _md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                case HandleKind.FieldDefinition:
                    return [_md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType()];
                case HandleKind.MethodDefinition:
                    return [_md.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType()];
                case HandleKind.MemberReference:
                    return Resolve(_md.GetMemberReference((MemberReferenceHandle)handle).Parent);
                case HandleKind.MethodSpecification:
                    var spec = _md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    return [.. Resolve(spec.Method), .. spec.DecodeSignature(this, null).SelectMany(a => a)];
                default:
                    return [];
            }
        }

        private IEnumerable<TypeDefinitionHandle> Constraints(GenericParameterHandleCollection parameters) =>
            parameters.SelectMany(p => _md.GetGenericParameter(p).GetConstraints())
                .SelectMany(c => Resolve(_md.GetGenericParameterConstraint(c).Type));

        private IEnumerable<TypeDefinitionHandle> Attributes(CustomAttributeHandleCollection attributes) =>
            attributes.SelectMany(a => Resolve(_md.GetCustomAttribute(a).Constructor));

        private static IEnumerable<TypeDefinitionHandle> Flatten(MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature) =>
            signature.ReturnType.Concat(signature.ParameterTypes.SelectMany(p => p));

        public ImmutableArray<TypeDefinitionHandle> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [handle];

        public ImmutableArray<TypeDefinitionHandle> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => [];

        public ImmutableArray<TypeDefinitionHandle> GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

        public ImmutableArray<TypeDefinitionHandle> GetPrimitiveType(PrimitiveTypeCode typeCode) => [];

        public ImmutableArray<TypeDefinitionHandle> GetGenericMethodParameter(object? genericContext, int index) => [];

        public ImmutableArray<TypeDefinitionHandle> GetGenericTypeParameter(object? genericContext, int index) => [];

        public ImmutableArray<TypeDefinitionHandle> GetGenericInstantiation(ImmutableArray<TypeDefinitionHandle> genericType, ImmutableArray<ImmutableArray<TypeDefinitionHandle>> typeArguments) =>
            [.. genericType, .. typeArguments.SelectMany(a => a)];

        public ImmutableArray<TypeDefinitionHandle> GetFunctionPointerType(MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature) => [.. Flatten(signature)];

        public ImmutableArray<TypeDefinitionHandle> GetModifiedType(ImmutableArray<TypeDefinitionHandle> modifier, ImmutableArray<TypeDefinitionHandle> unmodifiedType, bool isRequired) => unmodifiedType;

        public ImmutableArray<TypeDefinitionHandle> GetSZArrayType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;

        public ImmutableArray<TypeDefinitionHandle> GetArrayType(ImmutableArray<TypeDefinitionHandle> elementType, ArrayShape shape) => elementType;

        public ImmutableArray<TypeDefinitionHandle> GetByReferenceType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;

        public ImmutableArray<TypeDefinitionHandle> GetPointerType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;

        public ImmutableArray<TypeDefinitionHandle> GetPinnedType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
    }
}
