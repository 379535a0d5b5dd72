using Engine;

/// <summary>
/// The bot's hand on the screen: when some button asks to be pressed (<see cref="ClickGoal.Board"/>), it
/// lifts the steering finger and taps the worthiest, through the same pointer the mouse drives, leaving a
/// person's pause between taps. A button that stays put after a few taps (something covers it) is left
/// alone for a while, so the bot never stands tapping for ever.
/// </summary>
internal sealed class BotClicker(ScriptedDrag finger)
{
    const float TapGap = 0.3f;
    const int TapsBeforeGivingUp = 4;
    const float IgnoreFor = 10f;

    float nextTapAt;
    ClickGoal? lastTapped;
    int tapsOnLast;
    ClickGoal? ignored;
    float ignoredUntil;

    /// <summary>Taps made; tests read it.</summary>
    public int Taps { get; private set; }

    /// <summary>True while a press is wanted or under way: the bot neither walks nor decides this frame.</summary>
    public bool Tick()
    {
        if (finger.IsTapping)
        {
            return true;
        }
        var best = Best();
        if (best is null)
        {
            lastTapped = null;
            tapsOnLast = 0;
            return false;
        }
        float now = Time.time;
        if (now < nextTapAt || finger.IsHolding)
        {
            // Lift the steering finger first: a tap is a fresh press.
            finger.Release();
            return true;
        }
        if (ReferenceEquals(best, lastTapped))
        {
            if (++tapsOnLast >= TapsBeforeGivingUp)
            {
                ignored = best;
                ignoredUntil = now + IgnoreFor;
                lastTapped = null;
                tapsOnLast = 0;
                return false;
            }
        }
        else
        {
            lastTapped = best;
            tapsOnLast = 1;
        }
        finger.Tap(best.PressPoint);
        nextTapAt = now + TapGap;
        Taps++;
        return true;
    }

    ClickGoal? Best()
    {
        ClickGoal? best = null;
        float bestWorth = 0f;
        var board = ClickGoal.Board;
        for (int i = 0; i < board.Count; i++)
        {
            var goal = board[i];
            if (ReferenceEquals(goal, ignored) && Time.time < ignoredUntil)
            {
                continue;
            }
            float worth = goal.Worth;
            if (worth > bestWorth)
            {
                best = goal;
                bestWorth = worth;
            }
        }
        return best;
    }
}
