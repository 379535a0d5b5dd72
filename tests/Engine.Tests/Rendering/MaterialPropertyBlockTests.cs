/*
 * Checks property blocks, the per-renderer overrides of colours and floats laid over a renderer's
 * own values. Values are set on a block, handed to a renderer with SetPropertyBlock and read back
 * with GetPropertyBlock or drawColor. The tests also hold the block to reusing its storage for
 * known names and to keeping its values as it grows.
 */
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class MaterialPropertyBlockTests : EngineTest
{
    [Fact]
    public void SetPropertyBlock_OverridesTheDrawnColour_UntilCleared()
    {
        var r = new GameObject("r").AddComponent<MeshRenderer>();
        r.color = Color.blue;
        var block = new MaterialPropertyBlock();

        r.GetPropertyBlock(block);
        Assert.False(block.HasColor("_Color"));
        block.SetColor("_Color", Color.red);
        r.SetPropertyBlock(block);
        // The renderer keeps its own copy: later edits of the block do not leak in.
        block.SetColor("_Color", Color.green);
        Assert.Equal(Color.red, r.drawColor);

        // Passing null removes the override, and the renderer's own colour shows again.
        r.SetPropertyBlock(null);
        Assert.Equal(Color.blue, r.drawColor);
    }

    [Fact]
    public void RepeatedSetsOfTheSameNames_AllocateNothing()
    {
        var r = new GameObject("r").AddComponent<MeshRenderer>();
        var block = new MaterialPropertyBlock();
        int colorId = Shader.PropertyToID("_Color");
        // One read, modify and write-back cycle, as per-frame code would do it. It mixes a
        // property id with a name, so both ways of addressing a property must be free of
        // allocations.
        void Round(int i)
        {
            r.GetPropertyBlock(block);
            block.SetColor(colorId, new Color(i, 0, 0));
            block.SetFloat("_Glow", i);
            r.SetPropertyBlock(block);
        }
        // The first round adds both names to the block and the renderer, so that growth falls
        // outside the measurement.
        Round(0);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            Round(i);
        }
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
        r.GetPropertyBlock(block);
        Assert.Equal(999f, block.GetColor("_Color").r);
        Assert.Equal(999f, block.GetFloat("_Glow"));
    }

    [Fact]
    public void ManyNames_GrowTheBlock_AndKeepEveryValue()
    {
        var block = new MaterialPropertyBlock();
        for (int i = 0; i < 10; i++)
        {
            block.SetFloat("_F" + i, i);
            block.SetColor("_C" + i, new Color(i, i, i));
        }
        // Reading starts only after all twenty values are written, so one lost or mixed up during
        // growth would show.
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(i, block.GetFloat("_F" + i));
            Assert.Equal(new Color(i, i, i), block.GetColor("_C" + i));
        }
        block.Clear();
        Assert.True(block.isEmpty);
        Assert.False(block.HasColor("_C3"));
    }
}
