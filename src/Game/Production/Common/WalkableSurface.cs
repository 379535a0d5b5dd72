using System.Numerics;
using Engine;

/// <summary>
/// Bakes the floor's walkable surface once every solid of the scene is in place (at its first start, after
/// all objects have woken). Facilities that open later rebuild it themselves.
/// </summary>
public class WalkableSurface : Behaviour
{
    public Vector2 size = new(28f, 20f);
    public float agentRadius = 0.35f;
    public float cellSize = 0.2f;

    protected override void Start()
    {
        var settings = new NavMeshBuildSettings { agentRadius = agentRadius, cellSize = cellSize };
        settings.AddFloor(transform.position, size);
        NavMesh.Bake(settings);
    }
}
