/// <summary>
/// How far back the follow camera stands for the window's shape. The views are laid out for a wide window;
/// a narrower one keeps the height of the view but loses its sides, so the camera backs off until the
/// width it shows round the player is at least <see cref="KeptWidth"/> of the wide layout's. A portrait
/// window then still shows the machines either side of the player, not a strip of floor.
/// </summary>
public static class CameraFraming
{
    /// <summary>The window shape (width over height) the views are laid out for.</summary>
    public const float DesignAspect = 16f / 9f;

    /// <summary>The share of the wide layout's width a narrower window still shows.</summary>
    public const float KeptWidth = 0.6f;

    /// <summary>The factor on the view's offset for a window of the given width over height; 1 for wide windows.</summary>
    public static float DistanceScale(float aspect)
    {
        if (!float.IsFinite(aspect) || aspect <= 0f)
        {
            return 1f;
        }
        // A window of a pixel or two in one direction (being resized, or minimised) must not throw the camera into the distance.
        return Math.Clamp(KeptWidth * DesignAspect / aspect, 1f, 3f);
    }
}
