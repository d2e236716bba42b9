/*
 * Keeps a number floating over one grenade by copying its position and fuse on every late update.
 * The grenade creates this object, links itself through SetConnections and destroys it along with
 * itself, so nothing here ends the counter's life.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The number over a grenade: the whole seconds its fuse has left, 3, 2, 1 and never 0.</summary>
public class GrenadeCountdown : Component
{
    public const int SortingOrder = 1200;

    /// <summary>
    /// Ready-made strings for 0 to 99, indexed by their own value, so the refresh in each frame
    /// doesn't format a new one.
    /// </summary>
    private static readonly string[] Numbers = MakeNumbers();

    public Vector2 offset = new(0f, 0.5f);

    [NotSerialized] public Transform? grenadeTransform;

    [NotSerialized] public GrenadeBehaviour? grenadeController;

    [NotSerialized] public WorldText? text;

    protected override void Awake()
    {
        text = GetComponentInChildren<WorldText>(includeInactive: true);
        if (text)
        {
            text!.SortingOrder = SortingOrder;
        }
    }

    public void SetConnections(GrenadeBehaviour grenade)
    {
        grenadeController = grenade;
        grenadeTransform = grenade.Transform;
        // Places and fills the number at once instead of waiting for the next LateUpdate.
        Refresh();
    }

    /// <summary>The number shown for a fuse with this much time left.</summary>
    public static int Shown(float timeLeft) => Math.Max(1, (int)MathF.Ceiling(timeLeft));

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        // Without a live grenade the last position and text stay as they are.
        if (!grenadeController || !grenadeTransform)
        {
            return;
        }
        Transform.Position = grenadeTransform!.Position + offset;
        if (text)
        {
            // Rounds up with a floor of 1: 2.1 seconds shows 3, and 0 or less shows 1.
            var n = Shown(grenadeController!.TimeLeftToExplode);
            text!.Text = n < Numbers.Length ? Numbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static string[] MakeNumbers()
    {
        var a = new string[100];
        for (var i = 0; i < a.Length; i++)
        {
            a[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return a;
    }
}
