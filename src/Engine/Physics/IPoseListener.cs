namespace Engine;

/// <summary>
/// Hears when a transform's world pose goes stale (it or a parent moved, turned or scaled), so physics can
/// re-bin just the colliders that moved instead of looking at every one before each query.
/// </summary>
internal interface IPoseListener
{
    void OnPoseStale();
}
