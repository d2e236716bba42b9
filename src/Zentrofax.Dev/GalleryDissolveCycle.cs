using Zentrofax.Game;
using Zentrofax.Engine;

namespace Zentrofax.Dev;

/// <summary>
/// Swings the gallery's dissolve from whole to gone and back, so every stage of the break-up edge
/// shows within a few seconds.
/// </summary>
public sealed class GalleryDissolveCycle : Component
{
    public float Period = 5f;

    public float MinAmount;

    private DissolvePicture? _picture;
    private float _t;

    protected override void Awake() => _picture = GetComponent<DissolvePicture>();

    protected override void Update()
    {
        if (_picture is null)
        {
            return;
        }
        _t += Time.DeltaTime;
        var wave = 0.5f - (0.5f * MathF.Cos(_t * 2f * MathF.PI / Period));
        _picture.Amount = MinAmount + ((1f - MinAmount) * wave);
    }
}
