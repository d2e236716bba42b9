namespace Zentrofax.Engine;

/// <summary>
/// Opacity and pointer rules for a whole subtree: panels fade by animating <see cref="Alpha"/> and
/// switch off their buttons with <see cref="Interactable"/> while they animate. Nested groups
/// multiply, unless a group ignores its parents.
/// </summary>
[RequiresRectTransform]
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;

    public bool Interactable = true;

    /// <summary>False lets the pointer pass through the whole subtree (to what lies below, or the game).</summary>
    public bool BlocksRaycasts = true;

    public bool IgnoreParentGroups;

    /// <summary>The opacity after the parents' groups, for a subtree rooted anywhere.</summary>
    public static float EffectiveAlpha(Transform t)
    {
        var a = 1f;
        for (var x = t; x is not null; x = x.Parent)
        {
            var g = x.GameObject.GetComponent<CanvasGroup>();
            if (g is { Enabled: true })
            {
                a *= Mathf.Clamp01(g.Alpha);
                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }
        return a;
    }

    /// <summary>Whether every group above (and on) the object lets its controls be used.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var x = t; x is not null; x = x.Parent)
        {
            var g = x.GameObject.GetComponent<CanvasGroup>();
            if (g is { Enabled: true })
            {
                if (!g.Interactable)
                {
                    return false;
                }
                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }
        return true;
    }

    /// <summary>Whether every group above (and on) the object takes the pointer.</summary>
    public static bool AllowsRaycasts(Transform t)
    {
        for (var x = t; x is not null; x = x.Parent)
        {
            var g = x.GameObject.GetComponent<CanvasGroup>();
            if (g is { Enabled: true })
            {
                if (!g.BlocksRaycasts)
                {
                    return false;
                }
                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }
        return true;
    }
}
