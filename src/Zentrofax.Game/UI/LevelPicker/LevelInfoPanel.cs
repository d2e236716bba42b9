using System.Collections;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The banner that introduces a level. Its slides and texts live in the banner's partial files;
/// this file holds what the game room drives: the picture, the sequence and the last level shown.
/// </summary>
public partial class LevelInfoPanel : Component
{
    /// <summary>The absolute id of the level the banner was last shown for: a restart shows none.</summary>
    public static int lastLevelID = -1;

    public Sprite? infoSprite;

    public void Initialize(Sprite? infoSprite) => this.infoSprite = infoSprite;

    /// <summary>The banner's display sequence, run by the game room; it ends with the banner gone.</summary>
    public IEnumerator animation()
    {
        Destroy(GameObject);
        yield break;
    }
}
