/*
 * Checks when a scene load takes effect, both async and sync. Scenes are registered as callbacks
 * that build their objects, then loaded by name while Frames steps the engine. The two small
 * behaviours act as probes: one counts its own destruction, the other requests a load from inside
 * a frame.
 */
using Engine;

namespace Engine.Tests.Core;

public class SceneLoadTests : EngineTest
{
    sealed class Marker : Behaviour
    {
        /// <summary>
        /// Static so the count outlives the destroyed component; a test must therefore zero it
        /// before it starts.
        /// </summary>
        public static int destroyed;

        protected override void OnDestroy() => destroyed++;
    }

    [Fact]
    public void AsyncLoad_HoldsAtPointNine_UntilActivationAllowed_ThenReplacesScene()
    {
        Marker.destroyed = 0;
        SceneManager.Register("A", _ => new GameObject("a").AddComponent<Marker>());
        SceneManager.Register("B", _ => new GameObject("b"));
        SceneManager.LoadScene("A");
        var op = SceneManager.LoadSceneAsync("B");
        // Must be cleared before any frame runs, or the load could finish and replace scene A
        // before the checks.
        op.allowSceneActivation = false;
        Frames(5);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Equal("A", SceneManager.GetActiveScene()!.name);
        Assert.NotNull(GameObject.Find("a"));

        op.allowSceneActivation = true;
        Frames(1);
        Assert.True(op.isDone);
        Assert.Equal("B", SceneManager.GetActiveScene()!.name);
        Assert.Null(GameObject.Find("a"));
        Assert.Equal(1, Marker.destroyed);
    }

    [Fact]
    public void SyncLoadDuringFrame_HappensAtEndOfFrame()
    {
        SceneManager.Register("A", _ => new GameObject("a").AddComponent<LoadsB>());
        SceneManager.Register("B", _ => new GameObject("b"));
        SceneManager.LoadScene("A");
        Frames(1);
        Assert.Equal("B", SceneManager.GetActiveScene()!.name);
    }

    [Fact]
    public void LoadingUnknownScene_Throws()
    {
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nope"));
    }

    sealed class LoadsB : Behaviour
    {
        protected override void Update() => SceneManager.LoadScene("B");
    }
}
