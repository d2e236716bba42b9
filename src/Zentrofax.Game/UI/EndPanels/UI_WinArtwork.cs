/*
 * Picks the win panel's picture from the star count when UI_WinPanel.Initialize passes it in;
 * without an image it does nothing.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The win panel's picture: the wizard's mood follows the stars earned.</summary>
[RequiresRectTransform]
public class UI_WinArtwork : Component
{
    public Image? artworkImage;

    public Sprite? noStarsSprite;

    public Sprite? oneStarSprite;

    public Sprite? twoStarsSprite;

    public Sprite? threeStarsSprite;

    public void UpdateArtworkForStars(int stars)
    {
        if (artworkImage is null)
        {
            return;
        }
        // Any count outside 0 to 2, negatives included, gets the three-star picture.
        artworkImage.Sprite = stars switch
        {
            0 => noStarsSprite,
            1 => oneStarSprite,
            2 => twoStarsSprite,
            _ => threeStarsSprite,
        };
    }
}
