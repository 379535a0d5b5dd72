/*
 * Runs the seated part of a customer's visit, between collecting documents and paying. Entering
 * sends the customer to the seat it already reserved, and updates wait for arrival before starting
 * a timer. Later updates step through the phases, each falling through to the next once its
 * condition holds. When the last item is consumed a flag is raised, and the following update
 * switches to the pay state, whose change frees the seat on exit.
 */
using Engine;

/// <summary>
/// Walks to its seat, hands its documents to the table and sits while they are processed one by one:
/// 0.75 s after sitting, then until every document lies on the table, then one item per process time.
/// </summary>
public class CustomerState_Process : CustomerState
{
    public const float SitDelay = 0.75f;
    const float WritingFade = 0.05f;

    public CustomersPrinciple? customersPrinciple;
    public string stateIcon = "";
    public ParticleSystem? particle;
    /// <summary>
    /// Set on arrival at the seat; from then on updates run the processing steps instead of
    /// checking the distance.
    /// </summary>
    protected bool hasReachedToDressingRoom;
    protected bool hasChangedTheOutFit;

    static int writingHash;

    enum Phase { Sitting, WaitingForItems, Consuming }

    // The processing runs as steps of the state's own update, so a visit starts no routine.
    Phase phase;
    /// <summary>
    /// Compared with Time.time: the end of the sitting delay first, later the earliest moment for
    /// the next item.
    /// </summary>
    float nextAt;
    float processTime;
    int consumed;
    int toConsume;

    public bool IsProcessingFinished => hasChangedTheOutFit;
    public bool HasReachedSeat => hasReachedToDressingRoom;

    /// <summary>Seconds between two items of this visit, taken when the seat is reached.</summary>
    public float ProcessTimePerItem => processTime;

    protected override void OnEnable() => ClearFlags();

    void ClearFlags()
    {
        hasReachedToDressingRoom = false;
        hasChangedTheOutFit = false;
    }

    public override void OnEnter()
    {
        var c = Customer!;
        ClearFlags();
        c.StartWalking();
        var seat = c.SitPoint?.SitPoint;
        if (seat != null)
        {
            c.Destination = seat.position;
        }
        c.customerStateDisplayer?.ShowState(stateIcon);
    }

    public override void OnUpdate()
    {
        var c = Customer!;
        if (hasChangedTheOutFit)
        {
            c.ChangeState(c.payState!);
            return;
        }
        var sitPoint = c.SitPoint;
        if (sitPoint == null)
        {
            return;
        }
        var seat = sitPoint.SitPoint ?? sitPoint.transform;
        if (!hasReachedToDressingRoom)
        {
            if (!c.HasReached())
            {
                return;
            }
            c.customerStateDisplayer?.HideState();
            BeginProcessing();
            // Zero means not computed yet; the hash is static, so customers share one lookup.
            if (writingHash == 0)
            {
                writingHash = Animator.StringToHash(CharacterAnimations.Writing);
            }
            c.MyAnimator?.CrossFade(writingHash, WritingFade, 0);
            c.FaceDirection(seat.forward);
            sitPoint.OnCustomerReachedTheSit();
            hasReachedToDressingRoom = true;
            return;
        }
        c.FaceDirection(seat.forward);
        Process(c, sitPoint);
    }

    void BeginProcessing()
    {
        particle?.Play();
        // Read once per visit, so a later change of the principle leaves a running visit alone;
        // without a principle an item takes 1 second.
        processTime = customersPrinciple != null ? customersPrinciple.ProcessTime : 1f;
        phase = Phase.Sitting;
        nextAt = Time.time + SitDelay;
    }

    void Process(Customer c, ProcessTable_SitPoint sitPoint)
    {
        float now = Time.time;
        if (phase == Phase.Sitting)
        {
            if (now < nextAt)
            {
                return;
            }
            phase = Phase.WaitingForItems;
        }
        if (phase == Phase.WaitingForItems)
        {
            if (!sitPoint.IsAllTheItemsStacked)
            {
                return;
            }
            c.ItemStacker?.UnStackAll();
            toConsume = c.CustomerDemandsHandler?.AllDemandsCount ?? 0;
            consumed = 0;
            // Makes the first item due in this same update.
            nextAt = now;
            phase = Phase.Consuming;
        }
        if (consumed < toConsume)
        {
            if (now < nextAt)
            {
                return;
            }
            sitPoint.ConsumeItem(c.IsDemanAll);
            consumed++;
            // Counted from the actual consumption, at most one item per update. With 3 items and 1
            // second each, they go at about 0, 1 and 2 seconds, and processing ends with the
            // third, without a last wait. With no demands it ends at once.
            nextAt = now + processTime;
            if (consumed < toConsume)
            {
                return;
            }
        }
        if (c.IsDemanAll)
        {
            sitPoint.UnStackAllItems();
        }
        hasChangedTheOutFit = true;
        if (particle != null)
        {
            particle.Clear();
            particle.Stop();
        }
    }

    public override void OnExit()
    {
        var c = Customer!;
        c.Stop();
        c.customerStateDisplayer?.HideState();
        // Frees the seat but keeps the customer's reference, through which the pay state still
        // finds the seat's money pile.
        c.SitPoint?.UnOccupie();
    }
}
