/*
 * Builds a graph of which namespaces of one assembly use which, and finds the cycles in it. Read
 * creates an empty graph and has a Walker fill it: the Walker visits each type, gathers the types
 * named by its declarations and method bodies, and reports each pair through Add. The graph is
 * complete when Read returns, and is then queried through UsesOf and Edges. Cycles works on a
 * plain edge map, so it needs no assembly, while Describe looks up the recorded uses and needs the
 * graph the cycle came from.
 */
using System.Reflection;
using System.Reflection.Emit;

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
    /// <summary>
    /// From the using namespace to the used one to a sample use. A namespace that uses nothing has
    /// no entry, so queries go through UsesOf.
    /// </summary>
    private readonly Dictionary<string, SortedDictionary<string, string>> _edges = new(StringComparer.Ordinal);

    private NamespaceGraph()
    {
    }

    /// <summary>Every namespace that holds a type of the assembly.</summary>
    public SortedSet<string> Namespaces { get; } = new(StringComparer.Ordinal);

    /// <summary>The namespaces <paramref name="from"/> uses, each with one use that shows it ("Type uses Type").</summary>
    public IReadOnlyDictionary<string, string> UsesOf(string from) =>
        _edges.TryGetValue(from, out var to) ? to : new SortedDictionary<string, string>(StringComparer.Ordinal);

    /// <summary>
    /// Each namespace read gets a key, with an empty list when it uses nothing. The map is built
    /// anew on each access.
    /// </summary>
    public IReadOnlyDictionary<string, IReadOnlyCollection<string>> Edges =>
        Namespaces.ToDictionary(n => n, n => (IReadOnlyCollection<string>)UsesOf(n).Keys.ToList(), StringComparer.Ordinal);

    public static NamespaceGraph Read(Assembly assembly)
    {
        var graph = new NamespaceGraph();
        new Walker(assembly, graph).Run();
        return graph;
    }

    /// <summary>
    /// One cycle per group of namespaces that reach each other, as the path from the group's first
    /// name (in ordinal order) back to itself along the fewest hops; a namespace using itself is no cycle.
    /// </summary>
    public static List<List<string>> Cycles(IReadOnlyDictionary<string, IReadOnlyCollection<string>> edges)
    {
        var cycles = new List<List<string>>();
        // A group of one is dropped, which also drops a namespace that uses itself. In a larger
        // group each member reaches the others, so the search below is sure to come back to its
        // start.
        foreach (var group in StronglyConnected(edges).Where(g => g.Count > 1))
        {
            var start = group.Min(StringComparer.Ordinal)!;
            // A hop out of the group can never lead back, so the search stays among its members.
            var members = group.ToHashSet(StringComparer.Ordinal);
            var cameFrom = new Dictionary<string, string>(StringComparer.Ordinal);
            var queue = new Queue<string>();
            queue.Enqueue(start);
            // The name whose edge closes the cycle; setting it ends the search.
            string? last = null;
            while (queue.Count > 0 && last == null)
            {
                var at = queue.Dequeue();
                foreach (var next in Next(edges, at).Where(members.Contains))
                {
                    // Tested before the name is recorded, so the start never gets a predecessor
                    // and the walk back can stop there.
                    if (next == start)
                    {
                        last = at;
                        break;
                    }
                    // Only the first arrival counts. Breadth-first order makes it the shortest
                    // route, and no name is queued twice.
                    if (cameFrom.TryAdd(next, at)) queue.Enqueue(next);
                }
            }
            var path = new List<string> { start };
            // Follows the predecessors back, inserting each in second place. For "a>b b>c c>d d>a
            // b>d" the last name is d, reached from b, reached from a: the path grows from a to a
            // d to a b d, and the start is added to close it.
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
        // Indexes the recorded use directly, so a hop this graph does not hold throws.
        for (int i = 0; i + 1 < cycle.Count; i++) hops.Add($"    {cycle[i]} -> {cycle[i + 1]}: {UsesOf(cycle[i])[cycle[i + 1]]}");
        return string.Join(" -> ", cycle) + Environment.NewLine + string.Join(Environment.NewLine, hops);
    }

    /// <summary>
    /// Leaves out a use of itself and sorts the rest, so that of several equally short cycles the
    /// same one is named on each run. A name without a key has no neighbours.
    /// </summary>
    private static IEnumerable<string> Next(IReadOnlyDictionary<string, IReadOnlyCollection<string>> edges, string from) =>
        edges.TryGetValue(from, out var to) ? to.Where(t => t != from).Order(StringComparer.Ordinal) : [];

    // Tarjan's strongly connected components, without recursion.
    private static List<List<string>> StronglyConnected(IReadOnlyDictionary<string, IReadOnlyCollection<string>> edges)
    {
        // Takes targets as well as keys, since a name may be used without using anything itself.
        var nodes = edges.Keys.Concat(edges.Values.SelectMany(v => v)).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();
        // The order in which names are first met; low holds the smallest such number a name is
        // known to reach among those still on the stack.
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var groups = new List<List<string>>();
        foreach (var root in nodes)
        {
            if (index.ContainsKey(root)) continue;
            // Stands in for the call stack: each entry keeps a name and its half-read neighbours,
            // so a parent resumes where it left off once a child is done.
            var work = new Stack<(string Node, IEnumerator<string> Next)>();
            Enter(root);
            while (work.Count > 0)
            {
                // Peek copies the pair, but the enumerator in it is a reference, so MoveNext
                // advances the stored position.
                var (node, next) = work.Peek();
                if (next.MoveNext())
                {
                    var to = next.Current;
                    // An unmet neighbour goes on top and is handled next. One already met matters
                    // only while on the stack; otherwise its group is finished and cannot include
                    // this name.
                    if (!index.TryGetValue(to, out int seen)) Enter(to);
                    else if (onStack.Contains(to)) low[node] = Math.Min(low[node], seen);
                    continue;
                }
                work.Pop();
                // After the pop the top entry is the parent, which can reach whatever its child
                // reaches.
                if (work.Count > 0) low[work.Peek().Node] = Math.Min(low[work.Peek().Node], low[node]);
                // Unequal numbers mean an earlier name is reachable, so this one waits on the
                // stack for it. With "a>b b>a", a is 0 and b is 1; b sees a and drops to 0, so b
                // waits, and a then takes both off as one group.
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
                // The count is read before the entry is added, so numbering starts at 0.
                index[node] = low[node] = index.Count;
                stack.Push(node);
                onStack.Add(node);
                work.Push((node, Next(edges, node).GetEnumerator()));
            }
        }
        return groups;
    }

    /// <summary>
    /// Uses within a namespace are dropped. Of several uses between the same two, the first one
    /// found stays as the sample.
    /// </summary>
    private void Add(string fromNamespace, string fromType, string toNamespace, string toType)
    {
        if (fromNamespace == toNamespace) return;
        if (!_edges.TryGetValue(fromNamespace, out var to)) _edges[fromNamespace] = to = new(StringComparer.Ordinal);
        to.TryAdd(toNamespace, $"{fromType} uses {toType}");
    }

    private sealed class Walker(Assembly assembly, NamespaceGraph graph)
    {
        /// <summary>
        /// DeclaredOnly leaves inherited members to the type that declares them; otherwise a
        /// derived type would be charged with its base type's uses.
        /// </summary>
        private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

        /// <summary>
        /// The operand kind of each opcode, indexed by its only byte here and by its second byte in
        /// TwoByte.
        /// </summary>
        private static readonly OperandType[] OneByte = new OperandType[256];
        private static readonly OperandType[] TwoByte = new OperandType[256];

        static Walker()
        {
            foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                var op = (OpCode)field.GetValue(null)!;
                // A two-byte opcode is negative as a short, so it is made unsigned first; ceq,
                // 0xFE01, then lands in slot 1 of TwoByte.
                ushort value = (ushort)op.Value;
                if (op.Size == 1) OneByte[value] = op.OperandType;
                else TwoByte[value & 0xFF] = op.OperandType;
            }
        }

        public void Run()
        {
            foreach (var type in assembly.GetTypes())
            {
                var (ns, name) = Outermost(type);
                // Types outside a namespace, some compiler-made ones among them, have no place in
                // the graph.
                if (ns.Length == 0) continue;
                graph.Namespaces.Add(ns);
                foreach (var used in UsesOf(type).SelectMany(Parts))
                {
                    // Tested after the type is taken apart, so a framework list of one of our
                    // types still counts as a use of ours.
                    if (used.Assembly != assembly) continue;
                    var (toNs, toName) = Outermost(used);
                    if (toNs.Length > 0) graph.Add(ns, name, toNs, toName);
                }
            }
        }

        // A nested type (closures and state machines among them) belongs to its outermost type.
        private static (string Namespace, string Name) Outermost(Type type)
        {
            while (type.DeclaringType != null) type = type.DeclaringType;
            // A generic type's name ends in a backtick and its parameter count, which is cut off
            // for the report.
            var name = type.Name;
            int tick = name.IndexOf('`', StringComparison.Ordinal);
            return (type.Namespace ?? "", tick < 0 ? name : name[..tick]);
        }

        // The types a written type is made of: an array's or pointer's element, a generic type and its arguments.
        private static IEnumerable<Type> Parts(Type type)
        {
            if (type.HasElementType) return Parts(type.GetElementType()!);
            // A type parameter names no type by itself; its constraints are gathered separately.
            if (type.IsGenericParameter) return [];
            if (type.IsFunctionPointer) return Parts(type.GetFunctionPointerReturnType()).Concat(type.GetFunctionPointerParameterTypes().SelectMany(Parts));
            // Dictionary<string, Thing[]> gives Dictionary, string and Thing. The bare definition
            // is not a constructed type, which ends the recursion.
            if (type.IsConstructedGenericType) return Parts(type.GetGenericTypeDefinition()).Concat(type.GetGenericArguments().SelectMany(Parts));
            return [type];
        }

        private static List<Type> UsesOf(Type type)
        {
            var uses = new List<Type>();
            if (type.BaseType != null) uses.Add(type.BaseType);
            uses.AddRange(OwnInterfaces(type));
            if (type.IsGenericTypeDefinition) uses.AddRange(Constraints(type.GetGenericArguments()));
            uses.AddRange(Attributes(type.GetCustomAttributesData()));
            foreach (var field in type.GetFields(Declared))
            {
                uses.Add(field.FieldType);
                uses.AddRange(Attributes(field.GetCustomAttributesData()));
            }
            foreach (var property in type.GetProperties(Declared))
            {
                uses.Add(property.PropertyType);
                uses.AddRange(property.GetIndexParameters().Select(p => p.ParameterType));
                uses.AddRange(Attributes(property.GetCustomAttributesData()));
            }
            foreach (var e in type.GetEvents(Declared))
            {
                if (e.EventHandlerType != null) uses.Add(e.EventHandlerType);
            }
            // Includes the accessors of properties and events, so their bodies are read here.
            foreach (var method in type.GetMethods(Declared)) uses.AddRange(UsesOfMethod(type, method));
            foreach (var constructor in type.GetConstructors(Declared)) uses.AddRange(UsesOfMethod(type, constructor));
            return uses;
        }

        // The interfaces the type itself names: not those it has through its base type or through another of its interfaces.
        private static IEnumerable<Type> OwnInterfaces(Type type)
        {
            // GetInterfaces returns the flattened set. A class that names only IEnumerable<T> also
            // lists IEnumerable, which the next line drops because IEnumerable<T> brings it in.
            var all = type.GetInterfaces().Except(type.BaseType?.GetInterfaces() ?? []).ToList();
            return all.Where(i => !all.Any(other => other != i && other.GetInterfaces().Contains(i)));
        }

        private static IEnumerable<Type> Constraints(IEnumerable<Type> parameters) =>
            parameters.SelectMany(p => p.GetGenericParameterConstraints());

        private static IEnumerable<Type> Attributes(IEnumerable<CustomAttributeData> attributes) =>
            attributes.Select(a => a.AttributeType);

        private static List<Type> UsesOfMethod(Type type, MethodBase method)
        {
            var uses = new List<Type>();
            if (method is MethodInfo info) uses.Add(info.ReturnType);
            foreach (var p in method.GetParameters())
            {
                uses.Add(p.ParameterType);
                uses.AddRange(Attributes(p.GetCustomAttributesData()));
            }
            if (method.IsGenericMethodDefinition) uses.AddRange(Constraints(method.GetGenericArguments()));
            uses.AddRange(Attributes(method.GetCustomAttributesData()));
            // Abstract, interface and extern methods have no body, only a signature.
            var body = method.GetMethodBody();
            if (body == null) return uses;
            uses.AddRange(body.LocalVariables.Select(l => l.LocalType));
            foreach (var clause in body.ExceptionHandlingClauses)
            {
                // Finally and filter clauses have no catch type, and asking them for one throws.
                if (clause.Flags == ExceptionHandlingClauseOptions.Clause) uses.Add(clause.CatchType!);
            }
            // A token inside generic code may mention the type parameters of its type or method,
            // and resolves only when these are supplied.
            var typeArguments = type.IsGenericType ? type.GetGenericArguments() : null;
            var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
            foreach (int token in Tokens(body.GetILAsByteArray() ?? []))
            {
                switch (type.Module.ResolveMember(token, typeArguments, methodArguments))
                {
                    case Type named:
                        uses.Add(named);
                        break;
                    case FieldInfo field:
                        uses.Add(field.DeclaringType!);
                        break;
                    case MethodBase called:
                        uses.Add(called.DeclaringType!);
                        // Needed for calls such as Array.Empty<Thing>(), where the declaring type
                        // is Array and only the argument names Thing.
                        if (called.IsGenericMethod) uses.AddRange(called.GetGenericArguments());
                        break;
                }
            }
            return uses;
        }

        // Every metadata token an instruction names; the rest of the operand is skipped by its size.
        private static List<int> Tokens(byte[] il)
        {
            var tokens = new List<int>();
            // Must land on an opcode each time round: one operand skipped by the wrong size and
            // all later bytes are misread. A call and a return take six bytes, so it goes from 0
            // to 1, 5 and 6.
            int at = 0;
            while (at < il.Length)
            {
                byte first = il[at++];
                // 0xFE is the prefix of the two-byte opcodes, so the byte after it picks the
                // entry.
                var operand = first == 0xFE ? TwoByte[il[at++]] : OneByte[first];
                switch (operand)
                {
                    case OperandType.InlineNone:
                        break;
                    case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                        at += 1;
                        break;
                    case OperandType.InlineVar:
                        at += 2;
                        break;
                    case OperandType.InlineI8 or OperandType.InlineR:
                        at += 8;
                        break;
                    case OperandType.InlineSwitch:
                        // The count first, then that many targets.
                        int targets = BitConverter.ToInt32(il, at);
                        // Three targets, for example, take 4 + 12 = 16 bytes.
                        at += 4 + 4 * targets;
                        break;
                    case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                        tokens.Add(BitConverter.ToInt32(il, at));
                        at += 4;
                        break;
                    default:
                        // InlineBrTarget, InlineI, InlineSig, InlineString, ShortInlineR.
                        at += 4;
                        break;
                }
            }
            return tokens;
        }
    }
}
