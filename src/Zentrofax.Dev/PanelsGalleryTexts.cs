/*
 * Holds two lookup tables, one per language, from text key to displayed words. PanelsGallery.Build
 * picks one by its polish flag and installs a HudSeams.Translator that reads from it. A key absent
 * from the chosen table makes that translator return null, with no fallback to the other language,
 * so a key added to one table belongs in the other as well.
 */
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Dev;

/// <summary>
/// The words of the panels in both languages, for the panels gallery only, so the layouts can be
/// judged with real texts (and the longer Polish ones) before the language files are wired in.
/// </summary>
internal static class PanelsGalleryTexts
{
    /// <summary>
    /// Ordinal comparison makes keys case-sensitive: "Common_Ok" is found, "common_ok" is not.
    /// Entries are set through the indexer, so a key repeated by mistake raises no error and the
    /// later value wins. The '#' in "Tutorial_Aim" and the '^' ending "WorldBegin_Level" occur in
    /// both tables, so keep them when rewording.
    /// </summary>
    public static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["WinPanel_Title"] = "Level complete!",
        ["WinPanel_Stars0"] = "Done! Now try it with fewer bolts.",
        ["WinPanel_Stars1"] = "Not bad! There is room for more stars.",
        ["WinPanel_Stars2"] = "Great shot! One more star to go.",
        ["WinPanel_Stars3"] = "Perfect! A true master of bolts.",
        ["WinPanel_Next"] = "Next",
        ["LosePanel_Title"] = "Out of bolts!",
        ["LosePanel_HostageDied"] = "A hostage got hurt!",
        ["LosePanel_PlayerDied"] = "You were knocked out!",
        ["LosePanel_TimeUp"] = "Time's up!",
        ["LosePanel_Revive"] = "Revive",
        ["LosePanel_Skip"] = "Skip level",
        ["LosePanel_Restart"] = "Try again",
        ["LosePanel_Menu"] = "Menu",
        ["Tutorial_Title"] = "How to play",
        ["Tutorial_Aim"] = "Drag to aim,#let go to cast!",
        ["Tutorial_Hostage"] = "Don't hit the hostages!",
        ["Common_Ok"] = "OK",
        ["WorldBegin_Level"] = "WORLD^",
        ["WorldName_1"] = "Meadow at Dusk",
        ["WorldName_2"] = "Canyon Mines",
        ["WorldName_3"] = "Clockwork Works",
        ["WorldName_4"] = "Arcane Tower",
        ["WorldName_5"] = "Haunted Keep",
    };

    /// <summary>
    /// Carries the same keys as the English table, in the same order, which makes a missing entry
    /// easy to spot by comparing the two side by side.
    /// </summary>
    public static readonly Dictionary<string, string> Polish = new(StringComparer.Ordinal)
    {
        ["WinPanel_Title"] = "Poziom ukończony!",
        ["WinPanel_Stars0"] = "Udało się! Teraz spróbuj z mniejszą liczbą piorunów.",
        ["WinPanel_Stars1"] = "Nieźle! Da się zdobyć więcej gwiazdek.",
        ["WinPanel_Stars2"] = "Świetny strzał! Brakuje już tylko jednej gwiazdki.",
        ["WinPanel_Stars3"] = "Perfekcyjnie! Prawdziwy mistrz piorunów.",
        ["WinPanel_Next"] = "Dalej",
        ["LosePanel_Title"] = "Skończyły się pioruny!",
        ["LosePanel_HostageDied"] = "Zakładnik ucierpiał!",
        ["LosePanel_PlayerDied"] = "Czarodziej oberwał!",
        ["LosePanel_TimeUp"] = "Koniec czasu!",
        ["LosePanel_Revive"] = "Ożyw",
        ["LosePanel_Skip"] = "Pomiń poziom",
        ["LosePanel_Restart"] = "Jeszcze raz",
        ["LosePanel_Menu"] = "Menu",
        ["Tutorial_Title"] = "Jak grać",
        ["Tutorial_Aim"] = "Przeciągnij, by wycelować,#puść, by rzucić czar!",
        ["Tutorial_Hostage"] = "Nie trafiaj zakładników!",
        ["Common_Ok"] = "OK",
        ["WorldBegin_Level"] = "ŚWIAT^",
        ["WorldName_1"] = "Łąka o zmierzchu",
        ["WorldName_2"] = "Kopalnie w kanionie",
        ["WorldName_3"] = "Zębata fabryka",
        ["WorldName_4"] = "Wieża tajemnic",
        ["WorldName_5"] = "Nawiedzona twierdza",
    };
}
