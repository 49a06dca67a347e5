/*
 * Builds the one English set of interface texts, a UiText made when the class is initialised and
 * handed out by a property without a setter. Fixed wording is stored as plain strings, while texts
 * that depend on a count, a time or a mode are static lambdas, which capture nothing and so get
 * every value through their parameters. Rules also takes two functions, heading and number, and
 * the caller's versions decide how those parts are marked up. Line breaks and spaces at the ends
 * of texts belong to the wording, as pieces such as PlayStockLeft end their own line. Name lists
 * go by position: SettingsTableColourNames follows TableColour's numbers 0 to 3.
 */
namespace Pyramid.Language;

public sealed partial class UiText
{
    /// <summary>
    /// Puts a count and its noun together for the texts below, so that the choice between singular
    /// and plural is made in one place. The test is on n itself, not on the text N returns, and
    /// only exactly 1 takes " card": 0 and 28 both give " cards". The space before the noun is part
    /// of the result but none follows it, so PlayStockLeft has to supply its own in " left\n".
    /// ResultReuses can't use this because its noun is "redeal", and it makes the same test for
    /// itself.
    /// </summary>
    private static string Cards(int n) => N(n) + (n == 1 ? " card" : " cards");

    /// <summary>The English interface: the words an English-speaking card player expects, not a rendering of the Japanese.</summary>
    public static UiText English { get; } = new()
    {
        Coach = EnglishCoachWords(),

        WindowTitle = "Pyramid Solitaire",
        TitleName = "Pyramid",
        TitleSubtitle = "Solitaire",
        TitlePrompt = "Click anywhere to start",

        NormalGame = "Classic game",
        VisibleGame = "Face-up game",
        Back = "Back",
        Close = "Close",
        Remove = "Remove",
        DealNumber = static number => "Deal #" + number,

        MenuHeader = "Menu",
        MenuStartCaption = "New game",
        MenuStatistics = "Statistics",
        MenuRules = "How to play",
        MenuSettings = "Settings",
        MenuQuit = "Quit",
        MenuContinue = static mode => "Continue (" + mode + ")",
        MenuSettingsChanged = "Your settings are saved.\nDeal a game and try them out!",
        MenuBackToMenu = "Back to the menu",

        QuitQuestion = "Quit the game?",
        QuitYes = "Quit",
        QuitCancel = "Cancel",

        KeysTitle = "Keyboard",
        KeysInGame = "In a game",
        KeysArrows = "Arrow keys",
        KeysPick = "Pick a card or the stock",
        KeysPressPicked = "Play the picked one",
        KeysDraw = "Draw (or redeal)",
        KeysHint = "Hint",
        KeysNewGame = "New game, same mode",
        KeysMenu = "Open or close the menu",
        KeysEveryScreen = "On every screen",
        KeysTabArrows = "Tab / Arrows",
        KeysChooseButton = "Move between buttons",
        KeysPreviousButton = "Previous button",
        KeysPressButton = "Press the button",
        KeysScroll = "Scroll rules and statistics",
        KeysBack = "Back to the last screen",
        KeysThisList = "Show or hide this list",
        KeysFullScreen = "Full screen / Screenshot",

        PlayTitle = "Pyramid",
        PlayMenu = "Menu",
        PlayHint = "Hint",
        PlayUndo = "Undo",
        PlayRedo = "Redo",
        PlayRestart = "Replay this deal",
        PlayEndGame = "Give up",
        PlayResetsLeft = static n => N(n) + " left",
        PlayMovesPrefix = "Moves ",
        PlayClear = "Cleared!",
        PlayNoMore = "No more moves",
        PlayNotWinnable = "This deal can no longer be won",
        PlayGuess = "<size=80>Too deep to see through</size>\n<size=56>Showing a likely good move</size>",
        PlayMarkDeciding = "<color=#FFFFFF80>… checking</color>",
        PlayMarkWinnable = "<color=#8EE39AFF><size=50>○</size></color> Winnable",
        PlayMarkLost = "<color=#F2877AFF><size=58>×</size></color> Lost",
        PlayMarkUnknown = "<color=#F2D479FF><size=50>?</size></color> Unsure",
        PlayDealNumber = static number => "Deal #" + number,
        PlayStockLeft = static n => "Stock: " + Cards(n) + " left\n",
        PlayReusesLeft = static n => "Redeals left: " + N(n) + "\n",
        PlayPyramidLeft = static n => "Pyramid: " + Cards(n) + " left\n",

        ResultHeader = "Result",
        ResultToMenu = "To the menu",
        ResultShare = "Share result",
        ResultReuses = static n => (n == 1 ? "1 redeal" : N(n) + " redeals") + " of the stock\n",
        ResultWon = "You won!\n",
        ResultLost = "Not this time\n",
        ResultFaceDown = static n => Cards(n) + " still face down",
        ResultCardsLeft = static n => Cards(n) + " left in the pyramid",
        ResultAllCleared = "I cleared the whole pyramid!",
        ResultRecord = static (time, moves) => "Time " + time + "   Moves " + moves,
        ResultRecordGap = "   ",
        ShareHeader = "#Pyramid #Solitaire #CardGame #Cards\n",

        StatsHeader = "Statistics",
        StatsPlayed = "  Games played: ",
        StatsWon = "  Games won: ",
        StatsRate = "  Win rate: ",
        StatsBestTime = "  Best time: ",
        StatsFewestMoves = "  Fewest moves: ",
        StatsStreak = "  Current streak: ",
        StatsBestStreak = "  Longest streak: ",

        RulesHeader = "How to play",
        Rules = static (heading, number) =>
            heading("Aim")
            + "\nClear away all the cards laid out in the shape of a pyramid.\n"
            + "It is a puzzle of finding the right pairs, with a dash of luck in how the cards fall.\n"
            + heading("\nHow a game goes")
            + "\n— Setting up —\n" + "One player, one deck of 52 cards without jokers.\n"
            + "The cards are dealt in seven rows: one card in the first, two in the second, and so on, 28 cards in all. Rows one to six are dealt face down, the seventh face up.\n"
            + "Each row overlaps the one above it, so every card in rows one to six is covered at its lower left and lower right by two cards of the row below.\n"
            + "The other cards stay face down in a pile: the stock.\n"
            + "\n— Playing —\n" + "On each turn, either remove cards or draw a card from the stock.\n"
            + "Cards are removed in pairs whose values add up to " + number("13") + " (an ace counts 1, a jack 11, a queen 12).\n"
            + "A king counts 13 and is removed on its own; every other card goes in a pair.\n"
            + "You can remove the card drawn from the stock and the face-up cards of the pyramid.\n"
            + "As cards go, cards of the pyramid with nothing on top of them come free.\n"
            + "They turn face up and can be removed in their turn, and so the pyramid comes down bit by bit.\n"
            + "Drawing from the stock puts one card face up beside it, ready to pair with the pyramid.\n"
            + "You may draw again while a drawn card is still showing; that card then leaves the game.\n"
            + "When the pyramid offers no more pairs, play on with the stock. If the stock runs out before the pyramid is gone, you are stuck.\n"
            + "\n— Winning and losing —\n" + "Remove every card of the pyramid and you win; otherwise the game is lost.\n"
            + "The order of the cards matters too, so a win is never easy.\n"
            + heading("\nFace-up game")
            + "\nA game with a small change to the rules.\n"
            + "Rows one to six are dealt face up as well.\n"
            + "Covered cards still cannot be removed, but you can see where every card is and plan ahead.\n"
            + "For players who like to think a game through.\n"
            + heading("\nRedeals")
            + "\nA setting that lets you go through the stock again once it is used up.\n"
            + "The stock comes back in its first order, without the cards removed during the game.\n"
            + "Choose 0 to 2 redeals; the more you allow, the easier the game.\n",

        SettingsHeader = "Settings",
        SettingsResetDeck = "Redeals of the stock",
        SettingsSound = "Sound effects",
        SettingsMusic = "Music",
        SettingsAutoRemove = "Remove pairs at once",
        SettingsAnimation = "Animation",
        SettingsWinnableDeals = "Winnable deals only",
        SettingsWinnableMark = "Show if still winnable",
        SettingsTableColour = "Table colour",
        SettingsCardBack = "Card back",
        SettingsFourColourSuits = "Four-colour suits",
        SettingsLargeIndex = "Large index",
        SettingsShapeMarks = "Shapes as well as colours",
        SettingsLanguage = "言語 / Language",
        SettingsLargeText = "Larger text",
        SettingsPage = static (page, pages) => "Next page (" + N(page) + "/" + N(pages) + ")",
        SettingsResetDeckValue = static n => "Redeals: " + N(n),
        SettingsAnimationNames = ["Normal", "Fast", "Off"],
        SettingsTableColourNames = ["Green", "Blue", "Wine red", "Dark"],
        SettingsCardBackNames = ["Lattice", "Diamonds", "Stripes", "Stars"],

        NoticeCopied = "Copied to the clipboard",
        NoticeNoClipboard = "The clipboard is not available",
        NoticeSavedIn = "\nSaved in: ",
        NoticeCannotSave = static folder => $"Settings cannot be saved\n<size=28>{folder}\nYou can play on, but changes will be lost when you quit</size>",
        StandInBanner = "Ad (placeholder)",
        StandInInterstitial = "Ad\n<size=40>(placeholder full-screen ad)</size>",
        StandInReview = "Please rate this game\n<size=36>(in place of the store's review screen)</size>",
    };
}
