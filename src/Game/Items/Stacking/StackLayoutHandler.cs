/*
 * Hands out grid places to nodes in order of arrival; a node's position in stackObjects is its
 * place. AddToStack only returns a pose, while UpdateAllGridData moves the nodes itself, and both
 * ask the virtual IndexToWorldPosition, so a subclass can swap the geometry. Removals meet in
 * RemoveAt, which closes the gap in the list and lays the nodes out again only on request.
 */
using System.Numerics;
using Engine;

namespace Brasket.Stacking;

/// <summary>A grid that also keeps the nodes placed on it, in place order.</summary>
public class StackLayoutHandler : StackLayout_Grid3D
{
    public Vector3 itemsRotation;

    public readonly List<Transform> stackObjects = new();
    protected int currentIndex;

    public int CurrentIndex => currentIndex;

    public override (Vector3 position, Quaternion rotation, Vector3 scale) IndexToWorldPosition(int cellIndex)
    {
        // The item's own turn applies first, inside its cell, then the grid's, so itemsRotation
        // tilts items without shifting their places.
        var (position, rot) = GridPlace(cellIndex);
        return (position, rot * QuaternionUtility.Euler(itemsRotation), cellsScale);
    }

    /// <summary>Takes the next free place for <paramref name="node"/>; the caller moves or flies it there.</summary>
    public (Vector3 position, Quaternion rotation, Vector3 scale) AddToStack(Transform node)
    {
        stackObjects.Add(node);
        int place = currentIndex;
        currentIndex++;
        return IndexToWorldPosition(place);
    }

    public void RemoveFromStack(Transform node, bool updateAllGrid)
    {
        int i = stackObjects.IndexOf(node);
        if (i >= 0)
        {
            RemoveAt(i, updateAllGrid);
        }
    }

    public void RemoveFromStack(int index, bool updateAllGrid)
    {
        if (index >= 0 && index < stackObjects.Count)
        {
            RemoveAt(index, updateAllGrid);
        }
    }

    public void RemoveLastObject(bool updateAllGrid)
    {
        if (stackObjects.Count > 0)
        {
            RemoveAt(stackObjects.Count - 1, updateAllGrid);
        }
    }

    public void RemoveAllObjects()
    {
        while (stackObjects.Count > 0)
        {
            RemoveLastObject(false);
        }
    }

    public void UpdateAllGridData()
    {
        for (int i = 0; i < stackObjects.Count; i++)
        {
            var node = stackObjects[i];
            if (node == null)
            {
                continue;
            }
            var (position, rot, scale) = IndexToWorldPosition(i);
            node.SetPositionAndRotation(position, rot);
            node.localScale = scale;
        }
    }

    void RemoveAt(int i, bool updateAllGrid)
    {
        // With nodes at places 0 to 3, removing 1 turns 2 into 1 and 3 into 2, and the next free
        // place becomes 3. Without the update, the later nodes still stand at their old poses.
        stackObjects.RemoveAt(i);
        currentIndex = Math.Max(0, currentIndex - 1);
        if (updateAllGrid)
        {
            UpdateAllGridData();
        }
    }
}
