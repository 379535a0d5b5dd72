using System.Numerics;
using Engine;

/// <summary>
/// The procedural clips of the primitive character and a controller with one state per clip.
/// Limbs hang along -y from their joints; a forward swing turns a limb's tip towards +z.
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

    static readonly string[] channels =
    {
        CharacterRig.HipsName, CharacterRig.HeadName, CharacterRig.ArmLName,
        CharacterRig.ArmRName, CharacterRig.LegLName, CharacterRig.LegRName,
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

    public static AnimationClip CreateHappyIdle() => Clip(HappyIdle, 2f, (t, p) =>
    {
        float a = t * Tau;
        p.OffsetPosition(Hips, new Vector3(0f, 0.015f * MathF.Sin(2f * a), 0f));
        p.RotateFromRest(Hips, Roll(3f * MathF.Sin(a)));
        p.RotateFromRest(Head, Roll(-4f * MathF.Sin(a)) * Lean(3f * MathF.Sin(2f * a)));
        p.RotateFromRest(ArmL, Roll(-8f - 4f * MathF.Sin(a)));
        p.RotateFromRest(ArmR, Roll(8f + 4f * MathF.Sin(a)));
    });

    /// <summary>Legs swing in opposition with the arms; a step lands as the legs pass under the body, twice a loop.</summary>
    public static AnimationClip CreateRun() => Clip(Run, 0.6f, (t, p) =>
    {
        float s = MathF.Sin(t * Tau);
        p.OffsetPosition(Hips, new Vector3(0f, 0.06f * MathF.Abs(s) - 0.03f, 0f));
        p.RotateFromRest(Hips, Lean(12f));
        p.RotateFromRest(Head, Lean(-6f));
        // The legs swing about the vertical, not about the leaning body.
        p.RotateFromRest(LegL, Swing(12f + 35f * s));
        p.RotateFromRest(LegR, Swing(12f - 35f * s));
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
        p.OffsetPosition(Hips, new Vector3(0f, 0.01f * MathF.Sin(2f * a), 0f));
        p.RotateFromRest(Head, Roll(-2f * MathF.Sin(a)));
        HoldArms(p, 2f * MathF.Sin(2f * a));
    });

    public static AnimationClip CreateHoldWalk() => Clip(HoldWalk, 0.8f, (t, p) =>
    {
        float s = MathF.Sin(t * Tau);
        p.OffsetPosition(Hips, new Vector3(0f, 0.035f * MathF.Abs(s) - 0.015f, 0f));
        p.RotateFromRest(Hips, Lean(4f));
        p.RotateFromRest(LegL, Swing(4f + 25f * s));
        p.RotateFromRest(LegR, Swing(4f - 25f * s));
        HoldArms(p, 3f * MathF.Abs(s));
    }).WithEvent(0f, FootStepEvent).WithEvent(0.5f, FootStepEvent);

    // Hips down on the seat, thighs forward; the lean tilts the legs too, so they swing by as much more.
    static void Seat(AnimationPose p, float breathe, float leanDegrees)
    {
        p.OffsetPosition(Hips, new Vector3(0f, -0.4f + breathe, -0.05f));
        p.RotateFromRest(Hips, Lean(leanDegrees));
        p.RotateFromRest(LegL, Swing(78f + leanDegrees) * Roll(3f));
        p.RotateFromRest(LegR, Swing(78f + leanDegrees) * Roll(-3f));
    }

    public static AnimationClip CreateSitIdle() => Clip(SitIdle, 3f, (t, p) =>
    {
        float a = t * Tau;
        Seat(p, 0.008f * MathF.Sin(a), 0f);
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
        p.RotateFromRest(Head, Lean(12f));
        p.RotateFromRest(ArmL, Yaw(10f) * Swing(60f + 12f * s));
        p.RotateFromRest(ArmR, Yaw(-10f) * Swing(60f - 12f * s));
    });
}
