namespace Zentrofax.Engine;

/// <summary>The angle range of a hinge, in degrees relative to the angle the bodies had when it was made.</summary>
public readonly record struct JointAngleLimits2D(float Min, float Max);
