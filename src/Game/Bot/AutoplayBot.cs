using System.Numerics;
using Engine;

/// <summary>
/// Plays like a person holding the mouse: it weighs what every station and spot on the floor offers
/// (<see cref="FloorGoal.Board"/>), walks the player to the best, stays while that offer says it still
/// serves, and then weighs again. It knows no facility by name; what the floor offers is what it plays.
/// Every move goes through a scripted finger, the same input path as the mouse.
/// </summary>
public class AutoplayBot : Behaviour
{
    const float ArriveRadius = 0.3f;
    // Crossing the whole floor takes under ten seconds; a goal not reached in this long is blocked (a line
    // of customers filling a passage, say), and a person would do something else for a while.
    const float GiveUpWalkAfter = 20f;
    const float BlockedGoalAside = 15f;
    // Boxed in by waiting customers, the bot may swap between two goals and so never reach the per-goal limit;
    // the player's own standstill counts whatever it is going for.
    const float StandstillGiveUp = 10f;
    const float StandstillDistance = 4f;
    // Standing against a counter or machine beside the goal, waiting on it, is not being boxed in.
    const float BesideGoal = 2f;

    ScriptedDrag? finger;
    BotClicker? clicker;
    IInputSource? previousSource;
    BotWalker? walker;
    PlayerController? player;
    PlayerGoalCarrier? carrier;
    IFloorGoal? goal;
    float arrivedAt = -1f;
    float setOffAt;
    Vector3 standstillFrom;
    float standstillSince;
    // Time spent pressing buttons or with the input away is no standstill on the way.
    bool walking;
    // Goals given up as out of reach, and until when they are left alone; kept, so it allocates once per goal.
    readonly Dictionary<IFloorGoal, float> asideUntil = new();

    public string CurrentGoal => goal?.GoalName ?? "None";

    public BotWalker? Walker => walker;

    /// <summary>Presses it has made on the screen's buttons.</summary>
    public int Taps => clicker?.Taps ?? 0;

    /// <summary>How many times it has set off for a new goal; tests read it to see the loop turning.</summary>
    public int GoalsStarted { get; private set; }

    /// <summary>How many goals it gave up on because it could not reach them.</summary>
    public int GoalsGivenUp { get; private set; }

    protected override void Awake()
    {
        previousSource = EngineLoop.InputSource;
        finger = new ScriptedDrag(previousSource);
        EngineLoop.InputSource = finger;
        walker = new BotWalker(finger);
        clicker = new BotClicker(finger);
    }

    protected override void OnDestroy()
    {
        finger?.Release();
        if (ReferenceEquals(EngineLoop.InputSource, finger))
        {
            EngineLoop.InputSource = previousSource;
        }
    }

    protected override void OnDisable() => walker?.Stop();

    protected override void Update()
    {
        bool wasWalking = walking;
        walking = false;
        if (finger!.IsTapping || !FindPlayer())
        {
            return;
        }
        // A button asking to be pressed comes first: a person takes the reward or buys before walking on.
        if (clicker!.Tick())
        {
            walker!.Stop();
            return;
        }
        // While the camera shows something else the player takes no input; a person lifts the thumb and
        // presses again afterwards, and the joystick only starts on a press.
        if (!player!.InputConnected)
        {
            walker!.Stop();
            return;
        }
        // The thumb goes down low on the screen, as a person's would, so the joystick never covers the character.
        finger!.PressPoint = new Vector2(Screen.width * 0.5f, Screen.height * 0.2f);
        if (goal == null || !IsOnBoard(goal) || !goal.StillServes(carrier!, Waited))
        {
            SetGoal(Decide());
        }
        if (goal == null)
        {
            walker!.Stop();
            return;
        }
        walker!.WalkTo(goal.GoalPosition, ArriveRadius);
        var position = player!.transform.position;
        walker.Tick(position);
        walking = true;
        // Way made counts from farther than a sidestep out of a pocket reaches, so jostling in place is not progress.
        if (!wasWalking || walker.HasArrived || Flat(position - standstillFrom).Length() >= StandstillDistance
            || Flat(position - goal.GoalPosition).Length() <= BesideGoal)
        {
            standstillFrom = position;
            standstillSince = Time.time;
        }
        bool standingStill = Time.time - standstillSince > StandstillGiveUp;
        if (walker.HasArrived)
        {
            if (arrivedAt < 0f)
            {
                arrivedAt = Time.time;
            }
        }
        else
        {
            arrivedAt = -1f;
            if (Time.time - setOffAt > GiveUpWalkAfter || standingStill)
            {
                asideUntil[goal] = Time.time + BlockedGoalAside;
                GoalsGivenUp++;
                SetGoal(null);
                // The next goal gets its own stretch to make way.
                standstillSince = Time.time;
            }
        }
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    bool FindPlayer()
    {
        if (player == null || carrier == null)
        {
            player = PlayerSetup.Current?.player;
            var inventory = player == null ? null : player.GetComponent<PlayerInventory>();
            carrier = inventory == null ? null : new PlayerGoalCarrier(inventory);
            walker!.Body = player == null ? null : player.Body;
        }
        return player != null && carrier != null;
    }

    void SetGoal(IFloorGoal? next)
    {
        if (next != goal)
        {
            GoalsStarted++;
        }
        goal = next;
        arrivedAt = -1f;
        setOffAt = Time.time;
    }

    float Waited => arrivedAt < 0f ? 0f : Time.time - arrivedAt;

    /// <summary>The offer worth most to the player now; the first of equals, so runs repeat.</summary>
    IFloorGoal? Decide()
    {
        IFloorGoal? best = null;
        float bestWorth = 0f;
        var board = FloorGoal.Board;
        for (int i = 0; i < board.Count; i++)
        {
            if (asideUntil.TryGetValue(board[i], out float until) && Time.time < until)
            {
                continue;
            }
            float worth = board[i].WorthTo(carrier!);
            if (worth > bestWorth)
            {
                best = board[i];
                bestWorth = worth;
            }
        }
        return best;
    }

    static bool IsOnBoard(IFloorGoal goal)
    {
        var board = FloorGoal.Board;
        for (int i = 0; i < board.Count; i++)
        {
            if (ReferenceEquals(board[i], goal))
            {
                return true;
            }
        }
        return false;
    }
}
