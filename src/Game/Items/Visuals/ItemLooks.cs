/*
 * Turns an ItemLook into a node tree: a root with PickupGraphics, one Model child, and coloured
 * primitives under that child. CreateTemplate makes the two upper nodes, Build chooses and places
 * the parts by look.model, and Part makes each one. Build hands back the one renderer whose height
 * counts; it is stored as myRenderer, from which PickupGraphics.Height works out the step in a
 * column.
 */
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
        // Height multiplies the main renderer's height by this scale's Y, so a 0.12 high ream at
        // 0.5 takes a step of 0.06.
        graphics.preferdStackScale = look.stackScale;
        // PickupGraphics treats the root's first child as the whole model and moves it, so the
        // parts need this common parent; placed straight under the root, only the first part would
        // move.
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
                var main = Part(model, "Ream", PrimitiveMesh.Box, new Vector3(0f, 0.06f, 0f), new Vector3(0.50f, 0.12f, 0.40f), c);
                // Slightly larger than the ream (0.505 against 0.50, 0.122 against 0.12), so the
                // faces don't coincide and flicker.
                Part(model, "Band", PrimitiveMesh.Box, new Vector3(0f, 0.06f, 0f), new Vector3(0.505f, 0.122f, 0.10f), look.detailColor ?? new Color(0.35f, 0.55f, 0.85f));
                return main;
            }
            case ItemModel.InkBottle:
            {
                // A cylinder's Y scale is its half height: 0.13 centred at 0.13 runs from 0 to
                // 0.26. A box's is its full height.
                var main = Part(model, "Bottle", PrimitiveMesh.Cylinder, new Vector3(0f, 0.13f, 0f), new Vector3(0.24f, 0.13f, 0.24f), c);
                // Labels face the camera, which looks north from the south.
                Part(model, "Label", PrimitiveMesh.Box, new Vector3(0f, 0.12f, -0.11f), new Vector3(0.15f, 0.11f, 0.03f), look.detailColor ?? new Color(0.92f, 0.92f, 0.88f));
                Part(model, "Cap", PrimitiveMesh.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(0.12f, 0.03f, 0.12f), new Color(0.08f, 0.08f, 0.1f));
                return main;
            }
            case ItemModel.Pen:
            {
                // The quarter turn lays the cylinder's long axis along x, from -0.24 to 0.24. Its
                // thickness of 0.08 becomes the height, hence the centre at 0.04.
                var lying = QuaternionUtility.Euler(0f, 0f, 90f);
                var main = Part(model, "Barrel", PrimitiveMesh.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(0.08f, 0.24f, 0.08f), c, lying);
                Part(model, "Clip", PrimitiveMesh.Box, new Vector3(-0.14f, 0.075f, 0f), new Vector3(0.16f, 0.02f, 0.02f), look.detailColor ?? new Color(0.8f, 0.8f, 0.85f));
                Part(model, "Tip", PrimitiveMesh.Sphere, new Vector3(0.25f, 0.04f, 0f), new Vector3(0.06f, 0.06f, 0.06f), new Color(0.15f, 0.15f, 0.2f));
                return main;
            }
            case ItemModel.Stamp:
            {
                var wood = look.detailColor ?? new Color(0.55f, 0.36f, 0.2f);
                Part(model, "Base", PrimitiveMesh.Box, new Vector3(0f, 0.045f, 0f), new Vector3(0.26f, 0.09f, 0.18f), c);
                // The handle is the main part, not the base: it starts at 0 inside the base and
                // reaches 0.26. Stepping by the base's 0.09 would sink the next item into the
                // handle.
                var main = Part(model, "Handle", PrimitiveMesh.Cylinder, new Vector3(0f, 0.13f, 0f), new Vector3(0.07f, 0.13f, 0.07f), wood);
                Part(model, "Knob", PrimitiveMesh.Sphere, new Vector3(0f, 0.24f, 0f), new Vector3(0.11f, 0.08f, 0.11f), wood);
                return main;
            }
            case ItemModel.Folder:
            {
                // The cover's front edge is at z = -0.18 and the sheets' at -0.19, so 0.01 of them
                // shows.
                var main = Part(model, "Cover", PrimitiveMesh.Box, new Vector3(0f, 0.04f, 0f), new Vector3(0.48f, 0.08f, 0.36f), c);
                // The sheets peek out of the front edge, towards the camera.
                Part(model, "Sheets", PrimitiveMesh.Box, new Vector3(0f, 0.04f, -0.025f), new Vector3(0.44f, 0.055f, 0.33f), look.detailColor ?? Color.white);
                return main;
            }
            case ItemModel.IndexFile:
            {
                var main = Part(model, "Box", PrimitiveMesh.Box, new Vector3(0f, 0.07f, 0f), new Vector3(0.34f, 0.14f, 0.44f), c);
                var tab = look.detailColor ?? Color.white;
                // The tabs stand 0.015 out of the box's front at z = -0.22, and end at 0.13, below
                // its top at 0.14.
                Part(model, "TabA", PrimitiveMesh.Box, new Vector3(-0.09f, 0.08f, -0.225f), new Vector3(0.08f, 0.1f, 0.02f), tab);
                Part(model, "TabB", PrimitiveMesh.Box, new Vector3(0.08f, 0.08f, -0.225f), new Vector3(0.08f, 0.1f, 0.02f), tab);
                return main;
            }
            case ItemModel.Bundle:
            {
                var main = Part(model, "Bundle", PrimitiveMesh.Box, new Vector3(0f, 0.08f, 0f), new Vector3(0.46f, 0.16f, 0.34f), c);
                var twine = look.detailColor ?? new Color(0.3f, 0.3f, 0.3f);
                // Two strips cross over the bundle, one along x and one along z. Their tops share
                // a height, which doesn't show because they share a colour.
                Part(model, "TwineA", PrimitiveMesh.Box, new Vector3(0f, 0.08f, 0f), new Vector3(0.465f, 0.162f, 0.04f), twine);
                Part(model, "TwineB", PrimitiveMesh.Box, new Vector3(0f, 0.08f, 0f), new Vector3(0.04f, 0.162f, 0.345f), twine);
                return main;
            }
            // CashNote lands here, as does any value without a case of its own, so Build returns a
            // renderer for every look.
            default:
            {
                var main = Part(model, "Note", PrimitiveMesh.Box, new Vector3(0f, 0.02f, 0f), new Vector3(0.38f, 0.04f, 0.18f), c);
                Part(model, "Seal", PrimitiveMesh.Box, new Vector3(0f, 0.02f, 0f), new Vector3(0.08f, 0.041f, 0.181f), look.detailColor ?? new Color(0.15f, 0.45f, 0.2f));
                return main;
            }
        }
    }

    static MeshRenderer Part(Transform model, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color, Quaternion? rotation = null)
    {
        var go = GameObject.CreateTemplate(name);
        // The parent is set before the pose, so position, scale and rotation are read as offsets
        // inside the model.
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
