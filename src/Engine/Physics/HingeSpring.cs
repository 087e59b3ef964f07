namespace Engine.Physics;

/// <summary>A spring that turns a hinge toward a target angle (degrees), with a damper against its speed.</summary>
public record struct HingeSpring(float Force, float Damper, float TargetAngle);
