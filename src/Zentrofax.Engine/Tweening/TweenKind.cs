namespace Zentrofax.Engine;

/// <summary>What a tween writes each tick; transform targets are applied without a callback.</summary>
internal enum TweenKind
{
    Float,
    Vector2,
    Color,
    Position,
    LocalPosition,
    Scale,
    Rotation,
}
