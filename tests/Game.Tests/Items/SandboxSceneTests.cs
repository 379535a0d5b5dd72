/*
 * Loads the sandbox scene and lets it run to check that items are carried, none are lost and no
 * error is logged.
 */
using Engine;

namespace Game.Tests.Items;

public class SandboxSceneTests : ItemsTest
{
    [Fact]
    public void Sandbox_MovesItemsBackAndForth_WithoutErrors()
    {
        SandboxSceneBuilder.Register();
        SceneManager.LoadScene(SandboxSceneBuilder.SceneName);
        var director = Object.FindDirector();
        // Serves as the total for the sum below, which therefore relies on the right side and the
        // carrier starting empty.
        int start = director.left!.Count;
        bool carried = false;
        // 1800 frames, or 30 seconds of play.
        for (int i = 0; i < 60 * 30; i++)
        {
            Frames(1);
            carried |= director.carrier!.ItemsCount > 0;
        }
        Assert.Empty(errors);
        Assert.True(carried);
        // Items in flight are on no pile, so both incoming counts and the carrier's own are added
        // to keep the sum whole at any frame.
        Assert.Equal(start, director.left!.Count + director.right!.Count + director.carrier!.ItemsCount
            + director.carrier.ItemsTowardInventoryCount + director.left.Incoming + director.right.Incoming);
        Assert.True(director.right.Count > 0 || director.carrier.ItemsCount > 0);
    }

    static class Object
    {
        public static SandboxDirector FindDirector() => GameObject.Find("Sandbox Director")!.GetComponent<SandboxDirector>()!;
    }
}
