using System.Collections;
using System.Globalization;
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Play;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.Screens.Shared;
using Pyramid.Services;
using Pyramid.TableUI;
using Pyramid.Util;
using Pyramid.Language;

namespace Pyramid.Screens.Result;

/// <summary>
/// The result scene's controller: counts the game, reports it, shows the interstitial and the banner,
/// fades in, shows the outcome, may ask for a review after a win, then offers the menu and a share.
/// </summary>
public class ResultControl : SceneControl
{
    public const float FADE_TIME = 0.5f;
    public const float TEXT_WAIT = 0.75f;
    public const float BUTTON_WAIT = 0.5f;
    public const float SHARE_WAIT = 1f;
    public const float AD_OPEN_WAIT = 0.1f;

    public static string SHARE_HEADER => UiText.Current.ShareHeader;
    public const string SHARE_FOOTER = "\niOS/Android:";

    public UI_Result? m_UI_Result;
    public AdMobBanner? m_AdMobBanner;

    /// <summary>The coach's line and buttons (where the game was lost, practice, the solution).</summary>
    public ResultCoachLine? m_CoachLine;

    /// <summary>A share is in progress; further share taps are ignored until it has been handed over.</summary>
    public bool m_bSharing;

    private static SD_User? USER => SaveDataManager.instance.USER;
    private static SD_GameLog? GAME_LOG => SaveDataManager.instance.GAME_LOG;

    protected override void Start()
    {
        StartCoroutine(Run());
    }

    private static bool PointerReleased() => Input.GetMouseButtonUp(0);

    private IEnumerator Run()
    {
        SaveGameLog();
        SendAnalyticsEndGame();

        var ui = m_UI_Result;
        ui?.SetNextButtonText(UiText.Current.ResultToMenu);
        ui?.SetNextButton(false);
        ui?.SetShareButton(false);
        ui?.Clear();

        if (!AdMobInterstitial.IsNull())
        {
            var ad = AdMobInterstitial.instance;
            if (ad.IsLoaded())
            {
                var bOpen = false;
                ad.OnOpening = () => bOpen = true;
                ad.OnClosed = () => bOpen = false;
                ad.Show();
                yield return new WaitForSeconds(AD_OPEN_WAIT);
                yield return new WaitWhile(() => bOpen);
            }
            AdMobInterstitial.Destroy();
        }

        m_AdMobBanner?.Show();

        yield return UI_Fade.FadeInFromBlack(FADE_TIME);

        var result = VariableManager.instance.resultData;
        ui?.SetTitle(TitleOf(result));
        yield return new SkippableWaitForSeconds(TEXT_WAIT, PointerReleased);

        ui?.SetText(result.kind == PlayKind.SOLUTION ? ReviewTexts.SOLUTION_DONE.Text : GetBodyText(result));
        ui?.SetRecord(GetRecordText(result));
        m_CoachLine?.ShowLine();

        if (IsReviewRequest())
        {
            yield return StartCoroutine(InAppReview.Request(() =>
            {
                var user = USER;
                if (user == null) return;
                user.REVIEW_REQUEST = false;
                user.Save(false);
            }));
        }
        else
        {
            yield return new SkippableWaitForSeconds(BUTTON_WAIT, PointerReleased);
        }

        ui?.SetNextButton(true);
        // A practice game or the solution is nothing to share: it was not the player's game.
        ui?.SetShareButton(result.kind == PlayKind.GAME);
        m_CoachLine?.ShowButtons();
    }

    /// <summary>"結果", or what the game was when it was not a counted one.</summary>
    private static string TitleOf(ResultData result) => result.kind switch
    {
        PlayKind.PRACTICE => ReviewTexts.PRACTICE_TITLE.Text,
        PlayKind.SOLUTION => ReviewTexts.SOLUTION_TITLE.Text,
        _ => UiText.Current.ResultHeader,
    };

    /// <summary>The next button: back to the menu.</summary>
    public void Click()
    {
        Utility.LoadScene("Menu");
    }

    public void ClickShareButton()
    {
        if (m_bSharing) return;
        m_bSharing = true;
        StartCoroutine(nameof(Share));
    }

    protected override IEnumerator? FrameTaskNamed(string name, object? argument)
        => name == nameof(Share) ? Share() : base.FrameTaskNamed(name, argument);

    public IEnumerator Share()
    {
        yield return new WaitForSeconds(SHARE_WAIT);
        var link = Defines.General.GetStoreRedirectURL();
        var text = GetShareText(GetShareDetail(), VariableManager.instance.resultData, link);
        var path = ScreenShot.GetTemporaryFilePath(Defines.FileName.GAME_SS);
        if (ScreenShot.IsExistFile(path)) ShareSheet.Share(text, link, path);
        else ShareSheet.Share(text, link);
        m_bSharing = false;
        AnalyticsUtility.CustomEvent("ResultControl_Share");
    }

