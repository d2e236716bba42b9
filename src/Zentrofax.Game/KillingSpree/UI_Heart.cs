using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>One life on the spree's HUD; a used heart keeps its place in the row and hides its picture.</summary>
public class UI_Heart : Component
{
    public Image? heartImage;

    private bool _isUsed;

    public bool IsUsed => _isUsed;

    public void UseHeart()
    {
        if (_isUsed)
        {
            return;
        }
        if (heartImage is not null)
        {
            heartImage.Enabled = false;
        }
        _isUsed = true;
    }
}
