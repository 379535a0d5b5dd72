using System.Numerics;
using Brasket.Movement;
using Brasket.Stacking;
using Engine;

/// <summary>
/// The body every hired worker shares: a kinematic body walked by a navigation agent through its mover, the
/// character rig in the staff uniform (a green shirt and a cap of the same colour, unlike the player's blue
/// and the customers' own clothes), and a body-high sphere on the worker layer that the stations see.
/// </summary>
internal static class WorkerParts
{
    public const string WorkerTag = "Worker";
    public const string WorkerLayer = "Worker";
    const float StoppingDistance = 0.15f;
    static readonly Color Uniform = Color.FromHex("#2e8b57");
    static readonly Color Trousers = Color.FromHex("#2b3440");
    static readonly Color Skin = Color.FromHex("#e8b894");
    internal static readonly CharacterLook Look = new(Uniform, Skin, Trousers) { cap = Uniform, hair = Color.FromHex("#2b1d14") };

    public sealed class Body
    {
        public GameObject gameObject = null!;
        public NavMeshAgent agent = null!;
        public Mover mover = null!;
        public CharacterRig rig = null!;
    }

    /// <summary>A worker's body standing at <paramref name="position"/>, inactive until it is hired.</summary>
    public static Body Build(Transform parent, string name, Vector3 position, Quaternion rotation, float linearSpeed, float angularSpeed)
    {
        var go = new GameObject(name) { tag = WorkerTag, layer = LayerMask.NameToLayer(WorkerLayer) };
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(position, rotation);

        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.isKinematic = true;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = linearSpeed;
        agent.radius = 0.3f;
        agent.angularSpeed = angularSpeed;
        agent.stoppingDistance = StoppingDistance;
        var mover = go.AddComponent<Mover>();
        mover.stoppingDistance = StoppingDistance;

        var rig = CharacterRigBuilder.Build(go.transform, Look);
        rig.gameObject.AddComponent<FootDust>();

        var feel = new GameObject(name + " Collider") { tag = WorkerTag, layer = LayerMask.NameToLayer(WorkerLayer) };
        feel.transform.SetParent(go.transform, false);
        feel.transform.localPosition = new Vector3(0f, 0.9f, 0f);
        feel.AddComponent<SphereCollider>().radius = 0.3f;
        // Others go round a worker standing at its work rather than walk through it.
        var obstacle = go.AddComponent<WalkerObstacle>();
        obstacle.radius = 0.3f;
        obstacle.body = body;
        obstacle.whileStanding = true;
        return new Body { gameObject = go, agent = agent, mover = mover, rig = rig };
    }

    /// <summary>
    /// What a carrying worker adds to its body: the column it holds in front of it, on which any item but
    /// cash piles up, and the inventory the stations serve.
    /// </summary>
    public static (WorkerInventory inventory, CharacterItemStacker stacker) Carrying(Body body, ItemCatalog items)
    {
        var columnNode = new GameObject("Carry Column");
        columnNode.transform.SetParent(body.rig.carryAnchor ?? body.rig.transform, false);
        // As the player holds its pile: a little below and ahead of the anchor.
        columnNode.transform.localPosition = new Vector3(0f, -0.12f, 0.08f);
        var column = columnNode.AddComponent<DynamicGrid_SngleColumn>();
        column.verticalCellsSpace = 0.01f;

        var go = body.gameObject;
        var inventory = go.AddComponent<WorkerInventory>();
        var stacker = go.AddComponent<CharacterItemStacker>();
        stacker.grid = column;
        stacker.itemProvider = items.Provider;
        var cash = items.Provider.GetItem(ItemCatalog.CashId);
        foreach (var item in items.Provider.scriptableItems)
        {
            if (!ReferenceEquals(item, cash))
            {
                stacker.validItem.Add(item);
            }
        }
        inventory.itemStacker = stacker;
        return (inventory, stacker);
    }
}
