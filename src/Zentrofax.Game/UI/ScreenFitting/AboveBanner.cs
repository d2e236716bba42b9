using Zentrofax.Engine;
using Zentrofax.Game.Publisher;

namespace Zentrofax.Game;

/// <summary>
/// Keeps a bottom-anchored bar (the menu's tab bar) above the advertising banner while one shows,
/// so the banner never covers buttons. The offset follows the banner as it comes and goes.
/// With <see cref="keepTop"/> only the bottom edge rises: a panel that fills the view down to its
/// foot (the level picker's list) gets shorter instead of sliding up under whatever is above it,
/// so its last row scrolls into view above the banner.
/// </summary>
public sealed class AboveBanner : Component
{
    public bool keepTop;

    private RectTransform? _rect;
    private float _baseY;
    private float _applied;

    protected override void Awake()
    {
        _rect = Transform as RectTransform;
        _baseY = _rect is null ? 0f : keepTop ? _rect.OffsetMin.Y : _rect.AnchoredPosition.Y;
    }

    protected override void LateUpdate()
    {
        var lift = BannerStripPanel.VisibleHeight;
        if (_rect is null || lift == _applied)
        {
            return;
        }
        _applied = lift;
        if (keepTop)
        {
            _rect.OffsetMin = new Vector2(_rect.OffsetMin.X, _baseY + lift);
            return;
        }
        var p = _rect.AnchoredPosition;
        _rect.AnchoredPosition = new Vector2(p.X, _baseY + lift);
    }
}
