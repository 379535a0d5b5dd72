using System.Numerics;
using Engine;
using Engine.Tests.Core;

namespace Engine.Tests.Animation;

/// <summary>Writes every animation event it hears as "name" or "name:argument".</summary>
public sealed class EventLog : Component, IAnimationEventReceiver
{
    public readonly List<string> heard = new();

    public void OnAnimationEvent(string eventName, object? argument) =>
        heard.Add(argument is null ? eventName : $"{eventName}:{argument}");
}

public abstract class AnimationTest : EngineTest
{
    /// <summary>A clip that holds the child "Slider" at x = <paramref name="x"/> plus <paramref name="slope"/> times normalised time.</summary>
    protected static AnimationClip SlideClip(string name, float x, float slope = 0f, float length = 1f, bool loop = true) =>
        new(name, length, loop, new[] { "Slider" }, (t, pose) => pose.SetPosition(0, new Vector3(x + slope * t, 0f, 0f)));

    protected static (GameObject go, Transform slider) Rigged(string name = "Thing")
    {
        var go = new GameObject(name);
        var slider = new GameObject("Slider").transform;
        slider.SetParent(go.transform, false);
        return (go, slider);
    }

    protected static Animator AnimatorOn(GameObject go, AnimatorController controller)
    {
        var a = go.AddComponent<Animator>();
        a.controller = controller;
        return a;
    }
}
