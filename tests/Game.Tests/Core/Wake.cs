using Engine;

namespace Game.Tests.Core;

/// <summary>Adds a component to an inactive object, lets the test fill its fields like an editor, then wakes it.</summary>
public static class Wake
{
    public static T Component<T>(Action<T>? setup = null, string name = "Object") where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        go.SetActive(true);
        return c;
    }

    public static GameResourceManager Registry(Action<GameResourceManager> setup) => Component(setup, "Resources");
}
