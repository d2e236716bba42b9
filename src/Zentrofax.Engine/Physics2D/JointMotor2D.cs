namespace Zentrofax.Engine;

/// <summary>A hinge motor: target speed in degrees per second and the largest torque it may use.</summary>
public readonly record struct JointMotor2D(float MotorSpeed, float MaxMotorTorque);
