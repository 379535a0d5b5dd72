using Engine;

/// <summary>Spins its object about its own axes at a rate in degrees per second.</summary>
public class ObjectSpinner : Behaviour
{
    public System.Numerics.Vector3 rotationRate;

    protected override void Update()
    {
        if (rotationRate != System.Numerics.Vector3.Zero)
        {
            transform.localRotation *= QuaternionUtility.Euler(rotationRate * Time.deltaTime);
        }
    }
}
