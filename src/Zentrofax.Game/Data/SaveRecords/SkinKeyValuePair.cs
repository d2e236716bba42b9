namespace Zentrofax.Game;

/// <summary>One worn skin part in the save: {"type": the part's number, "name": the skin}.</summary>
[Serializable]
public class SkinKeyValuePair
{
    public SkinPartType type;

    public string name = "";

    public SkinKeyValuePair()
    {
    }

    public SkinKeyValuePair(SkinPartType type, string name)
    {
        this.type = type;
        this.name = name;
    }
}
