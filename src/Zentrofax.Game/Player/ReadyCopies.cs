using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Copies of what a figure casts or throws, built with the level and kept asleep outside the
/// scene: each is put in when it is used and wakes there exactly as a copy made in that frame
/// would, so using it builds nothing and the level plays the same. Past them, copies are made as
/// they are used. A figure given another template mid-play uses that one.
/// </summary>
public sealed class ReadyCopies<T>(int capacity) where T : Component
{
    private readonly Queue<T> _ready = new(capacity);
    private T? _from;

    /// <summary>Copies made and not used yet.</summary>
    public int Count => _ready.Count;

    /// <summary>Drops what is ready and makes copies of <paramref name="template"/> from now on.</summary>
    public void Reset(T? template)
    {
        _ready.Clear();
        _from = template;
    }

    /// <summary>
    /// Makes copies of <paramref name="template"/> until <paramref name="count"/> are ready, each
    /// made ready further by <paramref name="prepare"/>; nothing if the figure has another template by now.
    /// </summary>
    public void FillTo(T? template, int count, Action<T> prepare)
    {
        if (!template || _from != template)
        {
            return;
        }
        while (_ready.Count < count)
        {
            var copy = EngineObject.InstantiateDormant(_from!);
            prepare(copy);
            _ready.Enqueue(copy);
        }
    }

    /// <summary>A ready copy put in at a place and angle, or a new copy of <paramref name="template"/> when none is ready for it.</summary>
    public T Take(T template, Vector2 position, float rotation)
    {
        if (_from != template)
        {
            _ready.Clear();
        }
        if (_ready.Count > 0)
        {
            var copy = _ready.Dequeue();
            EngineObject.PlaceDormant(copy, position, rotation);
            return copy;
        }
        return EngineObject.Instantiate(template, position, rotation);
    }
}
