using System.Numerics;
using Engine;

/// <summary>Tuning of a canvas flight: its picture, and the cameras that map its two ends onto the canvas.</summary>
public class SplashData2D : SplashData
{
    public Vector2 imageSize = new(64f, 64f);
    public bool preserveAspect = true;
    public string? splashSprite;
    public Camera? startPosConverterCamera;
    public Camera? endPosConverterCamera;
}
