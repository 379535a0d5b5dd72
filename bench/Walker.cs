using System.Numerics;
using Brasket.Stacking;
using Engine;

namespace Bench;

/// <summary>
/// A worker-like carrier of the benchmarks: a body, a navigation agent, a character rig with its animator,
/// a column on the carry anchor and a collider on the worker layer that the stations see. Its legs and back:
/// where it walks, how it looks doing so, and what it carries.
/// </summary>
sealed class Walker(NavMeshAgent agent, Animator animator, WorkerInventory inventory, CharacterItemStacker pile)
{
    static readonly int Idle = Animator.StringToHash(CharacterAnimations.HappyIdle);
    static readonly int Run = Animator.StringToHash(CharacterAnimations.Run);
    static readonly int HoldIdle = Animator.StringToHash(CharacterAnimations.HoldIdle);
    static readonly int HoldWalk = Animator.StringToHash(CharacterAnimations.HoldWalk);

    public readonly WorkerInventory inventory = inventory;
    public readonly CharacterItemStacker pile = pile;
    int clip;

    public bool Arrived => !agent.hasPath || agent.remainingDistance <= agent.stoppingDistance + 0.05f;

    public Vector3 Position => agent.transform.position;

    public void WalkTo(Transform target) => agent.SetDestination(target.position);

    /// <summary>The locomotion clip for walking or standing, with or without a load, as the player's controller picks it.</summary>
    public void Animate()
    {
        bool moving = !Arrived;
        bool carrying = pile.ItemsCount > 0;
        int next = carrying ? (moving ? HoldWalk : HoldIdle) : (moving ? Run : Idle);
        if (next != clip)
        {
            animator.CrossFadeInFixedTime(next, 0.02f);
            clip = next;
        }
    }

    /// <summary>
    /// A carrier of <paramref name="capacity"/> items that may carry any item of the catalogue, standing 3 m south of
    /// <paramref name="near"/>; it stops <paramref name="stoppingDistance"/> short of where it is sent.
    /// </summary>
    public static Walker Build(string name, Transform near, ItemCatalog items, int capacity, float stoppingDistance = 0.5f)
    {
        var go = new GameObject(name);
        go.transform.position = near.position + new Vector3(0f, 0f, -3f);
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.isKinematic = true;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = 3.5f;
        agent.radius = 0.3f;
        agent.angularSpeed = 720f;
        agent.stoppingDistance = stoppingDistance;
        var rig = CharacterRigBuilder.Build(go.transform);
        var inventory = go.AddComponent<WorkerInventory>();
        inventory.capacityUpgradeItem = new UpgradeItemData_PorterCapacity { name = name, key = name + "Capacity", defaultValue = capacity };
        inventory.capacityUpgradeItem.OnAwake();
        var column = new GameObject("Column");
        column.transform.SetParent(rig.carryAnchor ?? rig.transform, false);
        var grid = column.AddComponent<DynamicGrid_SngleColumn>();
        grid.verticalCellsSpace = 0.015f;
        var stacker = go.AddComponent<CharacterItemStacker>();
        stacker.grid = grid;
        stacker.validItem.AddRange(items.Provider.scriptableItems);
        inventory.itemStacker = stacker;
        var collider = new GameObject(name + " Collider") { tag = "Worker", layer = LayerMask.NameToLayer("Worker") };
        collider.transform.SetParent(go.transform, false);
        collider.transform.localPosition = new Vector3(0f, 0.9f, 0f);
        collider.AddComponent<SphereCollider>().radius = 0.3f;
        return new Walker(agent, rig.animator!, inventory, stacker);
    }
}
