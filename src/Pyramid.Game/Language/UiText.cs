namespace Pyramid.Language;

/// <summary>
/// Every text the player sees, one member per text, so the compiler finds every use and every
/// language must give every member (they are required). <see cref="Japanese"/> and
/// <see cref="English"/> are the tables; <see cref="Current"/> is the one the player chose.
/// <para>
/// A new text: add a required member here (a string, or a function for a text with numbers or
/// names in it), give it its Japanese in UiText.Japanese.cs and its English in UiText.English.cs,
/// and read it as <c>UiText.Current.Member</c> where the screen is built or the text is set.
/// </para>
/// </summary>
public sealed partial class UiText
{
    /// <summary>The table of the language the player chose in the settings (Japanese until then).</summary>
    public static UiText Current => For(Save.PlayOptions.LANGUAGE);

    public static UiText For(GameLanguage language) => language == GameLanguage.ENGLISH ? English : Japanese;

    /// <summary>Whether the player chose English (the coach's texts pick their half by it).</summary>
    public static bool EnglishChosen => ReferenceEquals(Current, English);

    /// <summary>Hands the chosen language's words to the engine's services and names the window in it.</summary>
    public static void ApplyToEngine()
    {
        var t = Current;
        var words = Engine.ApplicationContext.Running.Wording;
        words.Copied = t.NoticeCopied;
        words.NoClipboard = t.NoticeNoClipboard;
        words.SavedIn = t.NoticeSavedIn;
        words.CannotSave = t.NoticeCannotSave;
        words.AdBanner = t.StandInBanner;
        words.AdInterstitial = t.StandInInterstitial;
        words.ReviewPrompt = t.StandInReview;
        words.Close = t.Close;
        words.WindowTitle = t.WindowTitle;
    }

    /// <summary>The coach's words: the daily deal, the recent games, the grades, the review, practice and the solution.</summary>
    public required CoachWords Coach { get; init; }

    // The window and the title screen.
    public required string WindowTitle { get; init; }
    public required string TitleName { get; init; }
    public required string TitleSubtitle { get; init; }
    public required string TitlePrompt { get; init; }

    // Words several screens share.
    public required string NormalGame { get; init; }
    public required string VisibleGame { get; init; }
    public required string Back { get; init; }
    public required string Close { get; init; }
    public required string Remove { get; init; }
    /// <summary>A deal's number as the menu, the result and the share text name it.</summary>
    public required Func<string, string> DealNumber { get; init; }

    // The menu.
    public required string MenuHeader { get; init; }
    public required string MenuStartCaption { get; init; }
    public required string MenuStatistics { get; init; }
    public required string MenuRules { get; init; }
    public required string MenuSettings { get; init; }
    public required string MenuQuit { get; init; }
    public required Func<string, string> MenuContinue { get; init; }
    public required string MenuSettingsChanged { get; init; }
    public required string MenuBackToMenu { get; init; }

    // The question before the program ends.
    public required string QuitQuestion { get; init; }
    public required string QuitYes { get; init; }
    public required string QuitCancel { get; init; }

    // The key list (F1).
    public required string KeysTitle { get; init; }
    public required string KeysInGame { get; init; }
    public required string KeysArrows { get; init; }
    public required string KeysPick { get; init; }
    public required string KeysPressPicked { get; init; }
    public required string KeysDraw { get; init; }
    public required string KeysHint { get; init; }
    public required string KeysNewGame { get; init; }
    public required string KeysMenu { get; init; }
    public required string KeysEveryScreen { get; init; }
    public required string KeysTabArrows { get; init; }
    public required string KeysChooseButton { get; init; }
    public required string KeysPreviousButton { get; init; }
    public required string KeysPressButton { get; init; }
    public required string KeysScroll { get; init; }
    public required string KeysBack { get; init; }
    public required string KeysThisList { get; init; }
    public required string KeysFullScreen { get; init; }

