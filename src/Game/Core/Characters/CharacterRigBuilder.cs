using System.Numerics;
using Engine;

/// <summary>Builds a primitive character (capsule body and limbs, sphere head) with an animator on the character clips.</summary>
public static class CharacterRigBuilder
{
    // Heights in metres at scale 1: hips at 0.85 above the feet, the top of the head near 1.95.
    internal static readonly Vector3 HipsRest = new(0f, 0.85f, 0f);
    static readonly Vector3 headRest = new(0f, 0.72f, 0f);
    static readonly Vector3 armLRest = new(-0.33f, 0.62f, 0f);
    static readonly Vector3 armRRest = new(0.33f, 0.62f, 0f);
    static readonly Vector3 legLRest = new(-0.13f, 0.02f, 0f);
    static readonly Vector3 legRRest = new(0.13f, 0.02f, 0f);
    static readonly Vector3 carryRest = new(0f, 0.42f, 0.45f);

    /// <summary>Creates the character as a child "Character" of <paramref name="parent"/> (or at the scene root) and returns its rig.</summary>
    public static CharacterRig Build(Transform? parent, CharacterLook? look = null, AnimatorController? controller = null)
    {
        look ??= CharacterLook.Default;
        if (!(look.scale > 0f) || !float.IsFinite(look.scale))
        {
            throw new ArgumentOutOfRangeException(nameof(look), look.scale, "A character's scale must be a positive number.");
        }

        var root = new GameObject("Character");
        if (parent is not null)
        {
            root.transform.SetParent(parent, false);
        }
        root.transform.localScale = new Vector3(look.scale);
        var rig = root.AddComponent<CharacterRig>();
        rig.look = look;

        rig.hips = Bone(CharacterRig.HipsName, root.transform, HipsRest);
        Visual("BodyVisual", rig.hips, PrimitiveMesh.Capsule, new Vector3(0f, 0.35f, 0f), new Vector3(0.5f, 0.35f, 0.4f), look.body, shadow: true);

        rig.head = Bone(CharacterRig.HeadName, rig.hips, headRest);
        Visual("HeadVisual", rig.head, PrimitiveMesh.Sphere, new Vector3(0f, 0.2f, 0f), new Vector3(0.38f), look.skin);
        // A nose shows which way the character faces.
        Visual("NoseVisual", rig.head, PrimitiveMesh.Sphere, new Vector3(0f, 0.2f, 0.19f), new Vector3(0.08f), look.skin);

        rig.armL = Bone(CharacterRig.ArmLName, rig.hips, armLRest);
        rig.armR = Bone(CharacterRig.ArmRName, rig.hips, armRRest);
        foreach (var arm in new[] { rig.armL, rig.armR })
        {
            Visual("SleeveVisual", arm, PrimitiveMesh.Capsule, new Vector3(0f, -0.24f, 0f), new Vector3(0.14f, 0.26f, 0.14f), look.body);
            Visual("HandVisual", arm, PrimitiveMesh.Sphere, new Vector3(0f, -0.56f, 0f), new Vector3(0.13f), look.skin);
        }

        rig.legL = Bone(CharacterRig.LegLName, rig.hips, legLRest);
        rig.legR = Bone(CharacterRig.LegRName, rig.hips, legRRest);
        foreach (var leg in new[] { rig.legL, rig.legR })
        {
            Visual("LegVisual", leg, PrimitiveMesh.Capsule, new Vector3(0f, -0.43f, 0f), new Vector3(0.19f, 0.43f, 0.19f), look.legs);
        }

        rig.carryAnchor = Bone(CharacterRig.CarryName, rig.hips, carryRest);

        // Added last so that binding finds every bone in place.
        var animator = root.AddComponent<Animator>();
        animator.controller = controller ?? CharacterAnimations.Controller;
        rig.animator = animator;
        return rig;
    }

    static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = localPosition;
        return t;
    }

    // Visuals are children of the bones so that their scale sizes the mesh without scaling the bones below.
    static void Visual(string name, Transform bone, PrimitiveMesh mesh, Vector3 localPosition, Vector3 localScale, Color color, bool shadow = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(bone, false);
        go.transform.localPosition = localPosition;
        go.transform.localScale = localScale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.color = color;
        r.castShadow = shadow;
    }
}
