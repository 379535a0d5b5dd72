using Engine;

/// <summary>
/// A desk with seats where customers have their documents processed. Customers fill tables in ascending
/// index order; the table is working while any of its seats is.
/// </summary>
public class ProcessTable : Behaviour
{
    public int tableIndex;
    public List<ProcessTable_SitPoint> processTable_SitPoints = new();

    // Scratch for the random pick of a seat.
    readonly List<ProcessTable_SitPoint> candidates = new();
    Action<bool>? onSitPointWorkState;

    public int TableIndex => tableIndex;
    public List<ProcessTable_SitPoint> ProcessTable_SitPoints => processTable_SitPoints;

    public bool IsWorking { get; protected set; }

    public Action<bool>? WorkStateEvent;

    /// <summary>The clerk's typing, heard while a seat that just changed is being worked.</summary>
    public HyperAudioEvent_loop? typingAudio;

    public bool HasFreeSitPoint
    {
        get
        {
            for (int i = 0; i < processTable_SitPoints.Count; i++)
            {
                if (processTable_SitPoints[i].IsAvailable)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public bool HasProcessedSitPoint
    {
        get
        {
            for (int i = 0; i < processTable_SitPoints.Count; i++)
            {
                if (processTable_SitPoints[i].ProcessedCount > 0)
                {
                    return true;
                }
            }
            return false;
        }
    }

    protected override void Start()
    {
        AllProcessTable.AddProcessTable(this);
        SubscribeToSitPoints();
    }

    /// <summary>A free seat with an empty processed pile, at random; null when none.</summary>
    public ProcessTable_SitPoint? GetFreeSitPoint() => Pick(processed: false);

    /// <summary>A seat with processed items on its pile, at random; null when none.</summary>
    public ProcessTable_SitPoint? GetProcessedSitPoint() => Pick(processed: true);

    protected override void OnDestroy()
    {
        if (onSitPointWorkState is null)
        {
            return;
        }
        for (int i = 0; i < processTable_SitPoints.Count; i++)
        {
            processTable_SitPoints[i].WorkdStateEvent -= onSitPointWorkState;
        }
    }

    protected void SubscribeToSitPoints()
    {
        onSitPointWorkState ??= OnSitPointWorkStateChanged;
        for (int i = 0; i < processTable_SitPoints.Count; i++)
        {
            processTable_SitPoints[i].WorkdStateEvent += onSitPointWorkState;
        }
    }

    public void OnSitPointWorkStateChanged(bool isWorking)
    {
        bool any = false;
        for (int i = 0; i < processTable_SitPoints.Count; i++)
        {
            any |= processTable_SitPoints[i].IsWorking;
        }
        IsWorking = any;
        // The sound follows the seat that changed, the clerk's animation the whole table.
        if (!isWorking)
        {
            typingAudio?.StopAudio();
        }
        else if (typingAudio is { IsPlaying: false })
        {
            typingAudio.PlayClip(transform.position);
        }
        WorkStateEvent?.Invoke(IsWorking);
    }

    ProcessTable_SitPoint? Pick(bool processed)
    {
        candidates.Clear();
        for (int i = 0; i < processTable_SitPoints.Count; i++)
        {
            var seat = processTable_SitPoints[i];
            if (processed ? seat.ProcessedCount > 0 : seat.IsAvailable)
            {
                candidates.Add(seat);
            }
        }
        if (candidates.Count == 0)
        {
            return null;
        }
        var pick = candidates[Rand.Range(0, candidates.Count)];
        candidates.Clear();
        return pick;
    }
}
