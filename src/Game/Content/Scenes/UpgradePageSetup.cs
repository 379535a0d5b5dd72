/*
 * Builds the upgrade page's object tree in code and wires its parts together, keeping no state of
 * its own beyond constants. Build makes the canvas and the UpgradePage component first, because
 * the templates, sections and offices made later all hold a reference to that page. It then works
 * out the two window shapes, turns each content section into a tab button and a grid node, and
 * ends by handing the finished page to the floor's offices. The group template carries the row
 * template, so one pair serves every section.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The upgrade page on its own canvas above the HUD: a dimmed backdrop, the window with its tabs, the
/// groups and rows built from the page content, the close button, the on-screen button that opens the page
/// once it may open, and the office's offer to the bot. Each manager office of the floor is handed the page it opens.
/// </summary>
internal static class UpgradePageSetup
{
    const int SortingOrder = 50;
    static readonly Vector2 WindowSize = new(1160f, 640f);
    /// <summary>
    /// Two cells and the 30 gap make 2 * 545 + 30 = 1120, exactly the wide grid's width of 1160 -
    /// 40. Changing a cell, the gap or the window width means changing the others too.
    /// </summary>
    static readonly Vector2 GroupCell = new(545f, 210f);
    /// <summary>
    /// A row is the group's width less 15 on each side: 545 - 30 = 515. Two rows with their gap of
    /// 8 take 132 of the 134 units that GroupTemplate leaves for them.
    /// </summary>
    static readonly Vector2 RowCell = new(515f, 62f);
    static readonly Vector2 GroupSpacing = new(30f, 20f);
    // Above the groups: the title and the tabs; below them a margin.
    const float HeaderHeight = 148f;
    const float FooterHeight = 20f;
    // One column in portrait windows, as wide as the three tabs need.
    const float TallWindowWidth = 700f;
    // The title's inset from the window's left edge; the tab row keeps it on both sides of the tall window.
    const float Inset = 28f;
    const float TabGap = 16f;
    const float LargestTabWidth = 210f;

    static readonly Color Backdrop = new(0.05f, 0.06f, 0.08f, 0.62f);
    static readonly Color Window = Color.FromHex("#22313f");
    static readonly Color GroupBack = Color.FromHex("#34495e");
    static readonly Color RowBack = Color.FromHex("#2c3e50");
    static readonly Color Buy = Color.FromHex("#27ae60");
    static readonly Color Close = Color.FromHex("#c0392b");
    static readonly Color Pointer = Color.FromHex("#f4c542");

    /// <summary>
    /// Returns the page fully wired. The indices topSection and firstVisitSection in the content
    /// must point into its sections, so the content needs at least one section.
    /// </summary>
    public static UpgradePage Build(UpgradePageContent content, ItemCatalog items, Floor floor, PlayerProvider player)
    {
        var icons = ItemIconColours.From(items);
        var pageCanvas = SceneUi.Canvas("Upgrade Page Canvas", SortingOrder);
        var canvas = pageCanvas.transform;
        // Made first, so the open page's backdrop covers it.
        var opener = ButtonWith("Upgrades Button", canvas, new Vector2(1f, 0f), new Vector2(-20, 20), new Vector2(190, 64), Buy, "Upgrades", 26);

        var root = new GameObject("Upgrade Page");
        root.transform.SetParent(canvas, false);
        root.AddComponent<RectTransform>().Stretch();
        var page = root.AddComponent<UpgradePage>();
        page.playerProvider = player;
        page.cash = items[ItemCatalog.CashId];
        page.firstUpgrade = content.firstUpgrade;

        // Backdrop and window hang from this node and not from the root, so the node given to the
        // page as its content holds the visuals without holding the UpgradePage component itself.
        var contentNode = new GameObject("Content");
        contentNode.transform.SetParent(root.transform, false);
        contentNode.AddComponent<RectTransform>().Stretch();
        page.content = contentNode;

        // Made before the window, so the window is drawn over it. The zero size does not matter,
        // as Stretch replaces it at once.
        var backdrop = SceneUi.Element<Image>("Backdrop", contentNode.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        backdrop.rectTransform.Stretch();
        backdrop.color = Backdrop;

        var window = SceneUi.Element<Image>("Window", contentNode.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, WindowSize);
        window.color = Window;
        window.cornerRadius = 16;
        var w = window.transform;
        var title = SceneUi.Label("Title", w, new Vector2(0f, 1f), new Vector2(Inset, -14), new Vector2(400, 52), "Upgrades", 36, TextAnchor.MiddleLeft);
        title.bold = true;

        page.closeButton = ButtonWith("Close Button", w, new Vector2(1f, 1f), new Vector2(-16, -14), new Vector2(56, 56), Close, "×", 34);
        AddClickGoal(page.closeButton, 0.1f);

        page.handTutorialTemplate = PointerTemplate("Hand", new Vector2(44, 44), "circle", "");
        page.arrowUITemplate = PointerTemplate("Arrow", new Vector2(90, 36), null, "Here!");

        var shapes = pageCanvas.gameObject.AddComponent<WideOrTallPanel>();
        shapes.canvas = pageCanvas;
        shapes.window = window.rectTransform;
        // Starts at 1, not 0, so that content without groups still gives a tall grid one cell
        // high; with 0 the height formula in Shapes would give 0 - 20 = -20.
        int mostGroups = 1;
        foreach (var section in content.sections)
        {
            mostGroups = Math.Max(mostGroups, section.groups.Count);
        }
        (shapes.wide, shapes.tall) = Shapes(mostGroups);

        // Made once, outside the loop, and shared by the sections.
        var groupTemplate = GroupTemplate(page);
        int tabs = content.sections.Count;
        // Tabs are sized for the narrower tall window, so the same row fits both shapes. Three
        // tabs get (700 - 56 - 32) / 3 = 204 each; two would get 314 and are held to 210.
        float tabWidth = MathF.Min(LargestTabWidth, (TallWindowWidth - 2f * Inset - (tabs - 1) * TabGap) / tabs);
        for (int i = 0; i < tabs; i++)
        {
            var data = content.sections[i];
            var tab = ButtonWith("Tab " + data.name, w, new Vector2(0f, 1f), new Vector2(Inset + i * (tabWidth + TabGap), -80), new Vector2(tabWidth, 50), page.tabColour, data.name, 24);
            // The node hangs from the window beside its tab, not under it; the two are joined only
            // through section.tabButton and the SectionTabClick below.
            var sectionNode = new GameObject("Section " + data.name);
            sectionNode.transform.SetParent(w, false);
            var rect = sectionNode.AddComponent<RectTransform>();
            // Anchor and pivot are both the top left corner, so the position is simply 20 in from
            // the left and one header height down, whatever size the window takes.
            rect.SetAnchor(new Vector2(0f, 1f));
            rect.pivot = new Vector2(0f, 1f);
            rect.anchoredPosition = new Vector2(20, -HeaderHeight);
            // Sections start in the wide shape, which is why the shapes are worked out before this
            // loop.
            rect.sizeDelta = shapes.wide.gridSize;
            var grid = sectionNode.AddComponent<GridLayoutGroup>();
            grid.cellSize = GroupCell;
            grid.spacing = GroupSpacing;
            grid.constraintCount = shapes.wide.columns;
            // The panel needs each section's grid as well as the window, because a shape carries
            // the grid's size, columns and alignment too.
            shapes.grids.Add(grid);
            var section = sectionNode.AddComponent<UpgradePageSection>();
            section.sectionName = data.name;
            section.items.AddRange(data.groups);
            section.ObjectUITemplate = groupTemplate;
            section.parent = sectionNode.transform;
            section.page = page;
            section.tabButton = tab;
            page.sections.Add(section);
            var tabClick = tab.gameObject.AddComponent<SectionTabClick>();
            tabClick.button = tab;
            tabClick.section = section;
            tabClick.worth = 0.5f;
        }
        // Sections were added in content order, so the content's indices fit the page's list. This
        // has to come after the loop that fills it.
        page.topSection = page.sections[content.topSection];
        page.machineSection = page.sections[content.firstVisitSection];
        page.iconColours = icons;
        opener.onClick.AddListener(page.Show);
        page.upgradePageButton = opener.gameObject;


        AddOfficeGoal(floor, page);
        return page;
    }

    /// <summary>The page in two columns for wide windows, in one as tall as the largest section for portrait ones.</summary>
    static (PanelShape wide, PanelShape tall) Shapes(int mostGroups)
    {
        // The grid is 1120 by 640 - 148 - 20 = 472. Two rows of groups take 2 * 210 + 20 = 440, so
        // this shape has room for four groups in a section.
        var wide = new PanelShape
        {
            windowSize = WindowSize,
            gridSize = new Vector2(WindowSize.X - 40, WindowSize.Y - HeaderHeight - FooterHeight),
            columns = 2,
            gridAlignment = TextAnchor.UpperLeft,
            fit = WindowSize + SceneUi.PanelMargin,
        };
        // One gap fewer than there are groups: three groups give 3 * 210 + 2 * 20 = 670, and a
        // window 148 + 670 + 20 = 838 high.
        float gridHeight = mostGroups * GroupCell.Y + (mostGroups - 1) * GroupSpacing.Y;
        var tallWindow = new Vector2(TallWindowWidth, HeaderHeight + gridHeight + FooterHeight);
        var tall = new PanelShape
        {
            windowSize = tallWindow,
            gridSize = new Vector2(TallWindowWidth - 40, gridHeight),
            columns = 1,
            gridAlignment = TextAnchor.UpperCenter,
            // The page's own margin is narrow at the sides, so a 720-unit-wide window holds it at full size.
            fit = tallWindow + new Vector2(20f, SceneUi.PanelMargin.Y),
        };
        return (wide, tall);
    }

    /// <summary>Every office of the floor opens this page; the bot is offered its standing area.</summary>
    static void AddOfficeGoal(Floor floor, UpgradePage page)
    {
        foreach (var entry in floor.Plan.entries)
        {
            // Entries of another kind, and offices for which the floor finds no activator under
            // their key, are passed over; past this test office is not null.
            if (entry.kind != "office" || floor.Find<ManagerOfficeStationActivator>(entry.key) is not { } office)
            {
                continue;
            }
            office.UpgradePage = page;
            // The goal sits on an object of its own without a parent, placed where the office
            // stands at build time, so it would not follow an office moved later.
            var go = new GameObject("Upgrade Office Goal");
            go.transform.position = office.transform.position;
            var goal = go.AddComponent<UpgradeOfficeGoal>();
            goal.page = page;
            goal.office = floor.Find<ManagerOfficeHandler>(entry.key);
        }
    }

    /// <summary>
    /// Makes the pattern for one group: icon and name on top, rows beneath. The page reference is
    /// set here on the template, so this must run after the page component exists.
    /// </summary>
    static UpgradeObjectUI GroupTemplate(UpgradePage page)
    {
        var go = GameObject.CreateTemplate("Upgrade Group");
        var back = go.AddComponent<Image>();
        back.color = GroupBack;
        back.cornerRadius = 12;
        back.raycastTarget = false;
        var group = go.AddComponent<UpgradeObjectUI>();
        group.initialPoolSize = 3;
        group.page = page;
        group.upgardeImage = SceneUi.Element<Image>("Icon", go.transform, new Vector2(0f, 1f), new Vector2(16, -14), new Vector2(40, 40));
        group.upgardeImage.cornerRadius = 8;
        group.upgardeImage.raycastTarget = false;
        group.upgardeName = SceneUi.Label("Name", go.transform, new Vector2(0f, 1f), new Vector2(70, -12), new Vector2(440, 44), "", 26, TextAnchor.MiddleLeft);
        group.upgardeName.bold = true;

        var rows = new GameObject("Rows");
        rows.transform.SetParent(go.transform, false);
        var rect = rows.AddComponent<RectTransform>();
        rect.SetAnchor(new Vector2(0f, 1f));
        rect.pivot = new Vector2(0f, 1f);
        rect.anchoredPosition = new Vector2(15, -66);
        // The rows start 66 down and are 210 - 76 = 134 high, which leaves 10 free at the group's
        // lower edge.
        rect.sizeDelta = new Vector2(RowCell.X, GroupCell.Y - 76);
        var grid = rows.AddComponent<GridLayoutGroup>();
        grid.cellSize = RowCell;
        grid.spacing = new Vector2(0, 8);
        grid.constraintCount = 1;
        group.itemsParent = rows.transform;
        group.upgradeItemUITemplate = RowTemplate();
        return group;
    }

    /// <summary>
    /// Makes the pattern for one upgrade: description on the left, buy button on the right. Both
    /// texts start empty, to be filled for each row.
    /// </summary>
    static UpgradeItemUI RowTemplate()
    {
        var go = GameObject.CreateTemplate("Upgrade Row");
        var back = go.AddComponent<Image>();
        back.color = RowBack;
        back.cornerRadius = 8;
        back.raycastTarget = false;
        var row = go.AddComponent<UpgradeItemUI>();
        row.initialPoolSize = 6;
        row.descriptaion = SceneUi.Label("Description", go.transform, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(340, 48), "", 21, TextAnchor.MiddleLeft);
        row.upgrade_Button = ButtonWith("Buy Button", go.transform, new Vector2(1f, 0.5f), new Vector2(-8, 0), new Vector2(150, 48), Buy, "", 24);
        // The price is written on the button's own label, which ButtonWith made as a child; true
        // includes inactive children in the search.
        row.buyPrice = row.upgrade_Button.GetComponentInChildren<Text>(true);
        var click = go.AddComponent<UpgradeBuyClick>();
        click.button = row.upgrade_Button;
        click.row = row;
        return row;
    }

    /// <summary>
    /// Makes a pointer for the tutorial. With an empty text it is only the coloured image, as for
    /// the hand; the arrow is a plate of 90 by 36 with its words across it.
    /// </summary>
    static GameObject PointerTemplate(string name, Vector2 size, string? sprite, string text)
    {
        var go = GameObject.CreateTemplate(name);
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = size;
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = Pointer;
        image.cornerRadius = 8;
        // A pointer lies over the button it points at, so it must not take the press meant for
        // that button.
        image.raycastTarget = false;
        if (text.Length > 0)
        {
            var label = SceneUi.Label("Text", go.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, text, 22, TextAnchor.MiddleCenter);
            label.color = Color.FromHex("#22313f");
            label.bold = true;
        }
        return go;
    }

    /// <summary>A button: a rounded coloured image with a centred label.</summary>
    internal static Button ButtonWith(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color colour, string text, float fontSize)
    {
        var image = SceneUi.Element<Image>(name, parent, anchor, position, size);
        image.color = colour;
        image.cornerRadius = 10;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        // The label has the button's full size, so centring the text in it centres it on the
        // button.
        var label = SceneUi.Label("Label", image.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, text, fontSize, TextAnchor.MiddleCenter);
        label.bold = true;
        return button;
    }

    /// <summary>
    /// Puts the goal on the button's own object, so it lives and goes with the button.
    /// </summary>
    internal static void AddClickGoal(Button button, float worth)
    {
        var goal = button.gameObject.AddComponent<ClickGoal>();
        goal.button = button;
        goal.worth = worth;
    }
}
