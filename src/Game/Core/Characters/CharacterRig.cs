using Engine;

/// <summary>
/// The bones of a primitive character. Thighs and the head hang from the hips, shins from the knees at
/// the ends of the thighs, arms from the shoulders on the hips; the carry anchor sits in front of the
/// chest, between the hands of the holding poses.
/// </summary>
public sealed class CharacterRig : Component
{
    public const string HipsName = "Hips";
    public const string HeadName = "Head";
    public const string ArmLName = "ArmL";
    public const string ArmRName = "ArmR";
    public const string LegLName = "LegL";
    public const string LegRName = "LegR";
    public const string KneeLName = "KneeL";
    public const string KneeRName = "KneeR";
    public const string CarryName = "Carry";

    public Transform? hips;
    public Transform? head;
    public Transform? armL;
    public Transform? armR;
    public Transform? legL;
    public Transform? legR;
    public Transform? kneeL;
    public Transform? kneeR;
    public Transform? carryAnchor;
    public Animator? animator;
    public CharacterLook look = CharacterLook.Default;
}
