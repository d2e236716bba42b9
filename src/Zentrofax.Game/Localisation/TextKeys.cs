namespace Zentrofax.Game;

/// <summary>
/// Sections the code asks for by a name it builds (a prefix and a number), which a search of the
/// source for literal names can't see; the content check holds both language files to them.
/// </summary>
public static class TextKeys
{
    public const string WorldBeginLevel = "WorldBegin_Level";
    public const string WinPanelStarsPrefix = "WinPanel_Stars";
    public const string LosePanelNotEnoughKills = "LosePanel_NotEnoughKills";
    public const string ConsentMainText = "RODO_InfoPanel_MainText";
    public const string SkinsPanelBuySkin = "SkinsPanel_BuySkin";
    public const string LootBoxesOpen = "LootBoxes_PreviewActionButton_Open";
    public const string LootBoxesTitlePrefix = "LootBoxes_Title_";
    public const string LootBoxesDropNewPrefix = "LootBoxes_Drop_New";

    public static readonly string[] Required =
    [
        WorldBeginLevel, LosePanelNotEnoughKills, ConsentMainText, SkinsPanelBuySkin, LootBoxesOpen,
        WinPanelStarsPrefix + "0", WinPanelStarsPrefix + "1", WinPanelStarsPrefix + "2", WinPanelStarsPrefix + "3",
        LootBoxesTitlePrefix + "COMMON", LootBoxesTitlePrefix + "EPIC", LootBoxesTitlePrefix + "LEGENDARY",
        LootBoxesDropNewPrefix + "Hat", LootBoxesDropNewPrefix + "Robe", LootBoxesDropNewPrefix + "Wand",
        "LootBoxes_Drop_Owned", "LootBoxes_Drop_Coins", "LootBoxes_Drop_Gems",
    ];
}
