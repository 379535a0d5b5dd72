using Engine;

/// <summary>
/// Escape resumes a paused game, else closes the newest open panel, and pauses only when no panel is open
/// to close: the game clock stops and the overlay says so.
/// </summary>
public sealed class PauseToggle : Behaviour
{
    public GameObject? overlay;

    protected override void Start() => overlay?.SetActive(EngineLoop.IsPaused);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            if (EngineLoop.IsPaused)
            {
                EngineLoop.SetPaused(false);
            }
            else if (!GameUIPanelsManager.CloseTopPanel())
            {
                EngineLoop.SetPaused(true);
            }
        }
        // Something else (focus loss) may pause too, so the overlay follows the state, not the key.
        if (overlay is not null && overlay.activeSelf != EngineLoop.IsPaused)
        {
            overlay.SetActive(EngineLoop.IsPaused);
        }
    }

    protected override void OnDestroy()
    {
        // A paused clock must not leak into the next scene.
        if (EngineLoop.IsPaused)
        {
            EngineLoop.SetPaused(false);
        }
    }
}
