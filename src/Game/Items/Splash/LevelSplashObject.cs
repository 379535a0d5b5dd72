/*
 * Puts LevelNumber's value, formatted with the invariant culture, into the optional label when the
 * splash is initialised, and places the badge under the given parent.
 */
using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>A flying level badge showing the current level number.</summary>
public class LevelSplashObject : SplashObject2D
{
    public Text? lvlText;

    public override void Initial(Transform? parent, string? image, Vector2 size, bool preserveAspect)
    {
        // A null parent leaves the current parenting untouched.
        if (parent != null)
        {
            transform.SetParent(parent, false);
        }
        if (lvlText != null)
        {
            lvlText.text = LevelNumber.Value.ToString(CultureInfo.InvariantCulture);
        }
        this.preserveAspect = preserveAspect;
    }
}
