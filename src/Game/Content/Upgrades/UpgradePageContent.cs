/// <summary>
/// The upgrade page's layout of upgrades.json ("page"): its sections (tabs), each a list of groups naming
/// upgrades by key, the section shown by default and on the first visit, and the upgrade singled out then.
/// Every upgrade named must be in the file's upgrade list; errors name the file and field.
/// </summary>
public sealed class UpgradePageContent
{
    public sealed class Section
    {
        public string name = "";
        public readonly List<UpgradeData> groups = new();
    }

    /// <summary>
    /// In file order, which must not change after loading, because topSection and firstVisitSection
    /// are indexes into this list.
    /// </summary>
    public readonly List<Section> sections = new();
    public int topSection;
    public int firstVisitSection;
    /// <summary>
    /// Null when the page names no upgrade to single out, so callers must check it.
    /// </summary>
    public UpgradeItemData? firstUpgrade;

    /// <summary>
    /// Reads the page from the upgrades file. The production content must already be loaded, as
    /// each upgrade key is resolved through it.
    /// </summary>
    public static UpgradePageContent Load(string folder, ProductionContent production) =>
        Read(JsonFieldReader.Load(Path.Combine(folder, ProductionContent.UpgradesFile)), production);

    public static UpgradePageContent Parse(string upgradesJson, ProductionContent production) =>
        Read(JsonFieldReader.Parse(upgradesJson, ProductionContent.UpgradesFile), production);

    static UpgradePageContent Read(JsonFieldReader file, ProductionContent production)
    {
        var content = new UpgradePageContent();
        var page = file.Object("page");
        // Runs parallel to content.sections: each pass of the loop adds one to both, so a name's
        // index here is its section's index there. A list rather than a set, because SectionIndex
        // needs positions.
        var names = new List<string>();
        foreach (var s in page.Array("sections"))
        {
            var section = new Section { name = s.String("name") };
            if (names.Contains(section.name))
            {
                throw s.Error("name", $"'{section.name}' is used twice");
            }
            names.Add(section.name);
            foreach (var g in s.Array("groups"))
            {
                var group = new UpgradeData { upgradeName = g.String("name"), upgradeIcon = g.String("icon", "") };
                var keys = g.Strings("upgrades");
                // An empty group is refused, so each loaded group has at least one upgrade.
                if (keys.Count == 0)
                {
                    throw g.Error("upgrades", "lists no upgrade");
                }
                for (int i = 0; i < keys.Count; i++)
                {
                    // Passes the position as part of the field name, so an unknown third key is
                    // reported at "upgrades[2]". Order within the group follows the file.
                    group.upgradeItems.Add(UpgradeByKey(production, g, "upgrades[" + i + "]", keys[i]));
                }
                section.groups.Add(group);
            }
            content.sections.Add(section);
        }
        // Must come after the loop, once names is complete; earlier, a section further down the
        // file would not be found.
        content.topSection = SectionIndex(page, "topSection", names);
        content.firstVisitSection = SectionIndex(page, "firstVisitSection", names);
        if (page.HasValue("firstUpgrade"))
        {
            content.firstUpgrade = UpgradeByKey(production, page, "firstUpgrade", page.String("firstUpgrade"));
        }
        return content;
    }

    /// <summary>
    /// The owner and field serve only the error, letting group entries and "firstUpgrade" share
    /// this lookup while each reports its own place.
    /// </summary>
    static UpgradeItemData UpgradeByKey(ProductionContent production, JsonFieldReader owner, string field, string key) =>
        production.TryGetNamedUpgrade(key, out var upgrade)
            ? upgrade
            : throw owner.Error(field, $"no upgrade with key '{key}' in the file's upgrade list");

    /// <summary>
    /// Turns a section name into its index: with sections "Staff" and "Shop", "Shop" gives 1.
    /// IndexOf gives -1 for an unknown name, which throws. A page without sections therefore can't
    /// load, as no name can match.
    /// </summary>
    static int SectionIndex(JsonFieldReader page, string field, List<string> names)
    {
        string name = page.String(field);
        int index = names.IndexOf(name);
        return index >= 0 ? index : throw page.Error(field, $"'{name}' is not one of the page's sections");
    }
}
