using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The golem's holder: it falls apart into heavy pieces when its enemy dies. The enemy only needs
/// to find it and tell it; the breaking itself belongs to the special enemies and is filled in
/// through <see cref="OnGolemDead"/>.
/// </summary>
public partial class EnemyGolemBehaviour : Component
{
    /// <summary>Called by the golem's enemy on every bolt or blast that makes it a ragdoll.</summary>
    public void OnDead() => OnGolemDead();

    partial void OnGolemDead();
}
