/*
 * Checks that the lists the renderer draws from hold just the components that are live: enabled,
 * on an active object, and not part of a template. Each change is made on the object or component
 * and the list is read straight afterwards, with no frame in between. Lists are kept per kind of
 * renderer.
 */
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class RenderWorldTests : EngineTest
{
    [Fact]
    public void LiveRenderers_FollowActivation_CopiesAndDestroys()
    {
        var template = GameObject.CreateTemplate("crate");
        template.AddComponent<MeshRenderer>();
        Assert.Equal(0, RenderWorld.meshRenderers.Count);

        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        var c = EngineObject.Instantiate(template);
        Assert.Equal(3, RenderWorld.meshRenderers.Count);

        // Two different ways off the list, through the object and through the component, leave
        // only c.
        a.SetActive(false);
        b.GetComponent<MeshRenderer>()!.enabled = false;
        Assert.Equal(1, RenderWorld.meshRenderers.Count);
        Assert.Same(c.GetComponent<MeshRenderer>(), RenderWorld.meshRenderers[0]);

        a.SetActive(true);
        // a has returned, b is still disabled and c goes at once, so the count is 1 again with a
        // different renderer in the slot.
        EngineObject.Destroy(c);
        Assert.Equal(1, RenderWorld.meshRenderers.Count);
        Assert.Same(a.GetComponent<MeshRenderer>(), RenderWorld.meshRenderers[0]);
    }

    [Fact]
    public void EachRendererKind_IsListedWithItsOwnKindOnly()
    {
        var go = new GameObject("marker");
        var mesh = go.AddComponent<MeshRenderer>();
        var line = go.AddComponent<LineRenderer>();
        var sprite = go.AddComponent<SpriteRenderer>();
        Assert.Equal((1, 1, 1), (RenderWorld.meshRenderers.Count, RenderWorld.lineRenderers.Count, RenderWorld.spriteRenderers.Count));
        Assert.Same(mesh, RenderWorld.meshRenderers[0]);
        Assert.Same(line, RenderWorld.lineRenderers[0]);
        Assert.Same(sprite, RenderWorld.spriteRenderers[0]);

        // The component's own flag outlasts the object's: when the object is switched off and on
        // again below, the line stays off the list while the other two come back.
        line.enabled = false;
        Assert.Equal((1, 0, 1), (RenderWorld.meshRenderers.Count, RenderWorld.lineRenderers.Count, RenderWorld.spriteRenderers.Count));
        go.SetActive(false);
        Assert.Equal((0, 0, 0), (RenderWorld.meshRenderers.Count, RenderWorld.lineRenderers.Count, RenderWorld.spriteRenderers.Count));
        go.SetActive(true);
        Assert.Equal((1, 0, 1), (RenderWorld.meshRenderers.Count, RenderWorld.lineRenderers.Count, RenderWorld.spriteRenderers.Count));
    }
}
