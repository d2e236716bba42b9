namespace Zentrofax.Engine;

/// <summary>A contact report. (The physics layer fills this in.)</summary>
public sealed class Collision2D
{
}
