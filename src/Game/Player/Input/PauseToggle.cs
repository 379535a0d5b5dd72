using Engine;

/// <summary>Escape pauses and resumes the game: the game clock stops and the overlay says so.</summary>
public sealed class PauseToggle : Behaviour
{
    public GameObject? overlay;

    protected override void Start() => overlay?.SetActive(EngineLoop.IsPaused);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            EngineLoop.SetPaused(!EngineLoop.IsPaused);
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
