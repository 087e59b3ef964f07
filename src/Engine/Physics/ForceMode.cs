namespace Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> turns a vector into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>A force over one physics step: the velocity changes by vector / mass × step.</summary>
    Force = 0,

    /// <summary>An acceleration over one physics step: the velocity changes by vector × step, whatever the mass.</summary>
    Acceleration = 1,

    /// <summary>An instant impulse: the velocity changes by vector / mass.</summary>
    Impulse = 2,

    /// <summary>An instant change of velocity by the vector, whatever the mass.</summary>
    VelocityChange = 3,
}
