using Engine;

/// <summary>
/// Binds the extra guide line to the floor's unlock spots once the tutorial is over: of the spots on show and
/// not yet open it hands the cheapest to pay off to <see cref="ExtraTutorialHelper_Unlockers"/> (which draws
/// the line when the player can afford it), and withdraws the line when that spot opens, so the next one is
/// chosen. Nothing is chosen while the tutorial runs or is switched off.
/// </summary>
public class UnlockSpotGuide : Behaviour
{
    const float CheckInterval = 0.25f;

    public ExtraTutorialHelper_Unlockers? helper;
    public TutorialManager? manager;
    /// <summary>The spots to lead to, with the term each one's withdrawal is reported under (may be null).</summary>
    public readonly List<Unlocker_Resource> spots = new();
    public readonly List<AnalyticsEventTerm_String?> terms = new();

    float nextCheck;

    protected override void Update()
    {
        if (Time.time < nextCheck || helper is null || manager is null)
        {
            return;
        }
        nextCheck = Time.time + CheckInterval;
        if (manager.Disable || manager.IsTutorialAvailable)
        {
            return;
        }
        if (helper.isShowing)
        {
            if (helper.currentUnlocker is not { IsAlive: true, IsActive: true })
            {
                helper.HideExtraTutorial();
            }
            return;
        }
        int best = Cheapest();
        if (best >= 0)
        {
            if (terms[best] is { } term)
            {
                helper.SetAnalyticsEventTerm(term);
            }
            helper.ShowExtraTutorial(spots[best]);
        }
    }

    /// <summary>The spot on show with the least left to pay; -1 when none is on show.</summary>
    int Cheapest()
    {
        int best = -1;
        int bestLeft = int.MaxValue;
        for (int i = 0; i < spots.Count; i++)
        {
            var spot = spots[i];
            if (!spot.IsAlive || !spot.IsActive || spot.myObjects is { activeInHierarchy: false })
            {
                continue;
            }
            int left = ExtraTutorialHelper_Unlockers.LeftToPay(spot);
            if (left < bestLeft)
            {
                best = i;
                bestLeft = left;
            }
        }
        return best;
    }

    public void Add(Unlocker_Resource spot, AnalyticsEventTerm_String? term)
    {
        spots.Add(spot);
        terms.Add(term);
    }
}
