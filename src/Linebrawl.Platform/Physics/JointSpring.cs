namespace Linebrawl.Platform;

/// <summary>
/// An angular spring: torque = spring × (target − angle) − damper × relative angular speed,
/// angles in degrees, speeds in degrees per second.
/// </summary>
public readonly record struct JointSpring(float Spring, float Damper, float TargetPosition = 0f);
