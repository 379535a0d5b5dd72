using Engine;

/// <summary>
/// A resource reachable through static accessors of its class. The slot is bound when the current
/// scene's registry wakes the asset, so the accessors work from the first start of any component.
/// </summary>
public abstract class SimpleGameResource<T1, T2> : GameResource<T2> where T1 : SimpleGameResource<T1, T2>
{
    public static T1? ResourceObject { get; private set; }

    public static T2 Value
    {
        get
        {
            var r = Require();
            return r is null ? default! : r.value;
        }
        set
        {
            var r = Require();
            if (r is not null)
            {
                r.value = value;
            }
        }
    }

    public static void Register(Action<T2> callback) => Require()?.RegisterListener(callback);

    public static void UnRegister(Action<T2> callback) => ResourceObject?.UnRegisterListener(callback);

    public override void OnAwake()
    {
        ResourceObject = GameResourceManager.FindEventByType(typeof(T1)) as T1;
        base.OnAwake();
    }

    protected static T1? Require()
    {
        var r = ResourceObject;
        if (r is null)
        {
            Debug.LogError($"{typeof(T1).Name} is read before a resource registry listing it has woken.");
        }
        return r;
    }
}
