/*
 * Takes one pop-up through showing, closing and idle, with LateUpdate as its clock.
 * ObjectNotifHandler calls Set, adds the listener, activates the object and calls Show, in that
 * order. While isShowed is true, shownFor runs up to disableTime and Hide starts the closing
 * phase; closingFor is negative whenever no closing is under way. The final deactivation reaches
 * OnDisable, which lets go of the content and target.
 */
using System.Numerics;
using Engine;

/// <summary>
/// A screen notice that tracks a world point (or a moving node plus an offset): it stands at that point's
/// place on the canvas, hides itself after its time, shrinks away and is put back a second later.
/// </summary>
public sealed class ObjectNotifPopUp : PooledComponent
{
    public const float CloseTime = 1f;

    public RectTransform? myRectTransform;
    public RectTransform? content;
    public float disableTime = 2f;
    public ObjectNotifContent? notifContent;
    public Vector3 worldTargetPos;
    public Transform? target;
    public Vector3 worldOffset;
    public bool isFollowingTarget;
    public bool isShowed;
    public event Action? DisableEvent;

    float shownFor;
    float closingFor = -1f;
    Vector3 baseScale = Vector3.One;

    public void Set(ObjectNotifContent newContent, Transform? newTarget, Vector3 worldPosition, Vector3 offset, float scale)
    {
        notifContent = newContent;
        target = newTarget;
        isFollowingTarget = newTarget is not null;
        worldTargetPos = worldPosition;
        worldOffset = offset;
        baseScale = new Vector3(scale, scale, 1f);
        transform.localScale = baseScale;
        // Drops listeners left from the previous use, so a listener has to be added after Set.
        DisableEvent = null;
    }

    public void AddDisableListener(Action? onHide)
    {
        if (onHide is not null)
        {
            DisableEvent += onHide;
        }
    }

    public void Show()
    {
        Place();
        if (notifContent is not null && content is not null)
        {
            notifContent.transform.SetParent(content.transform, false);
            if (notifContent.rectTransform is { } r)
            {
                r.anchoredPosition = Vector2.Zero;
            }
        }
        isShowed = true;
        shownFor = 0f;
        closingFor = -1f;
    }

    public void Hide()
    {
        if (!isShowed)
        {
            return;
        }
        // Cleared before the listeners run, so one that calls Hide again stops at the check above.
        isShowed = false;
        closingFor = 0f;
        DisableEvent?.Invoke();
    }

    Vector3 WorldPoint => isFollowingTarget && target is not null ? target.position + worldOffset : worldTargetPos;

    void Place()
    {
        var cam = Camera.main;
        var canvas = myRectTransform?.canvas;
        if (cam is null || canvas is null || myRectTransform is null)
        {
            return;
        }
        var v = cam.WorldToViewportPoint(WorldPoint);
        var size = canvas.canvasSize;
        // Turns the 0 to 1 viewport into an offset from the canvas centre: with a width of 1000,
        // v.X of 0.75 gives 250.
        myRectTransform.anchoredPosition = new Vector2(size.X * (v.X - 0.5f), size.Y * (v.Y - 0.5f));
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (isShowed)
        {
            // A fixed point is placed once, by Show; a followed target is placed again each frame.
            if (isFollowingTarget)
            {
                Place();
            }
            shownFor += dt;
            if (shownFor >= disableTime)
            {
                Hide();
            }
            return;
        }
        if (closingFor < 0f)
        {
            return;
        }
        closingFor += dt;
        // Shrinks to nothing in a quarter second (0.6 of the size after 0.1 s); the object then
        // stays active, at zero scale, until CloseTime.
        float s = MathF.Max(0f, 1f - closingFor / 0.25f);
        transform.localScale = baseScale * s;
        if (closingFor >= CloseTime)
        {
            closingFor = -1f;
            gameObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        if (notifContent is not null)
        {
            notifContent.gameObject.SetActive(false);
            notifContent = null;
        }
        isShowed = false;
        closingFor = -1f;
        target = null;
        base.OnDisable();
    }
}
