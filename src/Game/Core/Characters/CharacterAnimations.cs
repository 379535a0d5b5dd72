using System.Numerics;
using Engine;

/// <summary>
/// The procedural clips of the primitive character and a controller with one state per clip.
/// Limbs hang along -y from their joints; a forward swing turns a limb's tip towards +z.
/// Every clip sets its hips' height from its leg angles so that the lower sole rests on the floor.
/// Locomotion states run faster or slower with the float "MovementSpeed" (1 by default);
/// the bool "IsWorking" moves the figure into "Working" and back to "Happy Idle".
/// </summary>
public static class CharacterAnimations
{
    public const string HappyIdle = "Happy Idle";
    public const string Run = "Run";
    public const string HoldIdle = "HoldIdle";
    public const string HoldWalk = "HoldWalk";
    public const string Writing = "Writing";
    public const string Typing = "Typing";
    public const string SitIdle = "SitIdle";
    public const string Working = "Working";

    static readonly int idleHash = Animator.StringToHash(HappyIdle);
    static readonly int runHash = Animator.StringToHash(Run);
    static readonly int holdIdleHash = Animator.StringToHash(HoldIdle);
    static readonly int holdWalkHash = Animator.StringToHash(HoldWalk);

    /// <summary>The standing or walking clip of a character with or without something in its hands (workers, customers).</summary>
    public static int LocomotionHash(bool carrying, bool moving) =>
        carrying ? (moving ? holdWalkHash : holdIdleHash) : (moving ? runHash : idleHash);

    public const string FootStepEvent = "FootStep";
    public const string MovementSpeedParameter = "MovementSpeed";
    public const string IsWorkingParameter = "IsWorking";

    // Channel indices of every character clip.
    const int Hips = 0;
    const int Head = 1;
    const int ArmL = 2;
    const int ArmR = 3;
    const int LegL = 4;
    const int LegR = 5;
    const int KneeL = 6;
    const int KneeR = 7;

    static readonly string[] channels =
    {
        CharacterRig.HipsName, CharacterRig.HeadName, CharacterRig.ArmLName,
        CharacterRig.ArmRName, CharacterRig.LegLName, CharacterRig.LegRName,
        CharacterRig.KneeLName, CharacterRig.KneeRName,
    };

    const float Tau = 2f * MathF.PI;

    static AnimatorController? shared;

    /// <summary>One controller for every character; animators keep their own state and parameters.</summary>
    public static AnimatorController Controller => shared ??= CreateController();

    public static AnimatorController CreateController()
    {
        var c = new AnimatorController("Character");
        c.AddFloat(MovementSpeedParameter, 1f);
        c.AddBool(IsWorkingParameter);
        c.AddState(HappyIdle, CreateHappyIdle()).WithSpeedParameter(MovementSpeedParameter);
        c.AddState(Run, CreateRun()).WithSpeedParameter(MovementSpeedParameter);
        c.AddState(HoldIdle, CreateHoldIdle()).WithSpeedParameter(MovementSpeedParameter);
        c.AddState(HoldWalk, CreateHoldWalk()).WithSpeedParameter(MovementSpeedParameter);
        c.AddState(Writing, CreateWriting());
        c.AddState(Typing, CreateTyping());
        c.AddState(SitIdle, CreateSitIdle());
        c.AddState(Working, CreateWorking());
        c.SetDefaultState(HappyIdle);
        c.AddTransition(null, Working, 0.15f).When(IsWorkingParameter);
        c.AddTransition(Working, HappyIdle, 0.15f).When(IsWorkingParameter, false);
        return c;
    }

