namespace Zentrofax.Game;

/// <summary>The house-ads server's reply; any member may be missing.</summary>
public class AdJson
{
    public string? AdImagePath;
    public string? AdName;
    public int ShowType;
    public string? AddictionalText;
    public string? AdditionalIntValue;
    public string? AdUrl;
    public string? ButtonPressed;
    public string? ButtonReleased;
}

/// <summary>The names of the full-screen house ads the player has clicked.</summary>
public class VisitedAds
{
    public List<string> listOfVisitedAds = new();
}
