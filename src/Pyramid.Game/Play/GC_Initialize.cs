using System.Collections;
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.Services;
using Pyramid.TableUI;
using Pyramid.Language;

namespace Pyramid.Play;

/// <summary>
/// The first stage: covers the screen while every widget wakes once, asks for the interstitial
/// advertisement, sets the rules of this game and builds the pool of flying cards. The in-game menu's
/// handlers are not here but in <see cref="InGameMenuController"/>, which outlives every stage.
/// </summary>
public sealed class GC_Initialize : GameController
{
    /// <summary>What clears a game: every pyramid card removed.</summary>
    public const PyramidRule.E_CLEAR_CONDITION CLEAR_CONDITION = PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE;

    protected override void Start() => StartCoroutine(Run(), "Run");

    private IEnumerator Run()
    {
        var fade = UI_Fade.instance;
        if (fade != null)
        {
            fade.FADE_COLOR = new Color(0, 0, 0, 1);
            fade.SetImage(true);
        }

        // One frame with everything active lets each widget find its parts before it is hidden again.
        m_UIs.ActivateAll(true);
        yield return null;
        m_UIs.ActivateAll(false);

        AdMobInterstitial.instance.Setup();

        fade = UI_Fade.instance;
        fade?.SetImage(false);

        SetRules();

        m_UIs.m_UI_FieldCards.Init();
        m_UIs.m_UI_FieldCards.gameObject.SetActive(true);

        GoNext();
    }

    public void SetRules()
    {
        var variables = VariableManager.instance;
        // A continued game brings its own mode, table, reuses and setting; the deal then only lays
        // it out. The file is read again here: it is the game as last written, and should it have
        // gone meanwhile (or be damaged), a new game is dealt. A practice game or the solution starts
        // from the table the result screen (or the game's menu) handed over, and reads no file.
        var start = PlayStart.TryTake();
        var saved = variables.m_bContinueGame && start == null ? SavedGameFile.Load() : null;
        variables.m_bContinueGame = false;
        if (saved != null) variables.gameMode = saved.m_eMode;
        if (start != null) variables.gameMode = start.Mode;

        // The game's settings outlive the play scene: the result reads them.
        var rule = variables.RULE;
        rule.CLEAR_CONDITION = CLEAR_CONDITION;
        rule.PYRAMID_CARD_VISIBLE = variables.gameMode == VariableManager.E_GAME_MODE.VISIBLE;
        m_GameInfo.RULE = rule;
        m_GameInfo.m_resetDeckCount = GetResetDeckSetting();

        var progress = PROGRESS;
        if (start != null)
        {
            progress.BeginFrom(start, m_GameInfo);
            CoachPlay.Attach(m_GameInfoHolder, m_UIs, start);
        }
        else if (saved != null)
        {
            progress.Resume(saved, m_GameInfo);
        }
        else
        {
            progress.m_eMode = variables.gameMode;
            progress.m_nResetDeckSetting = m_GameInfo.m_resetDeckCount;
        }
    }

    private PlayProgress PROGRESS => m_GameInfoHolder.PROGRESS;

    private static int GetResetDeckSetting() => SaveDataManager.instance.USER?.UsableResetDeck ?? 0;

}