    static Quaternion Swing(float forwardDegrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -forwardDegrees * Mathf.Deg2Rad);
    static Quaternion Lean(float forwardDegrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, forwardDegrees * Mathf.Deg2Rad);
    // Positive rolls a limb's tip towards +x.
    static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);
    // Positive turns a forward-pointing tip towards +x.
    static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Mathf.Deg2Rad);

    static AnimationClip Clip(string name, float length, ClipSampler sampler) => new(name, length, true, channels, sampler);

    /// <summary>
    /// Poses both legs by their thigh angles from the vertical (forward positive, whatever the body's lean)
    /// and knee bends, and sets the hips' height so that the lower sole is on the floor.
    /// </summary>
    static void Legs(AnimationPose p, float thighL, float kneeL, float thighR, float kneeR, float leanDegrees = 0f, float hipsForward = 0f)
    {
        p.RotateFromRest(LegL, Swing(thighL + leanDegrees));
        p.RotateFromRest(LegR, Swing(thighR + leanDegrees));
        p.RotateFromRest(KneeL, Swing(-kneeL));
        p.RotateFromRest(KneeR, Swing(-kneeR));
        float reach = MathF.Max(SoleDepth(thighL, kneeL), SoleDepth(thighR, kneeR));
        p.OffsetPosition(Hips, new Vector3(0f, reach - CharacterRigBuilder.HipsRest.Y, hipsForward));
    }

    /// <summary>How far below the hip joint a sole hangs for a thigh angle and knee bend, in degrees.</summary>
    public static float SoleDepth(float thighDegrees, float kneeDegrees) =>
        CharacterRigBuilder.ThighLength * MathF.Cos(thighDegrees * Mathf.Deg2Rad)
        + CharacterRigBuilder.ShinLength * MathF.Cos((thighDegrees - kneeDegrees) * Mathf.Deg2Rad);

    public static AnimationClip CreateHappyIdle() => Clip(HappyIdle, 2f, (t, p) =>
    {
        float a = t * Tau;
        // The body bobs by flexing the knees, not by lifting off the floor.
        float flex = 5f + 4f * MathF.Sin(2f * a);
        Legs(p, flex * 0.5f, flex, flex * 0.5f, flex);
        p.RotateFromRest(Hips, Roll(2f * MathF.Sin(a)));
        p.RotateFromRest(Head, Roll(-4f * MathF.Sin(a)) * Lean(3f * MathF.Sin(2f * a)));
        p.RotateFromRest(ArmL, Roll(-8f - 4f * MathF.Sin(a)));
        p.RotateFromRest(ArmR, Roll(8f + 4f * MathF.Sin(a)));
    });

    /// <summary>
    /// Legs swing in opposition with the arms, the leg swinging forward bent at the knee, the one under
    /// the body nearly straight; a step lands as the legs pass under the body, twice a loop.
    /// </summary>
    public static AnimationClip CreateRun() => Clip(Run, 0.6f, (t, p) =>
    {
        float s = MathF.Sin(t * Tau);
        float c = MathF.Cos(t * Tau);
        p.RotateFromRest(Hips, Lean(12f));
        p.RotateFromRest(Head, Lean(-6f));
        Legs(p, 32f * s, 8f + 60f * MathF.Max(0f, c), -32f * s, 8f + 60f * MathF.Max(0f, -c), 12f);
        p.RotateFromRest(ArmL, Swing(-40f * s) * Roll(-6f));
        p.RotateFromRest(ArmR, Swing(40f * s) * Roll(6f));
    }).WithEvent(0f, FootStepEvent).WithEvent(0.5f, FootStepEvent);

    static void HoldArms(AnimationPose p, float bounce)
    {
        p.RotateFromRest(ArmL, Yaw(12f) * Swing(80f + bounce));
        p.RotateFromRest(ArmR, Yaw(-12f) * Swing(80f + bounce));
    }

    public static AnimationClip CreateHoldIdle() => Clip(HoldIdle, 2f, (t, p) =>
    {
        float a = t * Tau;
        float flex = 4f + 3f * MathF.Sin(2f * a);
        Legs(p, flex * 0.5f, flex, flex * 0.5f, flex);
        p.RotateFromRest(Head, Roll(-2f * MathF.Sin(a)));
        HoldArms(p, 2f * MathF.Sin(2f * a));
    });

    public static AnimationClip CreateHoldWalk() => Clip(HoldWalk, 0.8f, (t, p) =>
    {
        float s = MathF.Sin(t * Tau);
        float c = MathF.Cos(t * Tau);
        p.RotateFromRest(Hips, Lean(4f));
        Legs(p, 22f * s, 5f + 35f * MathF.Max(0f, c), -22f * s, 5f + 35f * MathF.Max(0f, -c), 4f);
        HoldArms(p, 3f * MathF.Abs(s));
    }).WithEvent(0f, FootStepEvent).WithEvent(0.5f, FootStepEvent);

    // Thighs level on the seat, shins down to the floor; breathing rocks the knees a little.
    static void Seat(AnimationPose p, float breathe, float leanDegrees)
    {
        p.RotateFromRest(Hips, Lean(leanDegrees));
        Legs(p, 88f + breathe, 88f + breathe, 88f + breathe, 88f + breathe, leanDegrees, -0.05f);
    }

    public static AnimationClip CreateSitIdle() => Clip(SitIdle, 3f, (t, p) =>
    {
        float a = t * Tau;
        Seat(p, 1.5f * MathF.Sin(a), 0f);
        p.RotateFromRest(Head, Roll(2f * MathF.Sin(a)));
        p.RotateFromRest(ArmL, Yaw(15f) * Swing(32f));
        p.RotateFromRest(ArmR, Yaw(-15f) * Swing(32f));
    });

    /// <summary>Leaning over the table; the right hand circles small strokes, the left holds the paper.</summary>
    public static AnimationClip CreateWriting() => Clip(Writing, 1.5f, (t, p) =>
    {
        float a = 4f * t * Tau;
        Seat(p, 0f, 15f);
        p.RotateFromRest(Head, Lean(20f));
        p.RotateFromRest(ArmR, Yaw(-15f + 6f * MathF.Cos(a)) * Swing(45f + 4f * MathF.Sin(a)));
        p.RotateFromRest(ArmL, Yaw(12f) * Swing(42f));
    });

    /// <summary>Both hands over the keyboard, tapping in turn.</summary>
    public static AnimationClip CreateTyping() => Clip(Typing, 0.5f, (t, p) =>
    {
        float s = MathF.Sin(t * Tau);
        Seat(p, 0f, 8f);
        p.RotateFromRest(Head, Lean(10f));
        p.RotateFromRest(ArmL, Yaw(12f) * Swing(62f + 6f * s));
        p.RotateFromRest(ArmR, Yaw(-12f) * Swing(62f - 6f * s));
    });

    /// <summary>Standing at a machine, hands working over it in turn.</summary>
    public static AnimationClip CreateWorking() => Clip(Working, 1f, (t, p) =>
    {
        float s = MathF.Sin(t * Tau);
        p.RotateFromRest(Hips, Lean(10f));
        Legs(p, 2f, 4f, 2f, 4f, 10f);
        p.RotateFromRest(Head, Lean(12f));
        p.RotateFromRest(ArmL, Yaw(10f) * Swing(60f + 12f * s));
        p.RotateFromRest(ArmR, Yaw(-10f) * Swing(60f - 12f * s));
    });
}
