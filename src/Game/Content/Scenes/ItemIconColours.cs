using Engine;

/// <summary>The colour each item icon name is drawn in on the screens: the item's own look colour.</summary>
internal static class ItemIconColours
{
    public static Dictionary<string, Color> From(ItemCatalog items)
    {
        var colours = new Dictionary<string, Color>();
        foreach (var item in items.Provider.scriptableItems)
        {
            if (item.icon.Length > 0 && item.graphics?.Renderer is { } look)
            {
                colours[item.icon] = look.color;
            }
        }
        return colours;
    }
}
