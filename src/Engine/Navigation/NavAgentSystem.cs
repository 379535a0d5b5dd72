namespace Engine;

/// <summary>Moves every enabled nav mesh agent once a frame, after Update and its routines.</summary>
public sealed class NavAgentSystem : IEngineSystem
{
    public static NavAgentSystem Instance { get; } = new();

    readonly SlotList<NavMeshAgent> agents = new(32);

    NavAgentSystem() { }

    public int Order => -40;

    public int AgentCount => agents.Count;

    internal void Add(NavMeshAgent agent)
    {
        if (!ReferenceEquals(EngineLoop.GetSystem<NavAgentSystem>(), this))
        {
            // A reset dropped the loop's systems; agents of old scenes are gone with them.
            agents.ClearItems();
            EngineLoop.AddSystem(this);
        }
        agents.AddItem(agent);
    }

    internal void Remove(NavMeshAgent agent) => agents.RemoveItem(agent);

    void IEngineSystem.OnAfterUpdate()
    {
        float dt = Time.deltaTime;
        var list = agents.buffer;
        for (int i = 0; i < agents.Count; i++)
        {
            try
            {
                list[i].Tick(dt);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
