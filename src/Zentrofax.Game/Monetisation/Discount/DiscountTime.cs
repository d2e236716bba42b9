namespace Zentrofax.Game;

/// <summary>The length of one ad-removal offer.</summary>
[Serializable]
public sealed class DiscountTime
{
    public int Seconds;
}
