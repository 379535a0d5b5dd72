/*
 * Places objects in a tree by storing local values as the only source of truth and deriving world
 * values from them on demand. Local setters store a value and call MarkDirty, which flags this
 * node and its descendants; the next world read calls Recompute, which pulls the parent's matrix
 * first. World setters convert into the parent's space and end up writing local fields. SetParent
 * also keeps the tree links, the scene's root list and scene membership in step, using SceneGraph
 * and SceneManager, while SetParentSilently and CopyLocalFrom adjust the fields without running
 * hooks.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale in a parent chain. The convention is y up, +z forward, +x right;
/// rotations follow System.Numerics (Euler angles apply z, then x, then y).
/// World values are cached and recomputed lazily after a change up the chain.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// Code that writes these three fields directly must call MarkDirty afterwards, or the cached
    /// world values of this node and its descendants stay stale.
    /// </summary>
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Transform? parentTransform;
    /// <summary>
    /// List order is the sibling order. An entry here must match the child's parentTransform, so
    /// both sides of the link are changed together.
    /// </summary>
    internal readonly List<Transform> children = new();

    Matrix4x4 localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Kept apart from the matrix because the matrix mixes scale into its rotation part.
    /// </summary>
    Quaternion worldRot = Quaternion.Identity;
    bool worldDirty = true;
    /// <summary>
    /// Moves in Recompute, not when a change is made, so a caller comparing versions has to read a
    /// world value first to see a pending change.
    /// </summary>
    int version;

    /// <summary>Grows each time the world matrix is recomputed after a change here or up the chain.</summary>
    public int Version => version;

    /// <summary>Told each time the world pose goes stale; physics hangs the object's colliders here.</summary>
    internal IPoseListener? poseListener;

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null)
            {
                t = t.parentTransform;
            }
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            localPos = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            localRot = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            localScl = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => QuaternionUtility.ToEuler(localRot);
        set => localRotation = QuaternionUtility.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                Recompute();
            }
            return localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // The inverse is not cached; it is worked out again on each read.
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 position
    {
        get
        {
            if (worldDirty)
            {
                Recompute();
            }
            return localToWorld.Translation;
        }
        set
        {
            // Going through localPosition stores the parent-relative point and marks the subtree
            // stale in one place.
            localPosition = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get
        {
            if (worldDirty)
            {
                Recompute();
            }
            return worldRot;
        }
        set
        {
            // World rotation is parent * local, so the local part is inverse(parent) * world.
            localRotation = parentTransform is null ? value : Quaternion.Inverse(parentTransform.rotation) * value;
        }
    }

    public Vector3 eulerAngles
    {
        get => QuaternionUtility.ToEuler(rotation);
        set => rotation = QuaternionUtility.Euler(value);
    }

    public Vector3 lossyScale
    {
        get
        {
            // Multiplies local scales axis by axis up the chain and ignores rotations: a local (1,
            // 2, 1) under a parent of (3, 1, 1) gives (3, 2, 1).
            var s = localScl;
            for (var p = parentTransform; p is not null; p = p.parentTransform)
            {
                s *= p.localScl;
            }
            return s;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        // Replaces the whole rotation, with world y as the up hint, so any earlier roll is not
        // kept.
        set => rotation = QuaternionUtility.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = QuaternionUtility.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = QuaternionUtility.FromToRotation(Vector3.UnitY, value);
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        // Writes both fields before a single MarkDirty, so listeners hear of one change and not
        // two.
        if (parentTransform is null)
        {
            localPos = pos;
            localRot = Quaternion.Normalize(rot);
        }
        else
        {
            localPos = parentTransform.InverseTransformPoint(pos);
            localRot = Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * rot);
        }
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        localPos = pos;
        localRot = Quaternion.Normalize(rot);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        // Inverse of scale-rotate-translate without a general matrix inverse.
        var local = Vector3.Transform(p - position, Quaternion.Inverse(rotation));
        // Scale is undone last because it was applied first. With position (10, 0, 0), no rotation
        // and scale 2, the world point (14, 0, 0) becomes (4, 0, 0) and then (2, 0, 0).
        var s = lossyScale;
        return new Vector3(SafeDiv(local.X, s.X), SafeDiv(local.Y, s.Y), SafeDiv(local.Z, s.Z));
    }

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 v)
    {
        // Position plays no part here; only rotation and scale are undone, since a vector has no
        // location.
        var local = InverseTransformDirection(v);
        var s = lossyScale;
        return new Vector3(SafeDiv(local.X, s.X), SafeDiv(local.Y, s.Y), SafeDiv(local.Z, s.Z));
    }

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // The delta is rotated but not scaled, so a Self move of (0, 0, 1) covers one world unit
        // along forward even on an object scaled by 5.
        position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    public void Rotate(Vector3 eulers, Space space = Space.Self)
    {
        var q = QuaternionUtility.Euler(eulers);
        if (space == Space.Self)
        {
            // A product of quaternions applies its right factor first, so q on the right turns
            // about the object's own axes, while q on the left, as below, turns about the world
            // axes.
            localRotation = localRot * q;
        }
        else
        {
            rotation = q * rotation;
        }
    }

    public void Rotate(Vector3 axis, float angleDegrees, Space space = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angleDegrees * Mathf.Deg2Rad);
        if (space == Space.Self)
        {
            localRotation = localRot * q;
        }
        else
        {
            rotation = q * rotation;
        }
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        // The limit is on the squared length, so a target within about 1e-6 units gives no usable
        // direction and the rotation is left alone.
        if (dir.LengthSquared() > 1e-12f)
        {
            rotation = QuaternionUtility.LookRotation(dir, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (ReferenceEquals(newParent, parentTransform))
        {
            return;
        }
        // The walk starts at newParent itself, so parenting a transform to itself is refused as
        // well as a cycle through a descendant. It has to come before any link is changed.
        for (var p = newParent; p is not null; p = p.parentTransform)
        {
            if (ReferenceEquals(p, this))
            {
                Debug.LogError($"Cannot parent '{name}' under its own descendant.");
                return;
            }
        }
        // Captured before relinking, because these getters follow parentTransform and would give
        // values under the new parent afterwards.
        var worldPos = position;
        var worldRotation = rotation;
        var worldScale = lossyScale;

        var go = gameObject;
        if (parentTransform is not null)
        {
            // A node is listed either in its parent's children or among its scene's roots, so it
            // leaves the old place before it enters the new one.
            parentTransform.children.Remove(this);
        }
        else
        {
            go.scene?.RemoveRoot(go);
        }
        parentTransform = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            var newScene = newParent.gameObject.scene;
            if (!ReferenceEquals(newScene, go.scene))
            {
                SceneGraph.MoveToScene(go, newScene, newParent.gameObject.isTemplate);
            }
        }
        else
        {
            // Covers an object leaving a parent that had no scene. A template is left without one,
            // and the root is then not listed anywhere.
            if (go.scene is null && !go.isTemplate)
            {
                SceneGraph.MoveToScene(go, SceneManager.SceneForNewObjects, false);
            }
            go.scene?.AddRoot(go);
        }

        // When false, the local values are kept as they are, so the object moves to the same
        // offset under its new parent.
        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localPos = worldPos;
                localRot = worldRotation;
                localScl = worldScale;
            }
            else
            {
                localPos = newParent.InverseTransformPoint(worldPos);
                localRot = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRotation);
                // The new local scale is the old world scale over the parent's: a world scale of 2
                // under a parent scale of 4 gives 0.5.
                var ps = newParent.lossyScale;
                localScl = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        SceneGraph.RefreshHierarchy(go);
    }

    public int GetSiblingIndex()
    {
        if (parentTransform is not null)
        {
            return parentTransform.children.IndexOf(this);
        }
        // A root takes its index from the scene's root order, or 0 when it has no scene.
        return gameObject.scene?.RootIndexOf(gameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (parentTransform is null)
        {
            return;
        }
        var list = parentTransform.children;
        // Removed before clamping, so Count is already one less. With three children, int.MaxValue
        // clamps to 2, which inserts at the end.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < current.children.Count; i++)
            {
                // The first match in sibling order wins and there is no backtracking: "a/b" gives
                // null if the first "a" has no "b", even when a later "a" has one. Active state is
                // not checked.
                if (current.children[i].gameObject.name == part)
                {
                    next = current.children[i];
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this node, so a transform counts as a child of itself.
        for (var t = this; t is not null; t = t.parentTransform)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }
        return false;
    }

    // While a transform is dirty all its descendants are too, so a dirty node stops the walk.
    void MarkDirty()
    {
        if (worldDirty)
        {
            return;
        }
        worldDirty = true;
        // Runs once per change from clean to stale; further edits before the next world read
        // return early above and do not notify again.
        poseListener?.OnPoseStale();
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    void Recompute()
    {
        // Numerics multiplies row vectors, so the leftmost matrix acts first: scale, then
        // rotation, then translation, and the parent's matrix after those.
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        if (parentTransform is null)
        {
            localToWorld = local;
            worldRot = localRot;
        }
        else
        {
            // This getter recomputes a stale parent first, so a clean node has clean ancestors,
            // which the early stop in MarkDirty depends on.
            localToWorld = local * parentTransform.localToWorldMatrix;
            worldRot = Quaternion.Normalize(parentTransform.rotation * localRot);
        }
        worldDirty = false;
        version++;
    }

    /// <summary>
    /// An axis scaled to almost nothing yields 0 instead of an infinity or NaN that would spread
    /// through the local values.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    /// <summary>Links into a parent without touching scenes or running hooks; the cloner wires trees this way.</summary>
    internal void SetParentSilently(Transform newParent, bool worldPositionStays)
    {
        // The caller must pass a parent outside this subtree, as no cycle check is made here.
        // Local scale is left as it is in either mode.
        var worldPos = position;
        var worldRotation = rotation;
        var go = gameObject;
        if (parentTransform is not null)
        {
            parentTransform.children.Remove(this);
        }
        else
        {
            go.scene?.RemoveRoot(go);
        }
        parentTransform = newParent;
        newParent.children.Add(this);
        // Sets the scene of this object alone; descendants are not visited.
        go.scene = newParent.gameObject.scene;
        if (worldPositionStays)
        {
            localPos = newParent.InverseTransformPoint(worldPos);
            localRot = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRotation);
        }
        // The flag is cleared so that MarkDirty cannot return early: the listener is told of the
        // new pose even if this node was already stale.
        worldDirty = false;
        MarkDirty();
    }

    internal void CopyLocalFrom(Transform other)
    {
        // Copies raw local values, so the world pose matches the other's only if the parents'
        // poses match too.
        localPos = other.localPos;
        localRot = other.localRot;
        localScl = other.localScl;
        worldDirty = false;
        MarkDirty();
    }
}

public enum Space
{
    World,
    Self,
}
