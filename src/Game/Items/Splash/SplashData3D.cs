using Engine;

/// <summary>Tuning of a world flight; senders set <see cref="graphic"/> just before asking for the flying object.</summary>
public class SplashData3D : SplashData
{
    public Transform? graphic;
}
