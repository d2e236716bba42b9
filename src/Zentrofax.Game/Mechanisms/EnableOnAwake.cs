using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Switches its own object on when it is created (an object a template keeps off until it is placed).</summary>
public class EnableOnAwake : Component
{
    protected override void Awake() => GameObject.SetActive(true);
}
