using System.Numerics;
using Engine;

/// <summary>
/// Builds the look templates of item types from primitives. Every model stands on its own origin and
/// its main part spans its full height, because a column steps by the main renderer's height.
/// </summary>
public static class ItemLooks
{
    public const int PoolSize = 8;

    /// <summary>A template (it never wakes) whose copies the item's pool hands out.</summary>
    public static PickupGraphics CreateTemplate(string name, ItemLook look)
    {
        var root = GameObject.CreateTemplate(name + "Look");
        var graphics = root.AddComponent<PickupGraphics>();
        graphics.initialPoolSize = PoolSize;
        graphics.preferdStackScale = look.stackScale;
        var model = GameObject.CreateTemplate("Model");
        model.transform.SetParent(root.transform, false);
        graphics.myRenderer = Build(model.transform, look);
        return graphics;
    }

    static Renderer Build(Transform model, ItemLook look)
    {
        var c = look.color;
        switch (look.model)
        {
            case ItemModel.PaperSheet:
            {
                var main = Part(model, "Ream", PrimitiveMesh.Box, new Vector3(0f, 0.03f, 0f), new Vector3(0.30f, 0.06f, 0.40f), c);
                Part(model, "Band", PrimitiveMesh.Box, new Vector3(0f, 0.03f, 0f), new Vector3(0.305f, 0.061f, 0.07f), look.detailColor ?? new Color(0.55f, 0.65f, 0.8f));
                return main;
            }
            case ItemModel.InkBottle:
            {
                var main = Part(model, "Bottle", PrimitiveMesh.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.16f, 0.1f, 0.16f), c);
                Part(model, "Label", PrimitiveMesh.Box, new Vector3(0f, 0.09f, -0.075f), new Vector3(0.1f, 0.08f, 0.02f), look.detailColor ?? new Color(0.92f, 0.92f, 0.88f));
                Part(model, "Cap", PrimitiveMesh.Cylinder, new Vector3(0f, 0.19f, 0f), new Vector3(0.08f, 0.025f, 0.08f), new Color(0.08f, 0.08f, 0.1f));
                return main;
            }
            case ItemModel.Pen:
            {
                var lying = QuaternionUtility.Euler(0f, 0f, 90f);
                var main = Part(model, "Barrel", PrimitiveMesh.Cylinder, new Vector3(0f, 0.025f, 0f), new Vector3(0.05f, 0.17f, 0.05f), c, lying);
                Part(model, "Clip", PrimitiveMesh.Box, new Vector3(-0.1f, 0.045f, 0f), new Vector3(0.1f, 0.01f, 0.012f), look.detailColor ?? new Color(0.8f, 0.8f, 0.85f));
                Part(model, "Tip", PrimitiveMesh.Sphere, new Vector3(0.17f, 0.025f, 0f), new Vector3(0.035f, 0.035f, 0.035f), new Color(0.15f, 0.15f, 0.2f));
                return main;
            }
            case ItemModel.Stamp:
            {
                var wood = look.detailColor ?? new Color(0.55f, 0.36f, 0.2f);
                Part(model, "Base", PrimitiveMesh.Box, new Vector3(0f, 0.03f, 0f), new Vector3(0.16f, 0.06f, 0.11f), c);
                var main = Part(model, "Handle", PrimitiveMesh.Cylinder, new Vector3(0f, 0.08f, 0f), new Vector3(0.045f, 0.08f, 0.045f), wood);
                Part(model, "Knob", PrimitiveMesh.Sphere, new Vector3(0f, 0.135f, 0f), new Vector3(0.07f, 0.05f, 0.07f), wood);
                return main;
            }
            case ItemModel.Folder:
            {
                var main = Part(model, "Cover", PrimitiveMesh.Box, new Vector3(0f, 0.025f, 0f), new Vector3(0.32f, 0.05f, 0.24f), c);
                Part(model, "Sheets", PrimitiveMesh.Box, new Vector3(0f, 0.025f, 0.02f), new Vector3(0.30f, 0.035f, 0.23f), look.detailColor ?? Color.white);
                return main;
            }
            case ItemModel.IndexFile:
            {
                var main = Part(model, "Box", PrimitiveMesh.Box, new Vector3(0f, 0.045f, 0f), new Vector3(0.22f, 0.09f, 0.30f), c);
                var tab = look.detailColor ?? Color.white;
                Part(model, "TabA", PrimitiveMesh.Box, new Vector3(-0.06f, 0.05f, 0.155f), new Vector3(0.05f, 0.07f, 0.015f), tab);
                Part(model, "TabB", PrimitiveMesh.Box, new Vector3(0.05f, 0.05f, 0.155f), new Vector3(0.05f, 0.07f, 0.015f), tab);
                return main;
            }
            case ItemModel.Bundle:
            {
                var main = Part(model, "Bundle", PrimitiveMesh.Box, new Vector3(0f, 0.05f, 0f), new Vector3(0.30f, 0.10f, 0.22f), c);
                var twine = look.detailColor ?? new Color(0.3f, 0.3f, 0.3f);
                Part(model, "TwineA", PrimitiveMesh.Box, new Vector3(0f, 0.05f, 0f), new Vector3(0.305f, 0.102f, 0.025f), twine);
                Part(model, "TwineB", PrimitiveMesh.Box, new Vector3(0f, 0.05f, 0f), new Vector3(0.025f, 0.102f, 0.225f), twine);
                return main;
            }
            default:
            {
                var main = Part(model, "Note", PrimitiveMesh.Box, new Vector3(0f, 0.012f, 0f), new Vector3(0.26f, 0.024f, 0.12f), c);
                Part(model, "Seal", PrimitiveMesh.Box, new Vector3(0f, 0.012f, 0f), new Vector3(0.06f, 0.025f, 0.121f), look.detailColor ?? new Color(0.15f, 0.45f, 0.2f));
                return main;
            }
        }
    }

    static MeshRenderer Part(Transform model, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color, Quaternion? rotation = null)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(model, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        if (rotation is { } r)
        {
            go.transform.localRotation = r;
        }
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.color = color;
        return renderer;
    }
}