    // The play screen.
    public required string PlayTitle { get; init; }
    public required string PlayMenu { get; init; }
    public required string PlayHint { get; init; }
    public required string PlayUndo { get; init; }
    public required string PlayRedo { get; init; }
    public required string PlayRestart { get; init; }
    public required string PlayEndGame { get; init; }
    public required Func<int, string> PlayResetsLeft { get; init; }
    public required string PlayMovesPrefix { get; init; }
    public required string PlayClear { get; init; }
    public required string PlayNoMore { get; init; }
    public required string PlayNotWinnable { get; init; }
    public required string PlayGuess { get; init; }
    public required string PlayMarkDeciding { get; init; }
    public required string PlayMarkWinnable { get; init; }
    public required string PlayMarkLost { get; init; }
    public required string PlayMarkUnknown { get; init; }
    /// <summary>The deal's number in the in-game menu.</summary>
    public required Func<string, string> PlayDealNumber { get; init; }
    public required Func<int, string> PlayStockLeft { get; init; }
    public required Func<int, string> PlayReusesLeft { get; init; }
    public required Func<int, string> PlayPyramidLeft { get; init; }

    // The result screen and the share text.
    public required string ResultHeader { get; init; }
    public required string ResultToMenu { get; init; }
    public required string ResultShare { get; init; }
    public required Func<int, string> ResultReuses { get; init; }
    public required string ResultWon { get; init; }
    public required string ResultLost { get; init; }
    public required Func<int, string> ResultFaceDown { get; init; }
    public required Func<int, string> ResultCardsLeft { get; init; }
    public required string ResultAllCleared { get; init; }
    public required Func<string, string, string> ResultRecord { get; init; }
    /// <summary>What stands between the deal number and the time on the record line.</summary>
    public required string ResultRecordGap { get; init; }
    public required string ShareHeader { get; init; }

    // The statistics.
    public required string StatsHeader { get; init; }
    public required string StatsPlayed { get; init; }
    public required string StatsWon { get; init; }
    public required string StatsRate { get; init; }
    public required string StatsBestTime { get; init; }
    public required string StatsFewestMoves { get; init; }
    public required string StatsStreak { get; init; }
    public required string StatsBestStreak { get; init; }

    // The rules: the body, with the headings and the number 13 marked by the screen's own inks.
    public required string RulesHeader { get; init; }
    public required Func<Func<string, string>, Func<string, string>, string> Rules { get; init; }

    // The settings: captions, then the values the buttons show.
    public required string SettingsHeader { get; init; }
    public required string SettingsResetDeck { get; init; }
    public required string SettingsSound { get; init; }
    public required string SettingsMusic { get; init; }
    public required string SettingsAutoRemove { get; init; }
    public required string SettingsAnimation { get; init; }
    public required string SettingsWinnableDeals { get; init; }
    public required string SettingsWinnableMark { get; init; }
    public required string SettingsTableColour { get; init; }
    public required string SettingsCardBack { get; init; }
    public required string SettingsFourColourSuits { get; init; }
    public required string SettingsLargeIndex { get; init; }
    public required string SettingsShapeMarks { get; init; }
    public required string SettingsLanguage { get; init; }
    public required string SettingsLargeText { get; init; }
    public required Func<int, int, string> SettingsPage { get; init; }
    public required Func<int, string> SettingsResetDeckValue { get; init; }
    public required string[] SettingsAnimationNames { get; init; }
    public required string[] SettingsTableColourNames { get; init; }
    public required string[] SettingsCardBackNames { get; init; }

    // Notices of the engine's own services.
    public required string NoticeCopied { get; init; }
    public required string NoticeNoClipboard { get; init; }
    public required string NoticeSavedIn { get; init; }
    public required Func<string, string> NoticeCannotSave { get; init; }
    public required string StandInBanner { get; init; }
    public required string StandInInterstitial { get; init; }
    public required string StandInReview { get; init; }
}
