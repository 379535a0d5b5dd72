/*
 * Resolves a clip channel's path to a transform: an empty path is the root itself, one with a
 * slash goes to Find, and a bare name is searched for at any depth below the root.
 */
namespace Engine;

/// <summary>Finds the transforms that clip channels name, below an animated object.</summary>
internal static class ChannelBinding
{
    public static Transform? Resolve(Transform root, string path)
    {
        if (path.Length == 0)
        {
            return root;
        }
        if (path.Contains('/'))
        {
            return root.Find(path);
        }
        return FindDescendant(root, path);
    }

    static Transform? FindDescendant(Transform t, string name)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.gameObject.name == name)
            {
                return c;
            }
        }
        // Reached only when no direct child matches; from here the search is depth-first, so a
        // great-grandchild under child 0 wins over a grandchild under child 1.
        for (int i = 0; i < t.childCount; i++)
        {
            var found = FindDescendant(t.GetChild(i), name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}
