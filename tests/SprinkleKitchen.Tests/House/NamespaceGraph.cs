/*
 * Builds a directed graph of namespaces and answers two questions about it: which groups reach
 * each other, and what the shortest way between two of them is. The public constructor fills Uses
 * from an assembly, with Referenced collecting the types each type mentions and BodyMembers
 * decoding method bodies for it; FromEdges takes a ready-made graph instead. Loops and Path only
 * read Uses, through Next, whose ordinal order makes their results the same on each run.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace SprinkleKitchen.Tests.House;

/// <summary>
/// Which namespace of an assembly uses which: every type's base, interfaces, fields, signatures
/// and the members its method bodies touch, read from the IL. A nested or compiler-made type
/// counts as the type it sits in.
/// </summary>
internal sealed class NamespaceGraph
{
    /// <summary>
    /// Keyed by the opcode's signed 16-bit value, which is how BodyMembers looks up the bytes it
    /// reads.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(static f => (OpCode)f.GetValue(null)!)
        .ToDictionary(static o => o.Value);

    /// <summary>
    /// DeclaredOnly charges an inherited member to the type that declares it, not to each type
    /// derived from it.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>For each namespace, the namespaces it uses, each with every type-to-type use that makes the edge ("Oven uses Belt").</summary>
    public Dictionary<string, Dictionary<string, SortedSet<string>>> Uses { get; } = [];

    /// <summary>A graph given edge by edge, to try the loop finder on.</summary>
    public static NamespaceGraph FromEdges(Dictionary<string, Dictionary<string, SortedSet<string>>> uses) => new(uses);

    private NamespaceGraph(Dictionary<string, Dictionary<string, SortedSet<string>>> uses) => Uses = uses;

    /// <param name="leaveOut">Types whose uses are not counted (a composition root uses every folder by design).</param>
    public NamespaceGraph(Assembly assembly, params Type[] leaveOut)
    {
        foreach (var type in assembly.GetTypes())
        {
            var from = NamespaceOf(type);
            // Comparing the outermost type also leaves out the nested types and lambda classes of
            // a left-out type. Only its outgoing uses vanish: another type that uses it still
            // makes an edge.
            if (from == null || leaveOut.Contains(Outermost(type)))
            {
                continue;
            }
            // Types of other assemblies are dropped, but not their arguments: for List<Belt> the
            // list goes and Belt stays, because Referenced adds both.
            foreach (var used in Referenced(type).Where(t => t.Assembly == assembly))
            {
                var to = NamespaceOf(used);
                // Uses inside one namespace make no edge, so the graph read from an assembly has
                // no self-loops.
                if (to != null && to != from)
                {
                    var edges = Uses.TryGetValue(from, out var e) ? e : Uses[from] = [];
                    var pairs = edges.TryGetValue(to, out var p) ? p : edges[to] = new SortedSet<string>(StringComparer.Ordinal);
                    // The set keeps a pair once however often the code repeats it, so an edge's
                    // count is its number of distinct type pairs. NamespaceCircleTests picks the
                    // thinnest edge by that count.
                    pairs.Add($"{Outermost(type).Name} uses {Outermost(used).Name}");
                }
            }
        }
    }

    /// <summary>
    /// The loops: every group of two or more namespaces that reach each other (a strongly
    /// connected component), its members in order.
    /// </summary>
    public List<List<string>> Loops()
    {
        // Tarjan's algorithm; the graph has a few dozen nodes, so recursion is fine.
        var index = new Dictionary<string, int>();
        // The smallest index known to be reachable from a node while staying among the nodes still
        // on the stack.
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var loops = new List<List<string>>();
        void Visit(string v)
        {
            // The count is read before v is stored, so the first node gets 0.
            index[v] = low[v] = index.Count;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in Next(v))
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w))
                {
                    // A visited node that has left the stack belongs to a finished group and must
                    // not lower this one. With ads -> gate -> session -> ads and menu -> session,
                    // the walk from ads gives all three a low of 0; menu comes later, finds
                    // session off the stack and stays alone.
                    low[v] = Math.Min(low[v], index[w]);
                }
            }
            // Nothing earlier on the stack is reachable from v, so v and all that lies above it
            // form one complete group.
            if (low[v] == index[v])
            {
                var group = new List<string>();
                string w;
                do
                {
                    w = stack.Pop();
                    onStack.Remove(w);
                    group.Add(w);
                }
                while (w != v);
                // A node on its own is a group of one and no loop.
                if (group.Count > 1)
                {
                    group.Sort(StringComparer.Ordinal);
                    loops.Add(group);
                }
            }
        }
        foreach (var v in Uses.Keys.Order(StringComparer.Ordinal))
        {
            if (!index.ContainsKey(v))
            {
                Visit(v);
            }
        }
        return loops;
    }

    /// <summary>The shortest way from one namespace to another through the given ones, both ends included; null if there is none.</summary>
    public List<string>? Path(string from, string to, IReadOnlyCollection<string> within)
    {
        // Doubles as the visited set. The start maps to itself only to count as visited; the walk
        // back stops before reading that entry.
        var cameFrom = new Dictionary<string, string> { [from] = from };
        var queue = new Queue<string>([from]);
        while (queue.Count > 0)
        {
            var v = queue.Dequeue();
            if (v == to)
            {
                // Rebuilt from the end: from session to gate it grows from [gate] to [ads, gate]
                // to [session, ads, gate]. Equal ends give a list of one.
                var path = new List<string> { to };
                while (path[0] != from)
                {
                    path.Insert(0, cameFrom[path[0]]);
                }
                return path;
            }
            // Taking nodes first in, first out makes the first arrival at the goal a shortest one.
            // Only the nodes stepped to are held to the given set; the start is not checked.
            foreach (var w in Next(v).Where(w => within.Contains(w) && !cameFrom.ContainsKey(w)))
            {
                cameFrom[w] = v;
                queue.Enqueue(w);
            }
        }
        return null;
    }

    /// <summary>
    /// A namespace that is used but uses none itself has no key in Uses, so it must yield an empty
    /// sequence here.
    /// </summary>
    private IEnumerable<string> Next(string v) =>
        Uses.TryGetValue(v, out var edges) ? edges.Keys.Order(StringComparer.Ordinal) : [];

    private static Type Outermost(Type t)
    {
        while (t.DeclaringType != null)
        {
            t = t.DeclaringType;
        }
        return t;
    }

    private static string? NamespaceOf(Type t)
    {
        var outer = Outermost(t.IsGenericType && !t.IsGenericTypeDefinition ? t.GetGenericTypeDefinition() : t);
        // Null means the type is not counted, either because its outermost type is compiler-made
        // or because it has no namespace.
        return outer.Name.StartsWith('<') ? null : outer.Namespace;
    }

    private static IEnumerable<Type> Referenced(Type type)
    {
        var found = new List<Type>();
        // Strips array, by-ref and pointer layers, then adds the type and, recursively, its
        // generic arguments: Dictionary<string, Belt[]> adds the dictionary, string and Belt. Null
        // is accepted because interfaces have no base type. Duplicates are harmless, since the
        // constructor collects the pairs in a set.
        void Add(Type? t)
        {
            while (t != null && (t.IsArray || t.IsByRef || t.IsPointer))
            {
                t = t.GetElementType();
            }
            if (t == null || t.IsGenericParameter)
            {
                return;
            }
            found.Add(t);
            if (t.IsGenericType)
            {
                foreach (var a in t.GetGenericArguments())
                {
                    Add(a);
                }
            }
        }
        Add(type.BaseType);
        foreach (var i in type.GetInterfaces())
        {
            Add(i);
        }
        foreach (var f in type.GetFields(Declared))
        {
            Add(f.FieldType);
        }
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (m is MethodInfo mi)
            {
                Add(mi.ReturnType);
            }
            foreach (var p in m.GetParameters())
            {
                Add(p.ParameterType);
            }
            foreach (var member in BodyMembers(m))
            {
                // A called method or a touched field counts as a use of the type that declares it.
                Add(member as Type ?? member.DeclaringType);
                // In a call such as Get<Belt>() the type Belt appears only as a type argument, so
                // it is added separately.
                if (member is MethodInfo { IsGenericMethod: true } generic)
                {
                    foreach (var a in generic.GetGenericArguments())
                    {
                        Add(a);
                    }
                }
                if (member is FieldInfo field)
                {
                    Add(field.FieldType);
                }
            }
        }
        return found;
    }

    /// <summary>The types, methods and fields a method body names.</summary>
    private static IEnumerable<MemberInfo> BodyMembers(MethodBase method)
    {
        // Abstract and extern methods have no IL body and yield nothing.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null)
        {
            yield break;
        }
        // A token inside generic code may refer to the type's or the method's own parameters, and
        // resolving it needs these as context.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            if (value == 0xFE)
            {
                // 0xFE announces a two-byte opcode. The bytes FE 01 become 0xFE01, which as a
                // short is -511, the value the table holds for ceq.
                value = (short)(0xFE00 | il[at++]);
            }
            var op = OpCodesByValue[value];
            // Each case must step over exactly the operand's size, or the next operand byte would
            // be read as an opcode. Opcodes without an operand match no case and need no step.
            switch (op.OperandType)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    var token = BitConverter.ToInt32(il, at);
                    at += 4;
                    MemberInfo? member;
                    try
                    {
                        member = method.Module.ResolveMember(token, typeArgs, methodArgs);
                    }
                    catch (ArgumentException)
                    {
                        // A token that cannot be resolved is skipped; the position has already
                        // moved past it, so decoding goes on. The member is yielded after the try
                        // because C# allows no yield return in a try block with a catch.
                        member = null;
                    }
                    if (member != null)
                    {
                        yield return member;
                    }
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many 4-byte targets: 3 targets take 4 +
                    // 12 = 16 bytes.
                    at += 4 + (4 * BitConverter.ToInt32(il, at));
                    break;
                case OperandType.InlineBrTarget or OperandType.InlineI or OperandType.InlineSig or OperandType.InlineString or OperandType.ShortInlineR:
                    at += 4;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    at += 1;
                    break;
            }
        }
    }
}
