using Zentrofax.Engine;
using Zentrofax.Game.Publisher;

namespace Zentrofax.Game;

/// <summary>
/// Keeps a bottom-anchored bar (the menu's tab bar) above the advertising banner while one shows,
/// so the banner never covers buttons. The offset follows the banner as it comes and goes.
/// </summary>
public sealed class AboveBanner : Component
{
    private RectTransform? _rect;
    private float _baseY;
    private float _applied;

    protected override void Awake()
    {
        _rect = Transform as RectTransform;
        _baseY = _rect?.AnchoredPosition.Y ?? 0f;
    }

    protected override void LateUpdate()
    {
        var lift = BannerStripPanel.VisibleHeight;
        if (_rect is null || lift == _applied)
        {
            return;
        }
        _applied = lift;
        var p = _rect.AnchoredPosition;
        _rect.AnchoredPosition = new Vector2(p.X, _baseY + lift);
    }
}
