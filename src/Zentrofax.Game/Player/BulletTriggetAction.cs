using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The event a bullet trigger fires; it carries the bolt's object.</summary>
[Serializable]
public class BulletTriggetAction : GameEvent<GameObject>
{
}
