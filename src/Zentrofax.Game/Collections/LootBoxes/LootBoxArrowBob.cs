using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Bobs the ready arrow over a chest up and down, so a chest that can be opened catches the eye.</summary>
[RequiresRectTransform]
public sealed class LootBoxArrowBob : Component
{
    /// <summary>Reference pixels of the bob, and bobs per second.</summary>
    public float height = 14f;

    public float rate = 1.6f;

    private float _baseY;
    private float _t;

    protected override void Awake() => _baseY = ((RectTransform)Transform).AnchoredPosition.Y;

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        var rect = (RectTransform)Transform;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, _baseY + (height * MathF.Abs(MathF.Sin(_t * rate * MathF.PI))));
    }
}
