using System.Numerics;
using Engine;

/// <summary>
/// Draws what leads the player to the current step's target: the guide line along the walkable floor from
/// the player, the ring marking the target area and the pointer floating over it, each as the step's helper
/// allows. They follow the player and the target every frame (after everyone has moved). A second line can
/// lead to another place at the same time (an unlock spot the player can pay for).
/// </summary>
public class TutorialDrawer : Behaviour
{
    const float PointerDrop = -3f;
    const float ExtraLift = 0.1f;
    const float PointerBob = 0.25f;
    const float PointerBobSpeed = 3f;
    const float PointerSpin = 90f;
    const float AreaPulse = 0.06f;
    const float AreaPulseSpeed = 4f;

    public TutorialArrow? arrowLine;
    public GameObject? areaObject;
    public GameObject? arrowPointerObject;
    public TutorialArrow? extraArrowLine;

    public TutorialHelper? thisStepHelper;
    public Transform? originTransform;
    public Transform? currentTargetTransform;
    public Transform? extraOriginTransform;
    public Transform? currentExtraTargetTransform;
    public bool isDrawingValid;
    public bool isDrawingExtraLineValid;

    /// <summary>False while the tutorial is switched off: no extra line is taken on.</summary>
    public bool IsTutorialEnabled { get; set; } = true;

    Vector3 areaScale = Vector3.One;

    public void SetHelper(TutorialHelper helper)
    {
        thisStepHelper = helper;
        if (isDrawingValid)
        {
            arrowLine?.gameObject.SetActive(helper.arrowActive);
            areaObject?.SetActive(helper.areaActive);
            arrowPointerObject?.SetActive(helper.pointerArrowActive);
        }
    }

    public void SetOriginAndTarget(Transform? origin, Transform? target)
    {
        originTransform = origin;
        currentTargetTransform = target;
        arrowLine?.Clear();
        if (thisStepHelper is { } helper && areaObject is not null)
        {
            areaObject.transform.localEulerAngles = helper.tutorialAreaRotation;
            var size = helper.AreaSize;
            areaScale = new Vector3(size.X * 0.5f, size.Y * 0.5f, 1f);
            areaObject.transform.localScale = areaScale;
        }
        PlaceMarks();
    }

    public void SetDrawingCondition(bool valid) => isDrawingValid = valid;

    /// <summary>Shows or hides the line, the area and the pointer; the drawing flags stay as they are.</summary>
    public void SetTutorialGraphic(bool active)
    {
        arrowLine?.gameObject.SetActive(active);
        areaObject?.SetActive(active);
        arrowPointerObject?.SetActive(active);
    }

    public void SetExtraDrawData(bool valid, Transform? origin, Transform? target)
    {
        if (!IsTutorialEnabled)
        {
            return;
        }
        isDrawingExtraLineValid = valid;
        extraOriginTransform = origin;
        currentExtraTargetTransform = target;
        extraArrowLine?.Clear();
        extraArrowLine?.gameObject.SetActive(valid);
    }

    /// <summary>True while some part of the step's drawing is on the screen.</summary>
    public bool IsShowingAnything =>
        (arrowLine is not null && arrowLine.gameObject.activeSelf && arrowLine.Points.Count > 1)
        || (areaObject is not null && areaObject.activeSelf)
        || (arrowPointerObject is not null && arrowPointerObject.activeSelf)
        || (extraArrowLine is not null && extraArrowLine.gameObject.activeSelf);

    protected override void LateUpdate()
    {
        if (isDrawingValid && thisStepHelper is { } helper && originTransform is { IsAlive: true } origin
            && currentTargetTransform is { IsAlive: true } target)
        {
            if (helper.arrowActive)
            {
                arrowLine?.DrawArrow(origin.position + helper.originOffset, target.position + helper.targetOffset);
            }
            PlaceMarks();
        }
        if (isDrawingExtraLineValid && extraOriginTransform is { IsAlive: true } from
            && currentExtraTargetTransform is { IsAlive: true } to)
        {
            var lift = new Vector3(0f, ExtraLift, 0f);
            extraArrowLine?.DrawArrow(from.position + lift, to.position + lift);
        }
    }

    void PlaceMarks()
    {
        if (thisStepHelper is not { } helper || currentTargetTransform is not { IsAlive: true } target)
        {
            return;
        }
        var at = target.position;
        float t = Time.time;
        if (areaObject is not null)
        {
            areaObject.transform.position = new Vector3(at.X, TutorialArrow.FloorLift, at.Z) + helper.areaObjectOffset;
            float pulse = 1f + AreaPulse * MathF.Sin(t * AreaPulseSpeed);
            areaObject.transform.localScale = (areaScale * pulse) with { Z = 1f };
        }
        if (arrowPointerObject is not null)
        {
            var bob = new Vector3(0f, PointerBob * MathF.Sin(t * PointerBobSpeed), 0f);
            arrowPointerObject.transform.position = new Vector3(at.X, 0f, at.Z) + new Vector3(0f, PointerDrop, 0f) + helper.arrowObjectOffset + bob;
            arrowPointerObject.transform.localEulerAngles = new Vector3(0f, t * PointerSpin % 360f, 0f);
        }
    }
}
