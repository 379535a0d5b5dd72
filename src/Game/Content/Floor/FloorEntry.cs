using System.Numerics;
using Engine;

/// <summary>
/// One thing standing on the floor, as floor.json lists it: its kind and key, where it stands and which way
/// it faces, the unlock spot that opens it, and its own fields, which the builder of its kind reads.
/// Walls and doors are segments along the room's edge (from, to) instead of a position.
/// </summary>
public sealed class FloorEntry
{
    public string kind = "";
    public string key = "";
    public Vector3 position;
    /// <summary>Degrees about the vertical; 0 keeps the entry's own frame (its front towards the camera, south).</summary>
    public float facing;
    /// <summary>The key of the unlock spot that opens it; null when it is open from the start.</summary>
    public string? unlock;
    /// <summary>For segments: the two ends on the floor (x, z); both zero otherwise.</summary>
    public Vector2 from, to;
    public bool isSegment;
    public JsonFieldReader fields;

    /// <summary>Where it stands in the file, for messages: "entries[3] 'Printer'".</summary>
    public string Where => $"{fields.Path} '{key}'";

    public Quaternion Rotation => QuaternionUtility.Euler(0f, facing, 0f);

    /// <summary>A point given in the entry's own frame, in the world.</summary>
    public Vector3 Point(Vector3 local) => position + Vector3.Transform(local, Rotation);

    public ContentFileException Error(string field, string problem) => fields.Error(field, key + ": " + problem);

    /// <summary>The items a field lists by id, in its order; an id the item table does not have is an error that names it.</summary>
    public List<ScriptableInventoryItem> Items(string field, ItemCatalog catalog)
    {
        var items = new List<ScriptableInventoryItem>();
        foreach (var id in fields.Strings(field))
        {
            items.Add(catalog.Provider.GetItem(id)
                ?? throw Error(field, $"names item '{id}', which {ItemCatalog.DefaultFileName} does not have"));
        }
        return items;
    }
}
