/*
 * Builds character figures from code and checks their bones, looks and animation poses by
 * measuring where limbs and feet end up. Tests call `CharacterRigBuilder.Build`, choose a state on
 * the rig's animator and move time on with `Advance`; the pose is read from the bones only after
 * that. `LimbDirection` and `Sole` turn bone transforms into directions and points that can be
 * compared with thresholds. Forward is +Z, the left hand is on the lower X side, and the floor is
 * at height 0.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Core.Characters;

public class CharacterRigTests : CoreFixture
{
    /// <summary>
    /// Collects event names in the order they arrive. It has to sit on the rig's own object, where
    /// the animator's events are received.
    /// </summary>
    sealed class EventLog : Component, IAnimationEventReceiver
    {
        public readonly List<string> heard = new();

        public void OnAnimationEvent(string eventName, object? argument) => heard.Add(eventName);
    }

    /// <summary>
    /// The tiny advance is what applies the pose; after `Play` alone the bones could not be relied
    /// on to show the state yet.
    /// </summary>
    static CharacterRig Character(string state)
    {
        var rig = CharacterRigBuilder.Build(null);
        rig.animator!.Play(state);
        rig.animator.Advance(0.01f);
        return rig;
    }

    // Where a limb hanging along -y points once posed, in the character's space.
    static Vector3 LimbDirection(Transform limb) => Vector3.Transform(-Vector3.UnitY, limb.rotation);

    [Fact]
    public void Build_MakesTheBones_VisualsAndAnAnimator()
    {
        var parent = new GameObject("Customer").transform;
        var look = new CharacterLook(Color.red, Color.white, Color.blue, 0.8f);
        var rig = CharacterRigBuilder.Build(parent, look);

        Assert.Same(parent, rig.transform.parent);
        Assert.Equal(new Vector3(0.8f), rig.transform.localScale);
        // Being a descendant of the rig is what makes a bone move and scale with the figure.
        foreach (var bone in new[] { rig.hips, rig.head, rig.armL, rig.armR, rig.legL, rig.legR, rig.kneeL, rig.kneeR, rig.carryAnchor })
        {
            Assert.NotNull(bone);
            Assert.True(bone!.IsChildOf(rig.transform));
        }
        var renderers = rig.GetComponentsInChildren<MeshRenderer>();
        Assert.Contains(renderers, r => r.mesh == PrimitiveMesh.Capsule && r.color == Color.red);
        Assert.Contains(renderers, r => r.mesh == PrimitiveMesh.Sphere && r.color == Color.white);
        Assert.Contains(renderers, r => r.color == Color.blue);
        Assert.True(rig.animator!.GetCurrentAnimatorStateInfo().IsName(CharacterAnimations.HappyIdle));
        // A scale of 0 is refused when building, so no flattened figure comes into being.
        Assert.Throws<ArgumentOutOfRangeException>(() => CharacterRigBuilder.Build(null, look with { scale = 0f }));
    }

    [Fact]
    public void EveryNamedState_Exists()
    {
        var rig = CharacterRigBuilder.Build(null);
        foreach (var name in new[] { "Happy Idle", "Run", "HoldIdle", "HoldWalk", "Writing", "Typing", "SitIdle", "Working" })
        {
            // The state's name is passed as the failure text, since otherwise the loop would not
            // show which one is missing.
            Assert.True(rig.animator!.HasState(0, Animator.StringToHash(name)), name);
        }
    }

    [Fact]
    public void Run_SwingsTheLegsApart_AndStepsTwicePerLoop()
    {
        var rig = CharacterRigBuilder.Build(null);
        var log = rig.gameObject.AddComponent<EventLog>();
        rig.animator!.Play(CharacterAnimations.Run);
        rig.animator.Advance(0.15f); // a quarter loop: the swing is widest
        // 0.4 is a swing of about 24 degrees out of the vertical, with one leg forward and the
        // other back at the same moment.
        Assert.True(LimbDirection(rig.legL!).Z > 0.4f);
        Assert.True(LimbDirection(rig.legR!).Z < -0.4f);

        // Drops anything heard during the first quarter loop. The count then covers 40 steps of
        // 0.03, or 1.2 seconds: exactly two loops of 0.6, so it is 4 wherever in the loop it
        // begins.
        log.heard.Clear();
        for (int i = 0; i < 40; i++)
        {
            rig.animator.Advance(0.6f / 20f); // two loops
        }
        Assert.Equal(4, log.heard.Count(e => e == CharacterAnimations.FootStepEvent));
    }

    [Theory]
    [InlineData("SitIdle")]
    [InlineData("Writing")]
    [InlineData("Typing")]
    public void SeatedPoses_LowerTheHips_AndPutTheThighsForward(string state)
    {
        var rig = Character(state);
        Assert.True(rig.hips!.localPosition.Y < 0.55f);
        // Above 0.9 means the thigh is within about 26 degrees of level, as on a seat. The arms
        // need only 0.3, about 17 degrees forward of hanging.
        Assert.True(LimbDirection(rig.legL!).Z > 0.9f);
        Assert.True(LimbDirection(rig.legR!).Z > 0.9f);
        Assert.True(LimbDirection(rig.armL!).Z > 0.3f, "hands reach for the lap or table");
    }

    [Theory]
    [InlineData("HoldIdle")]
    [InlineData("HoldWalk")]
    public void HoldingPoses_PutTheHandsBesideTheCarriedPile(string state)
    {
        var rig = Character(state);
        // There is no hand bone to ask, so the hand is taken as the point 0.56 along the arm from
        // its upper end.
        var handL = rig.armL!.position + LimbDirection(rig.armL) * 0.56f;
        var handR = rig.armR!.position + LimbDirection(rig.armR) * 0.56f;
        var pile = rig.carryAnchor!.position;
        Assert.True(Vector3.Distance(handL, pile) < 0.45f);
        Assert.True(Vector3.Distance(handR, pile) < 0.45f);
        Assert.True(handL.X < pile.X && handR.X > pile.X);
    }

    [Fact]
    public void CrossFade_BlendsBetweenStandingAndSeated()
    {
        var rig = Character(CharacterAnimations.HoldIdle);
        // Read before the fade begins, because the fade moves this same bone.
        float standing = rig.hips!.localPosition.Y;
        rig.animator!.CrossFadeInFixedTime(CharacterAnimations.SitIdle, 0.4f);
        // Half of the 0.4 second fade. The next 0.3 brings the total to 0.5, past its end, so the
        // hips are then fully seated.
        rig.animator.Advance(0.2f);
        float midway = rig.hips.localPosition.Y;
        rig.animator.Advance(0.3f);
        float seated = rig.hips.localPosition.Y;
        // The midway height must keep 0.1 clear of both ends, so a jump straight to either pose
        // fails. It also requires the two poses to differ by at least 0.2.
        Assert.InRange(midway, seated + 0.1f, standing - 0.1f);
    }

    [Fact]
    public void IsWorking_MovesTheFigureIntoWorkAndBack()
    {
        var rig = CharacterRigBuilder.Build(null);
        var a = rig.animator!;
        // Only the parameter is set, with no call to `Play`, so the animator's own transitions
        // have to carry the figure there and back. Half a second must be enough for each.
        a.SetBool(CharacterAnimations.IsWorkingParameter, true);
        a.Advance(0.5f);
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName(CharacterAnimations.Working));
        a.SetBool(CharacterAnimations.IsWorkingParameter, false);
        a.Advance(0.5f);
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName(CharacterAnimations.HappyIdle));
    }

    // Where a sole is, in the world: the shin's end below its knee.
    static Vector3 Sole(Transform knee) => Vector3.Transform(new Vector3(0f, -CharacterRigBuilder.ShinLength, 0f), knee.localToWorldMatrix);

    /// <summary>
    /// Some rows use a scale other than 1, because a hip height that suits one size would leave a
    /// smaller or larger figure floating or sunk.
    /// </summary>
    public static TheoryData<string, float> StandingAndSeatedClips => new()
    {
        { CharacterAnimations.HappyIdle, 1f },
        { CharacterAnimations.Run, 1f },
        { CharacterAnimations.Run, 0.92f },
        { CharacterAnimations.HoldIdle, 1f },
        { CharacterAnimations.HoldWalk, 1.06f },
        { CharacterAnimations.SitIdle, 1f },
        { CharacterAnimations.Writing, 0.97f },
        { CharacterAnimations.Typing, 1f },
        { CharacterAnimations.Working, 1f },
    };

    [Theory]
    [MemberData(nameof(StandingAndSeatedClips))]
    public void EveryClip_KeepsTheLowerSoleOnTheFloor_AndNeitherBelowIt(string state, float scale)
    {
        var rig = CharacterRigBuilder.Build(null, CharacterLook.Default with { scale = scale });
        var animator = rig.animator!;
        animator.Play(state);
        // 48 steps of 0.05 cover 2.4 seconds, which is four loops of the run at twelve samples
        // each.
        for (int i = 0; i < 48; i++)
        {
            animator.Advance(0.05f);
            float left = Sole(rig.kneeL!).Y;
            float right = Sole(rig.kneeR!).Y;
            // The lower sole may be at most 0.01 off the floor in either direction, which rules
            // out hovering as well as sinking.
            Assert.InRange(MathF.Min(left, right), -0.01f, 0.01f);
            Assert.True(MathF.Max(left, right) > -0.01f, $"{state}: a sole sinks into the floor at step {i}");
        }
    }

    [Fact]
    public void Run_LiftsTheSwingingFoot_WhileTheOtherStandsOnTheFloor()
    {
        var rig = Character(CharacterAnimations.Run);
        float highest = 0f;
        for (int i = 0; i < 24; i++)
        {
            // 24 steps cover one 0.6 second loop. One sole is always near the floor, so the height
            // difference between the two is the lift of the swinging foot.
            rig.animator!.Advance(0.6f / 24f);
            highest = MathF.Max(highest, MathF.Abs(Sole(rig.kneeL!).Y - Sole(rig.kneeR!).Y));
        }
        Assert.True(highest > 0.12f, $"the feet hardly leave the floor in a run (at most {highest:F2} m apart in height)");
    }

    /// <summary>
    /// Each row gives a style, whether a cap is worn, and the parts that must and must not be
    /// there. The bald row still gets a hair colour below, and must show no hair all the same.
    /// </summary>
    public static TheoryData<HairStyle, bool, string[], string[]> Heads => new()
    {
        { HairStyle.Short, false, ["HairVisual", "HairBackVisual"], ["HairLongVisual", "HairBunVisual", "CapVisual"] },
        { HairStyle.Long, false, ["HairVisual", "HairLongVisual"], ["HairBunVisual", "CapVisual"] },
        { HairStyle.Bun, false, ["HairVisual", "HairBunVisual"], ["HairLongVisual", "CapVisual"] },
        { HairStyle.Bald, true, ["CapVisual", "CapPeakVisual"], ["HairVisual", "HairBackVisual"] },
    };

    [Theory]
    [MemberData(nameof(Heads))]
    public void TheHead_FacesForwardWithEyesAndNose_AndCarriesItsHairAndCapBehindAndAbove(HairStyle style, bool cap, string[] present, string[] absent)
    {
        // Red and green serve as markers: the hair and cap pieces are found by colour further
        // down. Only parts under the head are searched, so clothing cannot be mistaken for them.
        var look = CharacterLook.Default with { hairStyle = style, hair = Color.red, cap = cap ? Color.green : null };
        var rig = CharacterRigBuilder.Build(null, look);
        var parts = rig.head!.GetComponentsInChildren<MeshRenderer>();
        var centre = Array.Find(parts, r => r.gameObject.name == "HeadVisual")!.transform.position;

        var eyes = Array.FindAll(parts, r => r.gameObject.name == "EyeVisual");
        Assert.Equal(2, eyes.Length);
        Assert.All(eyes, e => Assert.True(e.transform.position.Z > centre.Z + 0.1f, "eyes look forward"));
        // The product of the two X values is negative only when the eyes lie on opposite sides of
        // the middle.
        Assert.True(eyes[0].transform.position.X * eyes[1].transform.position.X < 0f, "one eye each side");
        foreach (var name in present)
        {
            Assert.Contains(parts, r => r.gameObject.name == name);
        }
        foreach (var name in absent)
        {
            Assert.DoesNotContain(parts, r => r.gameObject.name == name);
        }
        // From behind, hair (or the cap) covers the back of the head.
        var back = Array.FindAll(parts, r => r.color == Color.red || r.color == Color.green);
        // Hair must have a piece centred at least 0.02 behind the head's centre. A cap is accepted
        // by name, wherever its own centre lies.
        Assert.Contains(back, r => r.transform.position.Z < centre.Z - 0.02f || r.gameObject.name == "CapVisual");
    }
}
