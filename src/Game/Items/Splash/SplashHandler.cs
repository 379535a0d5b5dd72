using System.Numerics;
using Brasket.Splash;
using Engine;

/// <summary>
/// The scene's one splash runner. It hands out the flying objects: 3D carriers of item graphics and 2D
/// pictures on the screen canvas. Without templates set, it makes plain ones of its own.
/// </summary>
public class SplashHandler : Splasher
{
    public static SplashHandler? Instance { get; private set; }

    public SplashObject2D? splashObject2DTemplate;
    public SplashObject3D? splashObject3DTemplate;
    public Canvas? myCanvas;
    public RectTransform? mainCanvasRect;

    /// <summary>Size of the main canvas rectangle, in canvas units.</summary>
    public static Vector2 CanvasSize
    {
        get
        {
            var h = Instance;
            if (h is null)
            {
                return Vector2.Zero;
            }
            if (h.mainCanvasRect != null)
            {
                return h.mainCanvasRect.rectSize;
            }
            return h.myCanvas != null ? h.myCanvas.canvasSize : Vector2.Zero;
        }
    }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Debug.LogError("There are two instances of singleton class SplashHandler!");
        }
        Instance = this;
        if (splashObject3DTemplate is null)
        {
            var template = GameObject.CreateTemplate("SplashObject3D").AddComponent<SplashObject3D>();
            template.initialPoolSize = 16;
            splashObject3DTemplate = template;
        }
        if (splashObject2DTemplate is null)
        {
            var go = GameObject.CreateTemplate("SplashObject2D");
            go.AddComponent<RectTransform>();
            var template = go.AddComponent<SplashObject2D>();
            var picture = GameObject.CreateTemplate("Image");
            picture.transform.SetParent(go.transform, false);
            template.myImage = picture.AddComponent<Image>();
            template.myImage.raycastTarget = false;
            template.imageRectransform = template.myImage.rectTransform;
            template.myRectransform = go.GetComponent<RectTransform>();
            template.initialPoolSize = 8;
            splashObject2DTemplate = template;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>An active carrier under <paramref name="parent"/> (keeping its local values) with the data's graphic attached.</summary>
    public SplashObject3D Get3DSplashObject(SplashData3D? splashData, Transform? parent)
    {
        var so = SplashObject3D.Create(splashObject3DTemplate!);
        if (parent != null)
        {
            so.transform.SetParent(parent, false);
        }
        so.AttachGraphic(splashData?.graphic);
        return so;
    }

    /// <summary>An active canvas picture under <paramref name="parent"/>, or under this handler when there is none.</summary>
    public SplashObject2D Get2DSplshObject(SplashData2D splashData, Transform? parent)
    {
        var so = SplashObject2D.Create(splashObject2DTemplate!);
        so.Initial(parent ?? transform, splashData.splashSprite, splashData.imageSize, splashData.preserveAspect);
        return so;
    }
}
