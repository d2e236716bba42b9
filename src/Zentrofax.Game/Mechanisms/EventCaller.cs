using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Numbered events for animations and bound calls: <see cref="CallEvent"/> fires one by its index, and an index out of range does nothing.</summary>
public class EventCaller : Component
{
    public GameEvent[] Events = [];

    public void CallEvent(int id)
    {
        if (id >= 0 && id < Events.Length)
        {
            Events[id]?.Invoke();
        }
    }
}
