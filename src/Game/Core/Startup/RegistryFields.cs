using System.Collections.Concurrent;
using System.Reflection;

/// <summary>
/// What the two registries share when they wake: their public fields in declaration order, and a
/// stable sort by init order so that ties keep that order.
/// </summary>
internal static class RegistryFields
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> cache = new();

    /// <summary>Appends every non-empty public field value of type <typeparamref name="TItem"/>, base class fields first.</summary>
    public static void Collect<TItem>(object registry, List<TItem> into) where TItem : class
    {
        var fields = cache.GetOrAdd(registry.GetType(), InDeclarationOrder);
        for (int i = 0; i < fields.Length; i++)
        {
            if (fields[i].GetValue(registry) is TItem item)
            {
                into.Add(item);
            }
        }
    }

    /// <summary>Insertion sort: stable, and the lists are a dozen entries long.</summary>
    public static void StableSortBy<T>(List<T> list, Func<T, int> key)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int k = key(item);
            int j = i - 1;
            while (j >= 0 && key(list[j]) > k)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    // Reflection does not promise declaration order; the metadata token of a field does.
    static FieldInfo[] InDeclarationOrder(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Insert(0, t);
        }
        var result = new List<FieldInfo>();
        foreach (var t in chain)
        {
            var own = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            Array.Sort(own, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            result.AddRange(own);
        }
        return result.ToArray();
    }
}
