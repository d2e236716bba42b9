namespace Zentrofax.LevelSolver;

/// <summary>One pointer event of a recorded try: when (seconds since the room opened), what, and where in the world.</summary>
internal readonly record struct PointerStep(float Time, string Action, float X, float Y);
