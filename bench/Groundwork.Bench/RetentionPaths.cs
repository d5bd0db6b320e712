using System.Reflection;
using System.Runtime.CompilerServices;

namespace Groundwork.Bench;

/// <summary>
/// A small heap walker for finding leaks without a dump tool: from the static fields of our assemblies and the given
/// roots it follows every object reference (fields, array elements, delegate targets) breadth first and returns the
/// shortest chain that reaches an object the caller is looking for. Slow (reflection), so only for diagnosis.
/// </summary>
public static class RetentionPaths
{
    sealed record Node(object Value, int Parent, string Edge);

    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    static readonly Dictionary<Type, bool> HoldsReferences = new();
    static readonly MethodInfo IsReferenceOrContains =
        typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!;

    /// <summary>
    /// Up to <paramref name="limit"/> different chains that keep a target reachable. After each chain found, the
    /// reference that leads into the first object <paramref name="isPartOfTarget"/> claims is left out of the next
    /// search, so each chain shows another way in.
    /// </summary>
    public static List<string> FindAll(IReadOnlyList<(string Name, object Value)> roots, Func<object, bool> isTarget,
        Func<object, bool> isPartOfTarget, int limit)
    {
        var cut = new HashSet<(object?, string)>(ByReference.Instance);
        var chains = new List<string>();
        while (chains.Count < limit && Search(roots, isTarget, cut) is { } found)
        {
            var (nodes, index) = found;
            chains.Add(Describe(nodes, index));
            int entry = index;
            for (int i = index; i >= 0; i = nodes[i].Parent)
                if (isPartOfTarget(nodes[i].Value)) entry = i;
            // A struct is copied into a new box at every visit, so cut at the nearest object with an identity.
            while (nodes[entry].Parent >= 0 && nodes[nodes[entry].Parent].Value.GetType().IsValueType) entry = nodes[entry].Parent;
            var parent = nodes[entry].Parent;
            // Every element of an array holds the same way in: one chain stands for them all.
            if (parent >= 0 && nodes[parent].Value is Array) cut.Add((nodes[parent].Value, "[]"));
            else cut.Add((parent < 0 ? null : nodes[parent].Value, nodes[entry].Edge));
        }
        return chains;
    }

    /// <summary>The chain from a root to the nearest object matching <paramref name="isTarget"/>, or null if none is reachable.</summary>
    public static string? Find(IEnumerable<(string Name, object Value)> roots, Func<object, bool> isTarget) =>
        Search(roots, isTarget, null) is { } found ? Describe(found.Nodes, found.Index) : null;

    sealed class ByReference : IEqualityComparer<(object?, string)>
    {
        public static readonly ByReference Instance = new();
        public bool Equals((object?, string) x, (object?, string) y) => ReferenceEquals(x.Item1, y.Item1) && x.Item2 == y.Item2;
        public int GetHashCode((object?, string) e) => HashCode.Combine(e.Item1 is null ? 0 : RuntimeHelpers.GetHashCode(e.Item1), e.Item2);
    }

    static (List<Node> Nodes, int Index)? Search(IEnumerable<(string Name, object Value)> roots, Func<object, bool> isTarget,
        HashSet<(object?, string)>? cut)
    {
        var nodes = new List<Node>(1 << 16);
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        void Visit(object? value, int parent, string edge)
        {
            if (value is null || IsOpaque(value.GetType())) return;
            if (cut is not null && (cut.Contains((parent < 0 ? null : nodes[parent].Value, edge))
                || parent >= 0 && nodes[parent].Value is Array && cut.Contains((nodes[parent].Value, "[]")))) return;
            if (!value.GetType().IsValueType && !seen.Add(value)) return;
            nodes.Add(new Node(value, parent, edge));
        }

        foreach (var (name, value) in roots) Visit(value, -1, name);
        foreach (var (name, value) in StaticRoots()) Visit(value, -1, name);

        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (isTarget(node.Value)) return (nodes, i);
            var value = node.Value;
            if (value is Array array)
            {
                var element = array.GetType().GetElementType()!;
                if (!ContainsReferences(element) || array.Rank != 1) continue;
                for (int k = 0; k < array.Length; k++) Visit(array.GetValue(k), i, $"[{k}]");
                continue;
            }
            foreach (var field in FieldsOf(value.GetType())) Visit(field.GetValue(value), i, field.Name);
        }
        return null;
    }

    static IEnumerable<(string, object)> StaticRoots()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var name = assembly.GetName().Name ?? "";
            if (!name.StartsWith("Groundwork", StringComparison.Ordinal) && !name.StartsWith("Jitter2", StringComparison.Ordinal)) continue;
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsLiteral || !ContainsReferences(field.FieldType)) continue;
                    object? value;
                    try { value = field.GetValue(null); }
                    catch (Exception) { continue; }
                    if (value is not null) yield return ($"static {type.Name}.{field.Name}", value);
                }
            }
        }
    }

    static string Describe(List<Node> nodes, int index)
    {
        var chain = new List<string>();
        for (int i = index; i >= 0; i = nodes[i].Parent)
            chain.Add($"{nodes[i].Edge} ({TypeName(nodes[i].Value.GetType())})");
        chain.Reverse();
        return string.Join("\n  -> ", chain);
    }

    static string TypeName(Type t) => t.IsGenericType && t.Name.Contains('`') ? t.Name[..t.Name.IndexOf('`')] + "<" + string.Join(",", t.GetGenericArguments().Select(TypeName)) + ">" : t.Name;

    /// <summary>Reflection objects and types lead into the runtime's own graph, not ours.</summary>
    static bool IsOpaque(Type t) => typeof(MemberInfo).IsAssignableFrom(t) || typeof(Assembly).IsAssignableFrom(t) || t.IsPointer || t == typeof(string);

    static FieldInfo[] FieldsOf(Type type)
    {
        if (FieldCache.TryGetValue(type, out var cached)) return cached;
        var list = new List<FieldInfo>();
        for (var t = type; t is not null; t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsPointer && !f.FieldType.IsByRefLike && ContainsReferences(f.FieldType)) list.Add(f);
        return FieldCache[type] = list.ToArray();
    }

    static bool ContainsReferences(Type t)
    {
        if (t.IsPointer || t.IsByRefLike) return false;
        if (HoldsReferences.TryGetValue(t, out var holds)) return holds;
        holds = !t.IsValueType || (bool)IsReferenceOrContains.MakeGenericMethod(t).Invoke(null, null)!;
        return HoldsReferences[t] = holds;
    }
}
