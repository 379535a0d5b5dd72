using System.Numerics;
using Engine;

/// <summary>Creates the pop-up notices over world objects, on the screen layer it sits on.</summary>
public sealed class ObjectNotifHandler : Behaviour
{
    public static ObjectNotifHandler? Instance { get; private set; }

    public ObjectNotifPopUp? notifTemplate;

    protected override void Awake()
    {
        if (Instance is not null && Instance.IsAlive && !ReferenceEquals(Instance, this))
        {
            Debug.LogError("There are two instances of singleton class ObjectNotifHandler!");
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>A pop-up that follows <paramref name="target"/> (plus an offset) until it hides.</summary>
    public ObjectNotifPopUp? CreateNotif(ObjectNotifContent content, Transform target, Vector3 worldOffset, float scale, Action? onHide) =>
        Create(content, target, target.position, worldOffset, scale, onHide);

    /// <summary>A pop-up standing at a fixed world point until it hides.</summary>
    public ObjectNotifPopUp? CreateNotif(ObjectNotifContent content, Vector3 worldPosition, float scale, Action? onHide) =>
        Create(content, null, worldPosition, Vector3.Zero, scale, onHide);

    ObjectNotifPopUp? Create(ObjectNotifContent content, Transform? target, Vector3 position, Vector3 offset, float scale, Action? onHide)
    {
        if (notifTemplate is null)
        {
            return null;
        }
        var popUp = notifTemplate.Get(transform, false);
        popUp.Set(content, target, position, offset, scale);
        popUp.AddDisableListener(onHide);
        popUp.gameObject.SetActive(true);
        popUp.Show();
        return popUp;
    }
}
