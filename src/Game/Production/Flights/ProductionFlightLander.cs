using Engine;

/// <summary>
/// Lands the production floor's own flights on the frame after they started. One list for the whole
/// floor instead of a delayed call per flight, so a busy floor makes no garbage here. It lives in the
/// active scene and is made again on first use after a scene change. It keeps handles, not flights: a
/// flight finished early goes back to the pool and may be reused while its old handle still waits here,
/// and that handle must then do nothing.
/// </summary>
public sealed class ProductionFlightLander : Behaviour
{
    static ProductionFlightLander? live;

    readonly List<ProductionFlight> waiting = new();
    readonly List<ProductionFlight> landing = new();

    public static int Pending => live != null ? live.waiting.Count : 0;

    public static void Schedule(ProductionFlight flight)
    {
        if (live == null)
        {
            live = new GameObject("Production Flight Lander").AddComponent<ProductionFlightLander>();
        }
        live.waiting.Add(flight);
    }

    protected override void Update()
    {
        if (waiting.Count == 0)
        {
            return;
        }
        // Flights started this frame (before this ran) wait for the next one.
        int frame = Time.frameCount;
        landing.Clear();
        int keep = 0;
        for (int i = 0; i < waiting.Count; i++)
        {
            var f = waiting[i];
            if (!f.IsWaitingToLand)
            {
                continue;
            }
            if (f.StartFrame < frame)
            {
                landing.Add(f);
            }
            else
            {
                waiting[keep++] = f;
            }
        }
        waiting.RemoveRange(keep, waiting.Count - keep);
        // Landing may start new flights; they are added to waiting and land next frame.
        for (int i = 0; i < landing.Count; i++)
        {
            landing[i].FinishNow();
        }
        landing.Clear();
    }

    protected override void OnDestroy()
    {
        if (live == this)
        {
            live = null;
        }
    }
}
