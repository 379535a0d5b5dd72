using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class RenderWorldTests : EngineTest
{
    [Fact]
    public void LiveRenderers_FollowActivation_CopiesAndDestroys()
    {
        var template = GameObject.CreateTemplate("crate");
        template.AddComponent<MeshRenderer>();
        Assert.Equal(0, RenderWorld.renderers.Count);

        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        var c = EngineObject.Instantiate(template);
        Assert.Equal(3, RenderWorld.renderers.Count);

        a.SetActive(false);
        b.GetComponent<MeshRenderer>()!.enabled = false;
        Assert.Equal(1, RenderWorld.renderers.Count);
        Assert.Same(c.GetComponent<MeshRenderer>(), RenderWorld.renderers[0]);

        a.SetActive(true);
        EngineObject.Destroy(c);
        Assert.Equal(1, RenderWorld.renderers.Count);
        Assert.Same(a.GetComponent<MeshRenderer>(), RenderWorld.renderers[0]);
    }
}
