namespace Engine;

/// <summary>Moves every enabled nav mesh agent once a frame, after Update and its routines.</summary>
public sealed class NavAgentSystem : IEngineSystem
{
    public static NavAgentSystem Instance { get; } = new();

    NavMeshAgent[] agents = new NavMeshAgent[32];
    int count;

    NavAgentSystem() { }

    public int Order => -40;

    public int AgentCount => count;

    internal void Add(NavMeshAgent agent)
    {
        if (!ReferenceEquals(EngineLoop.GetSystem<NavAgentSystem>(), this))
        {
            // A reset dropped the loop's systems; agents of old scenes are gone with them.
            Array.Clear(agents, 0, count);
            count = 0;
            EngineLoop.AddSystem(this);
        }
        if (agent.systemSlot >= 0)
        {
            return;
        }
        if (count == agents.Length)
        {
            Array.Resize(ref agents, count * 2);
        }
        agent.systemSlot = count;
        agents[count++] = agent;
    }

    internal void Remove(NavMeshAgent agent)
    {
        int i = agent.systemSlot;
        if (i < 0 || i >= count || !ReferenceEquals(agents[i], agent))
        {
            return;
        }
        count--;
        agents[i] = agents[count];
        agents[i].systemSlot = i;
        agents[count] = null!;
        agent.systemSlot = -1;
    }

    void IEngineSystem.OnAfterUpdate()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < count; i++)
        {
            try
            {
                agents[i].Tick(dt);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