    /// <summary>
    /// The whole share text. The last line names the platforms the store link leads to; without a
    /// store address there is no link, so that line is left out and the text ends with the outcome.
    /// </summary>
    public static string GetShareText(string detail, string link)
        => SHARE_HEADER + detail + "\n" + (string.IsNullOrEmpty(link) ? "" : SHARE_FOOTER);

    /// <summary>
    /// The share text with the game's own line after the outcome, "配り番号 123　時間 1:23　手数 45", so
    /// whoever reads it can deal the same cards and try to do better.
    /// </summary>
    public static string GetShareText(string detail, ResultData result, string link)
        => GetShareText(detail + "\n" + GetShareRecord(result), link);

    /// <summary>The deal number (when the game has one), the time and the moves, in the words and spacing of the result screen.</summary>
    public static string GetShareRecord(ResultData result)
        => (result.dealNumber == DealNumber.NONE ? "" : UiText.Current.DealNumber(DealNumber.ToText(result.dealNumber)) + UiText.Current.ResultRecordGap) + GetRecordText(result);

    public bool IsReviewRequest()
        => USER is { REVIEW_REQUEST: true } && VariableManager.instance.resultData is { clear: true, kind: PlayKind.GAME };

    /// <summary>
    /// Counts the finished game, won or lost, in the total and in its mode's record, unless the play
    /// scene counted it already at the moment it ended (it does, so that no instant of the way here
    /// finds the game neither in progress nor counted on the disk).
    /// </summary>
    public void SaveGameLog()
    {
        var result = VariableManager.instance.resultData;
        // A practice game or the solution is never counted.
        if (result.counted || result.kind != PlayKind.GAME) return;
        var log = GAME_LOG;
        if (log == null)
        {
            Log.Error("GAME_LOGは無効");
            return;
        }
        log.CountGame(VariableManager.instance.gameMode, result, "");
        result.counted = true;
    }

    public void SendAnalyticsEndGame()
    {
        var result = VariableManager.instance.resultData;
        // A practice game or the solution is no game of the player's, for the figures either.
        if (result.kind != PlayKind.GAME) return;
        AnalyticsUtility.CustomEvent("ResultControl_SendAnalyticsEndGame", new Dictionary<string, object>
        {
            ["Visible"] = VariableManager.instance.RULE.PYRAMID_CARD_VISIBLE,
            ["ResetDeck"] = GameResetDeck(result),
            ["Clear"] = result.clear,
            ["ReleaseNum"] = result.releasedPyramidCardNum,
            ["CoveredNum"] = result.coveredPyramidCardNum,
        });
    }

    public string GetShareDetail()
    {
        var result = VariableManager.instance.resultData;
        var detail = ModeLine();
        var resetDeck = GameResetDeck(result);
        if (resetDeck != 0) detail += UiText.Current.ResultReuses(resetDeck);
        if (result.clear) detail += UiText.Current.ResultAllCleared;
        else detail += FailureCount(result);
        Log.Info(detail);
        return detail;
    }

    private static string GetBodyText(ResultData result)
    {
        var text = ModeLine();
        var resetDeck = GameResetDeck(result);
        text += resetDeck != 0 ? UiText.Current.ResultReuses(resetDeck) + "\n" : "\n";
        if (result.clear) text += UiText.Current.ResultWon;
        else text += UiText.Current.ResultLost + FailureCount(result);
        return text;
    }

    /// <summary>"時間 1:23　手数 45": the play time and the moves of the game, undone ones included.</summary>
    public static string GetRecordText(ResultData result)
        => UiText.Current.ResultRecord(SavedGame.FormatTime(result.elapsedSeconds), Number(result.moves));

    /// <summary>The reuse setting of the game shown: its own (a continued game keeps the one it was dealt with), else the user's.</summary>
    private static int GameResetDeck(ResultData result)
        => result.resetDeckSetting >= 0 ? result.resetDeckSetting : USER?.UsableResetDeck ?? 0;

    private static string ModeLine() => (VariableManager.instance.RULE.PYRAMID_CARD_VISIBLE ? UiText.Current.VisibleGame : UiText.Current.NormalGame) + "\n";

    // How far the lost game got, in the terms of the clear condition in force; empty for an unknown condition.
    private static string FailureCount(ResultData result)
    {
        var condition = VariableManager.instance.RULE.CLEAR_CONDITION;
        switch (condition)
        {
            case PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_NOT_COVERED:
                return UiText.Current.ResultFaceDown(result.coveredPyramidCardNum);
            case PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE:
                return UiText.Current.ResultCardsLeft(PyramidRule.PYRAMID_CARD_NUM - result.releasedPyramidCardNum);
            default:
                Log.Error(condition + "は無効");
                return "";
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (ResultControl)original;
        m_UI_Result = map.Redirect(o.m_UI_Result);
        m_AdMobBanner = map.Redirect(o.m_AdMobBanner);
        m_CoachLine = map.Redirect(o.m_CoachLine);
        m_bSharing = o.m_bSharing;
    }
}
