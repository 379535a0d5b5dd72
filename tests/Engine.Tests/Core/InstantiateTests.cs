/*
 * Checks what Instantiate copies, shares, remaps and resets when it clones a template tree.
 * Templates from CreateTemplate are inactive, so their components do not wake and can be filled in
 * first; the copy is active and wakes on creation. Holder has a field for each kind of value the
 * copier must treat differently, and the first test checks them one by one against the source.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class InstantiateTests : EngineTest
{
    sealed class Asset : ScriptableObject;

    /// <summary>
    /// Marked serializable, so the copier clones its contents instead of sharing the reference.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public int level = 1;
    }

    sealed class Holder : Behaviour
    {
        public int count;
        public Transform? inside;
        public GameObject? outside;
        public Asset? asset;
        public List<Transform> points = new();
        public Settings settings = new();
        public Action? callback;
        /// <summary>
        /// Private state is not copied: the copy keeps the empty list its own initializer made,
        /// even though the template's list holds 42.
        /// </summary>
        readonly List<int> runtime = new();
        public int awakeCalls;

        public List<int> Runtime => runtime;

        protected override void Awake() => awakeCalls++;
    }

    [Fact]
    public void Copy_RemapsReferencesInsideTree_KeepsOutsideOnes_AndGetsFreshState()
    {
        var asset = new Asset();
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("crate");
        var child = new GameObject("lid");
        child.transform.SetParent(template.transform, false);
        child.transform.localPosition = new Vector3(0, 1, 0);
        var h = template.AddComponent<Holder>();
        h.count = 7;
        h.inside = child.transform;
        h.outside = outside;
        h.asset = asset;
        h.points.Add(child.transform);
        h.settings.level = 3;
        h.callback = () => { };
        h.Runtime.Add(42);
        // The count is copied like any other public field, so it must be 0 here for the copy's
        // value of 1 to mean exactly one Awake.
        Assert.Equal(0, h.awakeCalls);

        // Passing a component clones its whole game object with children and returns the matching
        // component of the copy.
        var copy = EngineObject.Instantiate(h);

        Assert.NotSame(h, copy);
        Assert.Equal(7, copy.count);
        Assert.Equal(1, copy.awakeCalls);
        Assert.NotSame(child.transform, copy.inside);
        Assert.Same(copy.transform, copy.inside!.parent);
        // Both the field and the list entry must point to the same new child, so one mapping has
        // to serve the whole tree.
        Assert.Same(copy.inside, copy.points[0]);
        Assert.NotSame(h.points, copy.points);
        Assert.Same(outside, copy.outside);
        Assert.Same(asset, copy.asset);
        Assert.NotSame(h.settings, copy.settings);
        Assert.Equal(3, copy.settings.level);
        // Delegates are dropped, so a copy does not call back into whatever the template was wired
        // to.
        Assert.Null(copy.callback);
        Assert.Empty(copy.Runtime);
        Assert.Equal(new Vector3(0, 1, 0), copy.inside.localPosition);
        Assert.True(copy.gameObject.activeInHierarchy);
        Assert.False(template.activeInHierarchy);
    }

    [Fact]
    public void InactiveTemplateChild_StaysInactiveInCopy_AndDisabledComponentsStayDisabled()
    {
        var template = GameObject.CreateTemplate("t");
        var child = new GameObject("hidden");
        child.transform.SetParent(template.transform, false);
        child.SetActive(false);
        var h = template.AddComponent<Holder>();
        h.enabled = false;

        var copy = EngineObject.Instantiate(template);
        Assert.False(copy.transform.GetChild(0).gameObject.activeSelf);
        Assert.False(copy.GetComponent<Holder>()!.enabled);
        // Awake runs even on a disabled component; enabled holds back just the later hooks.
        Assert.Equal(1, copy.GetComponent<Holder>()!.awakeCalls);
    }

    [Fact]
    public void CopyUnderParent_KeepsLocalValues()
    {
        var parent = new GameObject("shelf");
        parent.transform.position = new Vector3(5, 0, 0);
        var template = GameObject.CreateTemplate("t");
        template.transform.localPosition = new Vector3(0, 2, 0);
        var copy = EngineObject.Instantiate(template, parent.transform);
        // The local (0, 2, 0) is kept and the parent adds its 5 on x. Keeping the world position
        // instead would give (0, 2, 0).
        Assert.Equal(new Vector3(5, 2, 0), copy.transform.position);
    }
}
