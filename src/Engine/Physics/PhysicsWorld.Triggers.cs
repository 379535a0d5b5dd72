using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Trigger pairs between steps, and the enter, stay and exit callbacks they raise.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Each body's colliders against their grid neighbours: a pair counts when one side is a trigger, the two are
    /// on different bodies and the shapes overlap. Two bodies' colliders meet twice, once from each side, so the
    /// pair is taken from the side with the lower id.
    /// </summary>
    void FindTriggerPairs()
    {
        SyncStale();
        for (int i = 0; i < bodies.Count; i++)
        {
            var own = bodies[i].colliders;
            for (int k = 0; k < own.Count; k++)
            {
                var a = own[k];
                int near = FindNear(a.shape.min, a.shape.max, found);
                for (int j = 0; j < near; j++)
                {
                    var b = colliders[found[j]];
                    if (!a.isTrigger && !b.isTrigger)
                    {
                        continue;
                    }
                    if (ReferenceEquals(a.body, b.body) || (b.body is not null && b.id < a.id))
                    {
                        continue;
                    }
                    if (ShapeMath.Overlap(a.shape, b.shape))
                    {
                        if (a.id < b.id)
                        {
                            Touch(a, b);
                        }
                        else
                        {
                            Touch(b, a);
                        }
                    }
                }
            }
        }
        if (pairs.Count > 0)
        {
            foreach (var kv in pairs)
            {
                if (kv.Value.stamp != stamp)
                {
                    QueueEvent(TriggerKind.Exit, kv.Value.trigger, kv.Value.other);
                    pairs.Remove(kv.Key);
                }
            }
        }
    }

    /// <summary>Marks the pair touching this step; <paramref name="a"/> is the trigger when both are.</summary>
    void Touch(Collider a, Collider b)
    {
        long key = a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out bool exists);
        if (exists)
        {
            pair.stamp = stamp;
            QueueEvent(TriggerKind.Stay, pair.trigger, pair.other);
            return;
        }
        var trigger = a.isTrigger ? a : b;
        pair.trigger = trigger;
        pair.other = ReferenceEquals(trigger, a) ? b : a;
        pair.stamp = stamp;
        QueueEvent(TriggerKind.Enter, pair.trigger, pair.other);
    }

    void QueueEvent(TriggerKind kind, Collider trigger, Collider other) =>
        events.Add(new TriggerEvent { kind = kind, trigger = trigger, other = other });

    void Dispatch()
    {
        // Exits of colliders that left by being switched off come first; callbacks may queue more for next time.
        int exits = pendingExits.Count;
        for (int i = 0; i < exits; i++)
        {
            var e = pendingExits[i];
            Raise(e.kind, e.trigger, e.other);
        }
        if (exits > 0)
        {
            int rest = pendingExits.Count - exits;
            Array.Copy(pendingExits.buffer, exits, pendingExits.buffer, 0, rest);
            pendingExits.Truncate(rest);
        }
        int count = events.Count;
        for (int i = 0; i < count; i++)
        {
            var e = events[i];
            Raise(e.kind, e.trigger, e.other);
        }
        events.Clear();
    }

    void Raise(TriggerKind kind, Collider trigger, Collider other)
    {
        var triggerObject = trigger.owner;
        var otherObject = other.owner;
        Send(triggerObject, kind, other);
        var tb = trigger.body?.owner;
        if (tb is not null && !ReferenceEquals(tb, triggerObject))
        {
            Send(tb, kind, other);
        }
        Send(otherObject, kind, trigger);
        var ob = other.body?.owner;
        if (ob is not null && !ReferenceEquals(ob, otherObject))
        {
            Send(ob, kind, trigger);
        }
    }

    /// <summary>Like the common engines, callbacks reach disabled behaviours too, but never inactive or destroyed objects.</summary>
    void Send(GameObject? go, TriggerKind kind, Collider arg)
    {
        if (go is null || go.isDestroyed || !go.activeInHierarchy)
        {
            return;
        }
        int start = receivers.Count;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && !b.isDestroyed && b.awoken)
            {
                receivers.Add(b);
            }
        }
        int end = receivers.Count;
        for (int i = start; i < end; i++)
        {
            var b = receivers[i];
            if (b.isDestroyed)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case TriggerKind.Enter:
                        b.OnTriggerEnter(arg);
                        break;
                    case TriggerKind.Stay:
                        b.OnTriggerStay(arg);
                        break;
                    default:
                        b.OnTriggerExit(arg);
                        break;
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        receivers.RemoveRange(start, end - start);
    }
}
