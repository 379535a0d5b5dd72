using System.Numerics;
using Engine;

/// <summary>
/// Plays the production loop like a person holding the mouse: walks the player to the raw-paper place
/// and fills up, feeds the printer, waits for and collects the documents, and goes round again. With no
/// shelf to stock yet, documents stay on the pile; it collects again whenever it has room and otherwise
/// waits by the shelf's plinth. Every move goes through a scripted finger, the same input path as the mouse.
/// </summary>
public class AutoplayBot : Behaviour
{
    enum Goal
    {
        None,
        Paper,
        Feed,
        Collect,
        Park,
    }

    const float ArriveRadius = 0.3f;
    const float EmptyPlaceWait = 2.5f;
    const float FeedGiveUp = 1.5f;
    const float CollectIdleWait = 1.5f;
    const float ParkRethink = 2f;

    ScriptedDrag? finger;
    IInputSource? previousSource;
    BotWalker? walker;
    PlayerController? player;
    PlayerInventory? inventory;
    ProductionSetup.Line? line;
    Goal goal;
    float arrivedAt = -1f;

    public string CurrentGoal => goal.ToString();

    public BotWalker? Walker => walker;

    /// <summary>How many times it has set off for a new goal; tests read it to see the loop turning.</summary>
    public int GoalsStarted { get; private set; }

    protected override void Awake()
    {
        previousSource = EngineLoop.InputSource;
        finger = new ScriptedDrag(previousSource);
        EngineLoop.InputSource = finger;
        walker = new BotWalker(finger);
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
        if (!FindParts())
        {
            return;
        }
        // The thumb goes down low on the screen, as a person's would, so the joystick never covers the character.
        finger!.PressPoint = new Vector2(Screen.width * 0.5f, Screen.height * 0.2f);
        if (goal == Goal.None || IsDone())
        {
            SetGoal(Decide());
        }
        walker!.WalkTo(GoalPosition(), ArriveRadius);
        walker.Tick(player!.transform.position);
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
        }
    }

    bool FindParts()
    {
        if (player == null || inventory == null)
        {
            player = PlayerSetup.Current?.player;
            inventory = player == null ? null : player.GetComponent<PlayerInventory>();
        }
        line = ProductionSetup.Current;
        return player != null && inventory != null && line is not null && line.printer != null;
    }

    void SetGoal(Goal next)
    {
        if (next != goal)
        {
            GoalsStarted++;
        }
        goal = next;
        arrivedAt = -1f;
    }

    int Room => inventory!.Capacity - inventory.ItemsCount - inventory.ItemsTowardInventoryCount;

    int PaperHeld => line!.rawPaperPlace.item is { } paper ? inventory!.GetItemAmount(paper) : 0;

    float Waited => arrivedAt < 0f ? 0f : Time.time - arrivedAt;

    Goal Decide()
    {
        var printer = line!.printer;
        if (PaperHeld > 0 && !printer.IsMaterialsFull)
        {
            return Goal.Feed;
        }
        if (Room > 0 && printer.ProductsCount > 0)
        {
            return Goal.Collect;
        }
        bool printing = printer.MaterialsCount > 0 || printer.IsProccessing;
        if (Room > 0 && PaperHeld == 0 && printing && line.rawPaperPlace.MaterialsCount == 0)
        {
            return Goal.Collect;
        }
        return Room > 0 ? Goal.Paper : Goal.Park;
    }

    bool IsDone()
    {
        var printer = line!.printer;
        switch (goal)
        {
            case Goal.Paper:
                if (Room <= 0)
                {
                    return true;
                }
                // An empty place after a while: go on with what is carried, or look again.
                return Waited > EmptyPlaceWait && line.rawPaperPlace.MaterialsCount == 0;
            case Goal.Feed:
                if (PaperHeld == 0)
                {
                    return true;
                }
                return printer.IsMaterialsFull && Waited > FeedGiveUp;
            case Goal.Collect:
                if (Room <= 0)
                {
                    return true;
                }
                bool idle = printer.ProductsCount == 0 && printer.MaterialsCount == 0 && !printer.IsProccessing;
                return idle && Waited > CollectIdleWait;
            case Goal.Park:
                return Waited > ParkRethink || Room > 0;
            default:
                return true;
        }
    }

    Vector3 GoalPosition()
    {
        var l = line!;
        return goal switch
        {
            Goal.Paper => l.rawPaperStation.transform.position,
            Goal.Feed => l.printerFill.transform.position,
            Goal.Collect => l.printerProduct.transform.position,
            // In front of the plinth, on the customers' side, out of everyone's way.
            _ => l.docShelfPlinth.position + new Vector3(0f, 0f, -1.4f),
        };
    }
}
