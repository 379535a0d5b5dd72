/*
 * Checks static batching, which merges the still mesh renderers under a StaticBatchRoot and leaves
 * moving ones to be drawn alone. StaticBatching.Refresh stands for one frame: it notices changes,
 * drops changed members and takes in those that have been still for settleFrames. Tests build a
 * Pile, refresh until it has merged, change something and refresh again. They then read
 * mergedCount, each renderer's staticBatch claim and contentVersion, which rises with each
 * rebuild.
 */
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class StaticBatchTests : EngineTest
{
    /// <summary>
    /// Merging takes one refresh more than this, since the first only records the starting state.
    /// Hence the many calls with Settle + 1.
    /// </summary>
    const int Settle = 3;

    /// <summary>A pile root with a pallet and <paramref name="items"/> looks of two parts each, like the game's piles.</summary>
    public sealed class Pile
    {
        public readonly StaticBatchRoot root;
        public readonly MeshRenderer pallet;
        public readonly List<GameObject> items = new();
        public readonly List<MeshRenderer> parts = new();

        /// <summary>
        /// Item i owns parts[2 * i], its body, and parts[2 * i + 1], its cap. With the pallet, a
        /// pile of n items has 2n + 1 renderers. The renderers sit two levels below their look, so
        /// moving a look or its model changes them only through a parent.
        /// </summary>
        public Pile(string name, int items, Vector3 at)
        {
            var go = new GameObject(name);
            go.transform.position = at;
            root = go.AddComponent<StaticBatchRoot>();
            root.settleFrames = Settle;
            pallet = Part(go.transform, "Pallet", PrimitiveMesh.Box);
            for (int i = 0; i < items; i++)
            {
                var look = new GameObject("Look " + i);
                look.transform.SetParent(go.transform, false);
                look.transform.localPosition = new Vector3(0f, 0.1f + i * 0.1f, 0f);
                var model = new GameObject("Model");
                model.transform.SetParent(look.transform, false);
                parts.Add(Part(model.transform, "Body", PrimitiveMesh.Box));
                parts.Add(Part(model.transform, "Cap", PrimitiveMesh.Cylinder));
                this.items.Add(look);
            }
        }

        public IEnumerable<MeshRenderer> All => parts.Prepend(pallet);
    }

    static MeshRenderer Part(Transform parent, string name, PrimitiveMesh mesh)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        return r;
    }

    static void Refresh(int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            StaticBatching.Refresh();
        }
    }

    /// <summary>
    /// Copies the members out in the group's own order, which the membership test compares as well.
    /// </summary>
    static List<MeshRenderer> Merged(StaticBatchRoot root)
    {
        var list = new List<MeshRenderer>();
        for (int i = 0; i < root.mergedCount; i++)
        {
            list.Add(root.GetMerged(i));
        }
        return list;
    }

    [Fact]
    public void Members_AreEnabledMeshRenderersBelow_ExceptNestedGroupsAndHiddenOnes()
    {
        var pile = new Pile("Pile", 3, Vector3.Zero);
        var hiddenObject = pile.items[0];
        hiddenObject.SetActive(false);
        pile.parts[2].enabled = false;
        var sprite = new GameObject("Sprite");
        sprite.transform.SetParent(pile.root.transform, false);
        sprite.AddComponent<SpriteRenderer>();
        var shelf = new GameObject("Shelf");
        shelf.transform.SetParent(pile.root.transform, false);
        var inner = shelf.AddComponent<StaticBatchRoot>();
        inner.settleFrames = Settle;
        var board = Part(shelf.transform, "Board", PrimitiveMesh.Box);

        // After exactly Settle refreshes nothing has merged yet; the next one takes in all still
        // members together.
        Refresh(Settle);
        Assert.Equal(0, pile.root.mergedCount);
        Refresh();

        // Item 0 is inactive, which rules out parts 0 and 1, and part 2 is disabled. The sprite is
        // no mesh renderer, and the board belongs to the nearer root on the shelf.
        Assert.Equal(new[] { pile.pallet, pile.parts[3], pile.parts[4], pile.parts[5] }, Merged(pile.root));
        Assert.Equal(new[] { board }, Merged(inner));
        Assert.All(Merged(pile.root), r => Assert.Same(pile.root, r.staticBatch));
        Assert.Same(inner, board.staticBatch);
        Assert.Null(pile.parts[0].staticBatch);
        Assert.Null(pile.parts[2].staticBatch);
    }

    /// <summary>
    /// Each change affects parts[2], the body of item 1, and leaves item 0 alone. The test relies
    /// on both.
    /// </summary>
    public static TheoryData<string, Action<Pile>> Changes => new()
    {
        { "moved", p => p.items[1].transform.localPosition += new Vector3(0.5f, 0f, 0f) },
        { "parent moved", p => p.items[1].transform.GetChild(0).localRotation = QuaternionUtility.Euler(0f, 30f, 0f) },
        { "recoloured", p => p.parts[2].color = Color.red },
        { "tinted by a property block", p => { var b = new MaterialPropertyBlock(); b.SetColor("_Color", Color.green); p.parts[2].SetPropertyBlock(b); } },
        { "renderer disabled", p => p.parts[2].enabled = false },
        { "object deactivated", p => p.items[1].SetActive(false) },
        { "taken off the pile", p => p.items[1].transform.SetParent(null, true) },
        { "destroyed", p => EngineObject.DestroyImmediate(p.items[1]) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Change_RebuildsOnce_AndOnlyStillMembersStayMerged(string what, Action<Pile> change)
    {
        var pile = new Pile("Pile", 3, Vector3.Zero);
        Refresh(Settle + 1);
        // One pallet and three items of two parts each.
        Assert.Equal(7, pile.root.mergedCount);
        int before = pile.root.contentVersion;
        // Idle refreshes must not raise the version, or the single step expected below would prove
        // nothing.
        Refresh(5);
        Assert.Equal(before, pile.root.contentVersion);

        change(pile);
        Refresh();
        // A changed member leaves on the very next refresh, in one rebuild, however many of its
        // parts are affected.
        Assert.True(before + 1 == pile.root.contentVersion, what);
        // The changed look is out of the merged mesh now and drawn on its own; the rest stays merged.
        Assert.DoesNotContain(pile.parts[2], Merged(pile.root));
        Assert.Null(pile.parts[2].staticBatch);
        Assert.Contains(pile.parts[0], Merged(pile.root));
        Assert.Same(pile.root, pile.parts[0].staticBatch);
    }

    [Fact]
    public void ChangedMember_ComesBackAfterSettling()
    {
        var pile = new Pile("Pile", 2, Vector3.Zero);
        Refresh(Settle + 1);
        int before = pile.root.contentVersion;
        pile.items[1].transform.localPosition += Vector3.UnitY;
        // The refresh that notices the move counts as the first of these, so the look is still out
        // after Settle of them and returns on the next. The pallet and item 0 make up the 3.
        Refresh(Settle);
        Assert.Equal(3, pile.root.mergedCount);
        Refresh();
        Assert.Equal(5, pile.root.mergedCount);
        // One rebuild to drop the look and one to take it back.
        Assert.Equal(before + 2, pile.root.contentVersion);
    }

    [Fact]
    public void MemberMovedEveryFrame_NeverMerges_AndNeverForcesARebuild()
    {
        var pile = new Pile("Pile", 4, Vector3.Zero);
        var flying = pile.items[3].transform;
        // The first 200 frames let the rest of the pile settle and merge. From then on the moving
        // look must cost no rebuild at all.
        for (int i = 0; i < 200; i++)
        {
            flying.localPosition = new Vector3(MathF.Sin(i * 0.1f), 1f, 0f);
            Refresh();
        }
        int settled = pile.root.contentVersion;
        for (int i = 200; i < 400; i++)
        {
            flying.localPosition = new Vector3(MathF.Sin(i * 0.1f), 1f, 0f);
            Refresh();
        }
        Assert.Equal(settled, pile.root.contentVersion);
        // Nine renderers less the two of the moving look.
        Assert.Equal(7, pile.root.mergedCount);
        Assert.DoesNotContain(pile.parts[6], Merged(pile.root));
    }

    [Fact]
    public void NewItemLanding_JoinsOnceItHasSettled()
    {
        var pile = new Pile("Pile", 1, Vector3.Zero);
        var elsewhere = new Pile("Other", 1, new Vector3(5f, 0f, 0f));
        Refresh(Settle + 1);
        int before = pile.root.contentVersion;

        var look = elsewhere.items[0].transform;
        look.SetParent(pile.root.transform, false);
        look.localPosition = new Vector3(0f, 0.2f, 0f);
        // The old group lets go on this refresh, but the new one does not rebuild yet, so for a
        // while the look belongs to no group.
        Refresh();
        Assert.Equal(before, pile.root.contentVersion);
        Assert.Null(elsewhere.parts[0].staticBatch);
        Refresh(Settle);
        Assert.Equal(before + 1, pile.root.contentVersion);
        Assert.Same(pile.root, elsewhere.parts[0].staticBatch);
        // Only the other pile's pallet remains.
        Assert.Equal(1, elsewhere.root.mergedCount);
    }

    [Fact]
    public void Renderer_HandedToAnotherGroup_IsNotReleasedByTheOldOne()
    {
        // Whichever group refreshes first, the renderer ends up claimed by exactly the group it is under.
        var a = new Pile("A", 1, Vector3.Zero);
        var b = new Pile("B", 0, Vector3.Zero);
        // With no settling time B claims the newcomer on its first refresh, while A still lists it
        // from before.
        b.root.settleFrames = 0;
        // Re-enabling A puts it after B in the live list, so B refreshes first.
        a.root.enabled = false;
        a.root.enabled = true;
        Refresh(Settle + 1);
        Assert.Same(a.root, a.parts[0].staticBatch);

        a.items[0].transform.SetParent(b.root.transform, true);
        Refresh();
        // B refreshes first and takes the part, then A drops it. A may clear a claim only if it is
        // still its own, otherwise the part would be drawn on its own as well as in B's mesh.
        Assert.Same(b.root, a.parts[0].staticBatch);
        Assert.DoesNotContain(a.parts[0], Merged(a.root));
        Refresh(3);
        Assert.Same(b.root, a.parts[0].staticBatch);
    }

    [Fact]
    public void DisabledRoot_ReleasesItsMembers_AndLeavesTheRenderWorld()
    {
        var pile = new Pile("Pile", 2, Vector3.Zero);
        Refresh(Settle + 1);
        Assert.Contains(pile.root, Live());
        int before = pile.root.contentVersion;

        // No Refresh follows: disabling has to release the members at once, because a root off the
        // live list gets no later refresh to do it. The version rises too, as going empty is a
        // change of content.
        pile.root.enabled = false;

        Assert.DoesNotContain(pile.root, Live());
        Assert.Equal(0, pile.root.mergedCount);
        Assert.True(pile.root.contentVersion > before);
        Assert.All(pile.All, r => Assert.Null(r.staticBatch));
    }

    static List<StaticBatchRoot> Live()
    {
        var list = new List<StaticBatchRoot>();
        for (int i = 0; i < RenderWorld.staticBatches.Count; i++)
        {
            list.Add(RenderWorld.staticBatches[i]);
        }
        return list;
    }

    [Fact]
    public void Bounds_EncloseEveryMergedRenderer()
    {
        var pile = new Pile("Pile", 3, new Vector3(4f, 0f, -2f));
        // Moves the top look up and aside before anything merges, so bounds based on the root or
        // the pallet alone would fall short.
        pile.items[2].transform.localPosition = new Vector3(1.5f, 2f, 0.5f);
        Refresh(Settle + 1);
        var box = pile.root.bounds;
        foreach (var r in pile.All)
        {
            // Both are axis-aligned boxes, so holding the two opposite corners means holding the
            // whole renderer.
            Assert.True(box.Contains(r.bounds.min) && box.Contains(r.bounds.max), r.name);
        }
    }

    [Fact]
    public void Refresh_AllocatesNothing_WhenNothingChanged()
    {
        for (int p = 0; p < 10; p++)
        {
            _ = new Pile("Pile " + p, 20, new Vector3(p * 2f, 0f, 0f));
        }
        // Goes one refresh past the merge, so the ten piles of 41 renderers are already idle when
        // measuring starts.
        Refresh(Settle + 2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Refresh(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
