using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The papers shown before the first level of a world. Their artwork, texts and fade live in the
/// panel's partial files; this file holds the call that fills them.
/// </summary>
public partial class UI_WorldBegin : Component
{
    public int worldId;

    public void InitializePanel(int worldId) => this.worldId = worldId;
}
