using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Turns a picture slowly for ever (the light rays behind the stars), on real time.</summary>
[RequiresRectTransform]
public class UI_Spin : Component
{
    /// <summary>Degrees per second; negative turns clockwise.</summary>
    public float speed = -18f;

    protected override void Update() => Transform.LocalRotation += speed * Time.UnscaledDeltaTime;
}
