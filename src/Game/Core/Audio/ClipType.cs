/// <summary>What a sound is, for its pool and for the switch that mutes it.</summary>
public enum ClipType
{
    music = 0,
    BackGround = 1,
    sfx = 2,
}
