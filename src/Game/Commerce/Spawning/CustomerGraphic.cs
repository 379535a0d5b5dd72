using Brasket.Stacking;
using Engine;

/// <summary>
/// One look of a customer: the model's animator and the column in its hands where carried items show.
/// A look stays with the customer that first took it, so it must not go back to its pool when the
/// customer does (<see cref="PooledComponent.disableOnParentDisable"/> off).
/// </summary>
public class CustomerGraphic : PooledComponent
{
    public Animator? myAnimator;
    public DynamicGrid_SngleColumn? grid;

    public Animator? MyAnimator => myAnimator;
    public DynamicGrid_SngleColumn? Grid => grid;

    /// <summary>An instance from the template's pool under <paramref name="parent"/>, its local placement kept.</summary>
    public static CustomerGraphic Create(CustomerGraphic template, Transform parent) => template.Get(parent, false);
}
