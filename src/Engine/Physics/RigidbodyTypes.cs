namespace Engine;

public enum ForceMode
{
    /// <summary>A force in newtons, spread over the step: velocity += force / mass × dt.</summary>
    Force,
    /// <summary>An acceleration, mass ignored: velocity += acceleration × dt.</summary>
    Acceleration,
    /// <summary>An instant impulse: velocity += impulse / mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity, mass ignored.</summary>
    VelocityChange,
}

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum RigidbodyInterpolation
{
    None,
    /// <summary>Draw the body between its last two fixed-step poses, so motion looks smooth at any frame rate.</summary>
    Interpolate,
}
