using System.Numerics;
using Engine;

/// <summary>
/// Builds a primitive character with an animator on the character clips: a capsule torso, thighs and
/// shins bent at the knees, shoes, sleeves ending in hands, and a head with eyes, a nose and hair (and a
/// cap when the look has one), so it reads which way it faces from every side. Every round part is a
/// moving primitive, which the renderer draws for all figures together in one instanced call per kind;
/// the small flat parts (eyes, shoes, hair at the back, the cap's peak) are boxes of the box batch.
/// </summary>
public static class CharacterRigBuilder
{
    // Heights in metres at scale 1: hips at 0.85 above the soles, the top of the head near 1.95.
    internal static readonly Vector3 HipsRest = new(0f, 0.85f, 0f);
    /// <summary>Hip joint to knee, and knee to sole.</summary>
    public const float ThighLength = 0.42f;
    public const float ShinLength = 0.43f;
    static readonly Vector3 headRest = new(0f, 0.72f, 0f);
    static readonly Vector3 armLRest = new(-0.33f, 0.62f, 0f);
    static readonly Vector3 armRRest = new(0.33f, 0.62f, 0f);
    static readonly Vector3 legLRest = new(-0.12f, 0f, 0f);
    static readonly Vector3 legRRest = new(0.12f, 0f, 0f);
    static readonly Vector3 carryRest = new(0f, 0.42f, 0.45f);
    static readonly Color EyeColour = Color.FromHex("#1d1b22");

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
        BuildHead(rig.head, look);

        rig.armL = Bone(CharacterRig.ArmLName, rig.hips, armLRest);
        rig.armR = Bone(CharacterRig.ArmRName, rig.hips, armRRest);
        BuildArm(rig.armL, look);
        BuildArm(rig.armR, look);

        rig.legL = Bone(CharacterRig.LegLName, rig.hips, legLRest);
        rig.legR = Bone(CharacterRig.LegRName, rig.hips, legRRest);
        rig.kneeL = BuildLeg(rig.legL, CharacterRig.KneeLName, look);
        rig.kneeR = BuildLeg(rig.legR, CharacterRig.KneeRName, look);

        rig.carryAnchor = Bone(CharacterRig.CarryName, rig.hips, carryRest);

        // Added last so that binding finds every bone in place.
        var animator = root.AddComponent<Animator>();
        animator.controller = controller ?? CharacterAnimations.Controller;
        rig.animator = animator;
        return rig;
    }

    static void BuildHead(Transform head, CharacterLook look)
    {
        Visual("HeadVisual", head, PrimitiveMesh.Sphere, new Vector3(0f, 0.2f, 0f), new Vector3(0.38f), look.skin);
        // A box nose: as small as it is, a round one would cost a whole sphere's vertices per figure.
        Visual("NoseVisual", head, PrimitiveMesh.Box, new Vector3(0f, 0.185f, 0.19f), new Vector3(0.06f, 0.08f, 0.07f), look.skin);
        Visual("EyeVisual", head, PrimitiveMesh.Box, new Vector3(-0.075f, 0.24f, 0.168f), new Vector3(0.05f, 0.07f, 0.03f), EyeColour);
        Visual("EyeVisual", head, PrimitiveMesh.Box, new Vector3(0.075f, 0.24f, 0.168f), new Vector3(0.05f, 0.07f, 0.03f), EyeColour);

        // Hair sits over the top and back of the skull and leaves the face clear, so the back of a figure reads as hair.
        if (look.hairStyle != HairStyle.Bald)
        {
            Visual("HairVisual", head, PrimitiveMesh.Sphere, new Vector3(0f, 0.265f, -0.035f), new Vector3(0.41f, 0.28f, 0.41f), look.hair);
            Visual("HairBackVisual", head, PrimitiveMesh.Box, new Vector3(0f, 0.17f, -0.14f), new Vector3(0.3f, 0.2f, 0.12f), look.hair);
        }
        if (look.hairStyle == HairStyle.Long)
        {
            Visual("HairLongVisual", head, PrimitiveMesh.Box, new Vector3(0f, 0.04f, -0.15f), new Vector3(0.32f, 0.3f, 0.1f), look.hair);
        }
        else if (look.hairStyle == HairStyle.Bun)
        {
            Visual("HairBunVisual", head, PrimitiveMesh.Sphere, new Vector3(0f, 0.36f, -0.17f), new Vector3(0.16f), look.hair);
        }

        if (look.cap is { } cap)
        {
            Visual("CapVisual", head, PrimitiveMesh.Cylinder, new Vector3(0f, 0.36f, 0f), new Vector3(0.42f, 0.07f, 0.42f), cap);
            Visual("CapPeakVisual", head, PrimitiveMesh.Box, new Vector3(0f, 0.31f, 0.22f), new Vector3(0.3f, 0.03f, 0.2f), cap);
        }
    }

    static void BuildArm(Transform arm, CharacterLook look)
    {
        Visual("SleeveVisual", arm, PrimitiveMesh.Capsule, new Vector3(0f, -0.24f, 0f), new Vector3(0.14f, 0.26f, 0.14f), look.body);
        Visual("HandVisual", arm, PrimitiveMesh.Sphere, new Vector3(0f, -0.56f, 0f), new Vector3(0.13f), look.skin);
    }

    // The thigh hangs from the hip, the shin from the knee; the shoe's sole is the shin's end, pointing forward.
    static Transform BuildLeg(Transform leg, string kneeName, CharacterLook look)
    {
        Visual("ThighVisual", leg, PrimitiveMesh.Capsule, new Vector3(0f, -ThighLength * 0.5f, 0f), new Vector3(0.2f, ThighLength * 0.5f + 0.05f, 0.2f), look.legs);
        var knee = Bone(kneeName, leg, new Vector3(0f, -ThighLength, 0f));
        Visual("ShinVisual", knee, PrimitiveMesh.Capsule, new Vector3(0f, -0.18f, 0f), new Vector3(0.17f, 0.2f, 0.17f), look.legs);
        Visual("ShoeVisual", knee, PrimitiveMesh.Box, new Vector3(0f, -ShinLength + 0.04f, 0.05f), new Vector3(0.16f, 0.08f, 0.28f), look.shoes);
        return knee;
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
