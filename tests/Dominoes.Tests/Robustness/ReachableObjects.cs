using System.Reflection;

namespace Dominoes.Tests.Robustness;

/// <summary>
/// Counts, by type, the objects reachable from the static fields of the engine and the game and from
/// the roots handed in: what a long session holds on to. A diagnostic walk through reflection, slow and
/// allocating, for tests and benchmarks only.
/// </summary>
public static class ReachableObjects
{
    private const BindingFlags STATIC = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags INSTANCE = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static Dictionary<Type, int> CountByType(params object[] roots)
    {
        var counts = new Dictionary<Type, int>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<object>();
        foreach (var r in roots) pending.Push(r);
        // A fixed pair of assemblies: which others happen to be loaded changes between two walks.
        foreach (var asm in new[] { typeof(Dominoes.Engine.Runtime).Assembly, typeof(LumenHelpers.NavigationController).Assembly })
        {
            Type?[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var t in types)
            {
                if (t == null || t.ContainsGenericParameters) continue;
                foreach (var f in t.GetFields(STATIC))
                {
                    if (f.IsLiteral || !IsWalked(f.FieldType)) continue;
                    object? v;
                    try { v = f.GetValue(null); } catch { continue; }
                    if (v != null) pending.Push(v);
                }
            }
        }
        while (pending.Count > 0)
        {
            var o = pending.Pop();
            if (!seen.Add(o)) continue;
            var type = o.GetType();
            counts[type] = counts.TryGetValue(type, out int n) ? n + 1 : 1;
            if (o is string || o is MemberInfo || o is Assembly) continue;
            if (o is Array array)
            {
                var element = type.GetElementType()!;
                if (!IsWalked(element)) continue;
                foreach (var e in array)
                {
                    if (e == null) continue;
                    if (element.IsValueType) PushFields(e, pending);
                    else pending.Push(e);
                }
                continue;
            }
            PushFields(o, pending);
        }
        return counts;
    }

    // Reference fields are followed; a struct's own reference fields are followed in place.
    private static void PushFields(object o, Stack<object> pending)
    {
        for (var t = o.GetType(); t != null; t = t.BaseType)
            foreach (var f in t.GetFields(INSTANCE))
            {
                if (!IsWalked(f.FieldType)) continue;
                object? v;
                try { v = f.GetValue(o); } catch { continue; }
                if (v == null) continue;
                if (f.FieldType.IsValueType) PushFields(v, pending);
                else pending.Push(v);
            }
    }

    private static bool IsWalked(Type t) =>
        !(t.IsPrimitive || t.IsEnum || t.IsPointer || t.IsByRef || t.IsByRefLike || t == typeof(string) || t == typeof(decimal)
          || t.IsFunctionPointer);
}
