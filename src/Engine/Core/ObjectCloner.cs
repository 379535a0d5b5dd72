/*
 * Copies a game object with its components and children, and returns the counterpart of whatever
 * was passed in. It works in two passes: CreateTree builds the objects and records each original
 * and its copy in a map, then CopyFields fills the components and uses the map to redirect
 * references. The copy is built as a template so that nothing wakes early. It is then moved to its
 * scene and parent, and a final refresh runs the hooks.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// Deep copy of an object tree, as templates and pools need it. Each copied component is a fresh instance
/// (its field initialisers run), then its public and [SerializeField] fields are copied from the original:
/// references into the copied tree point at the copies, references elsewhere (scene objects, data assets)
/// stay, lists and arrays are copied element by element, [Serializable] classes are copied deeply,
/// delegates are not copied. Other private state starts fresh, as in the common engines.
/// </summary>
internal static class ObjectCloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position = null, Quaternion? rotation = null)
        where T : EngineObject
    {
        if (original is null || original.isDestroyed)
        {
            throw new ArgumentException("The object to instantiate is null or destroyed.", nameof(original));
        }
        // Given a component, the whole game object it belongs to is copied.
        GameObject sourceRoot = original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot instantiate {original.GetType().Name}.", nameof(original)),
        };

        // Compares by reference because EngineObject.Equals treats destroyed objects as equal to
        // one another.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var targetScene = parent?.gameObject.scene ?? SceneManager.SceneForNewObjects;
        bool template = parent?.gameObject.isTemplate ?? false;
        var copyRoot = CreateTree(sourceRoot, map, template);
        copyRoot.name = sourceRoot.name + "(Clone)";

        // Starts only when the whole tree is mapped, as a field may point to an object that comes
        // later in the tree.
        foreach (var pair in map)
        {
            // Transforms are left out: their local values go through CopyLocalFrom, and their
            // links must be those of the new tree.
            if (pair.Key is Component src && src is not Transform)
            {
                CopyFields(src, (Component)pair.Value, map);
            }
        }

        // Place the copy: parent, then position; the tree wakes only once it is in place.
        copyRoot.transform.CopyLocalFrom(sourceRoot.transform);
        SceneGraph.MoveToScene(copyRoot, targetScene, template);
        if (parent is not null)
        {
            copyRoot.transform.SetParentSilently(parent, worldPositionStays);
        }
        else
        {
            targetScene?.AddRoot(copyRoot);
        }
        // The rotation is used only together with a position; a position alone gives the identity
        // rotation.
        if (position.HasValue)
        {
            copyRoot.transform.SetPositionAndRotation(position.Value, rotation ?? Quaternion.Identity);
        }
        // Fields and placement are set by now, so Awake and OnEnable see them. Under a template
        // parent nothing wakes.
        SceneGraph.RefreshHierarchy(copyRoot);
        // Maps a component to its copy and a game object to the new root, so the result has the
        // type passed in.
        return (T)map[original];
    }

    static GameObject CreateTree(GameObject src, Dictionary<EngineObject, EngineObject> map, bool template)
    {
        // As a template without a scene it is inactive, so attaching components or switching it
        // off here runs no hooks.
        var copy = new GameObject(src.name, null, true)
        {
            tag = src.tag,
            layer = src.layer,
        };
        if (!src.activeSelf)
        {
            copy.SetActive(false);
        }
        map[src] = copy;
        map[src.transform] = copy.transform;
        copy.transform.CopyLocalFrom(src.transform);
        // Skips index 0, the transform, which the new object already has.
        for (int i = 1; i < src.components.Count; i++)
        {
            var c = src.components[i];
            if (c.isDestroyed)
            {
                continue;
            }
            var cc = (Component)Activator.CreateInstance(c.GetType(), true)!;
            SceneGraph.Attach(copy, cc, false);
            // Needs its own step because the field copy stops short of what Behaviour declares.
            if (c is Behaviour b && !b.enabled)
            {
                ((Behaviour)cc).enabled = false;
            }
            map[c] = cc;
        }
        var children = src.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var childCopy = CreateTree(children[i].gameObject, map, template);
            childCopy.transform.SetParentSilently(copy.transform, false);
        }
        return copy;
    }

    static void CopyFields(object src, object dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            var value = f.GetValue(src);
            f.SetValue(dst, CopyValue(value, f.FieldType, map));
        }
    }

    static object? CopyValue(object? value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                // With a child and an outside object in a list, the copy holds the child's copy
                // and the same outside object.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case ScriptableObject:
                return value;
            case Delegate:
                return null;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum)
        {
            return value;
        }
        if (type.IsArray)
        {
            var arr = (Array)value;
            var elem = type.GetElementType()!;
            var copy = Array.CreateInstance(elem, arr.Length);
            for (int i = 0; i < arr.Length; i++)
            {
                copy.SetValue(CopyValue(arr.GetValue(i), elem, map), i);
            }
            return copy;
        }
        // Matches List itself; other collections, such as dictionaries, fall to the later cases.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            var elem = type.GetGenericArguments()[0];
            foreach (var item in list)
            {
                copy.Add(CopyValue(item, elem, map));
            }
            return copy;
        }
        if (type.IsValueType)
        {
            // Structs (vectors, colours, records) copy by value; struct fields holding references are rare.
            return value;
        }
        // These instances are not entered in the map, so two fields that share one end up with
        // separate copies.
        if (type.IsDefined(typeof(SerializableAttribute), false))
        {
            var copy = Activator.CreateInstance(type, true)!;
            CopyFields(value, copy, map);
            return copy;
        }
        // An instance of any other class is shared between original and copy.
        return value;
    }

    static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, Collect);

    static FieldInfo[] Collect(Type type)
    {
        var result = new List<FieldInfo>();
        // Climbs level by level because reflection on a derived type doesn't return the private
        // fields of its bases. It stops at Component and Behaviour, so their owner and lifecycle
        // state is not carried over.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly, const and [NonSerialized] fields keep what the new instance gave them.
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false))
                {
                    continue;
                }
                bool serialized = f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), true);
                if (!serialized || typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }
                result.Add(f);
            }
        }
        return result.ToArray();
    }
}
