/// <summary>A reward picture that stays where it landed until its owner puts it away.</summary>
public class TaskRewardSplashObject : SplashObject2D
{
    public override void OnSplashEnds() { }
}
