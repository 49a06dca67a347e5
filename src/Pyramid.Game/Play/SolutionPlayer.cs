using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Actions;
using Pyramid.Engine.UI;
using Pyramid.Rules;
using Pyramid.TableUI;

namespace Pyramid.Play;

/// <summary>
/// Plays the solver's line on the real table: each move is carried out through the play loop's own
/// entry points, as the player's taps would be (the cards picked one after the other, then removed;
/// the stock drawn; the reuse pile used), so the table moves and sounds as in play, at the animation
/// setting's speed. Between moves it waits a moment (a shorter one when fast or without animation, so
/// the line can still be followed). Space pauses and resumes, the right arrow plays one move and
/// pauses, Escape leaves for the menu; the bar's buttons do the same by mouse. It covers the table, so
/// the player's taps and the table's keys do not reach the game meanwhile; the game is never saved
/// nor counted (see <see cref="PlayProgress.IS_COUNTED"/>).
/// </summary>
public sealed class SolutionPlayer : FocusScope
{
    public const string KEYS_PATH = "Bar/Keys";
    public const string PAUSE_LABEL_PATH = "Bar/Pause/Text";

    /// <summary>The pause between two moves at the standard speed, in seconds of game time.</summary>
    public const float MOVE_PAUSE = 0.6f;
    /// <summary>The pause between picking a pair's cards and removing them, at the standard speed.</summary>
    public const float PICK_PAUSE = 0.25f;

    private enum E_STAGE { READY, PICKING, DECIDING }

    private PlayStart? _start;
    private GameInfoHolder? _holder;
    private UIs? _uIs;
    private GC_Main? _main;
    private E_STAGE _stage;
    private int _next;
    private int _pick;
    private float _wait;
    private bool _step;
    private bool _toldNoLine;

    public bool IsPaused { get; private set; }

    /// <summary>Moves of the line carried out so far (handed to the play loop).</summary>
    public int MovesPlayed => _next;

    public int LineLength => _start?.Line.Count ?? 0;

    /// <summary>Starts playing the line of <paramref name="start"/> once the table is laid out.</summary>
    public void Begin(PlayStart start, GameInfoHolder holder, UIs uis)
    {
        _start = start;
        _holder = holder;
        _uIs = uis;
        _next = 0;
        _stage = E_STAGE.READY;
        _wait = Pace(MOVE_PAUSE);
        IsPaused = false;
        gameObject.SetActive(true);
        ShowState();
    }

    /// <summary>Space and the pause button.</summary>
    public void TogglePause()
    {
        IsPaused = !IsPaused;
        ShowState();
    }

    /// <summary>The right arrow and the step button: one move now, then paused.</summary>
    public void Step()
    {
        IsPaused = true;
        _step = true;
        ShowState();
    }

    /// <summary>Escape and the leave button.</summary>
    public void Leave() => Utility.LoadScene("Menu");

    // Fast and no animation share the shorter pause: moves without animation still need a moment
    // between them to be followed.
    private static float Pace(float fSeconds) => AnimationSpeed.FACTOR < 1f ? fSeconds * 0.5f : fSeconds;

    // A dialog's scope over the table (its layer set where it is built): Space (confirm) pauses, → steps, the back key leaves, and the
    // table's own keys stay under it while the line plays.
    protected override void Start()
    {
        On(CommonActions.Back, Leave, IsPlaying);
        On(CommonActions.Confirm, TogglePause, IsPlaying);
        On(CommonActions.FocusRight, Step, IsPlaying);
    }

    private bool IsPlaying() => _start != null;

    protected override void Update()
    {
        if (_start == null) return;
        var main = FindMain();
        if (main == null) return;
        HideTableControls();
        var line = _start.Line;
        if (line.Count == 0)
        {
            TellNoLine();
            return;
        }
        if (main.PHASE != GC_Main.E_PHASE.Wait) return;
        if (_wait > 0)
        {
            // A step asked for during the pause between moves goes at once.
            if (!(_step && _stage == E_STAGE.READY)) { _wait -= Time.deltaTime; return; }
            _wait = 0;
        }
        switch (_stage)
        {
            case E_STAGE.READY:
                if (_next >= line.Count) return;
                if (IsPaused && !_step) return;
                _step = false;
                StartMove(main, line[_next]);
                break;
            case E_STAGE.PICKING:
                PickNext(main, line[_next]);
                break;
            case E_STAGE.DECIDING:
                Decide(main, line[_next]);
                break;
        }
    }

    private void StartMove(GC_Main main, SolverMove move)
    {
        switch (move.Kind)
        {
            case SolverMove.E_KIND.DRAW:
                main.ClickDeck();
                MoveDone();
                break;
            case SolverMove.E_KIND.RESET_DECK:
                main.ClickResetDeck();
                MoveDone();
                break;
            default:
                _pick = 0;
                _stage = E_STAGE.PICKING;
                PickNext(main, move);
                break;
        }
    }

    private void PickNext(GC_Main main, SolverMove move)
    {
        int card = _pick == 0 ? move.Card : move.Card2;
        var info = _holder!.m_GameInfo;
        var top = info.GetLastOpenDeckInfo();
        if (top != null && !top.release && top.cardID == card) main.ClickUsed();
        else main.ClickCardEvent(info.GetPyramidCardInfoIndex(card));
        _pick++;
        if (_pick < (move.Card2 == Trump.INVALID_ID ? 1 : 2)) return;
        // With the auto-remove setting the play loop removes the pick by itself, as it does the player's.
        if (Pyramid.Save.PlayOptions.AUTO_REMOVE)
        {
            MoveDone();
            return;
        }
        _stage = E_STAGE.DECIDING;
        _wait = Pace(PICK_PAUSE);
    }

    private void Decide(GC_Main main, SolverMove move)
    {
        // The setting may have been turned on meanwhile: a pick that has gone by itself is not pressed again.
        var selected = main.GetSelectCardIDs();
        if (selected.Count > 0 && selected.Contains(move.Card)) main.CommandDecide();
        MoveDone();
    }

    private void MoveDone()
    {
        _next++;
        _stage = E_STAGE.READY;
        _wait = Pace(MOVE_PAUSE);
    }

    private GC_Main? FindMain()
    {
        if (_main != null && _main.gameObject.activeInHierarchy) return _main;
        _main = null;
        var holder = _holder;
        if (holder == null) return null;
        for (int i = holder.GetGCNumber() - 1; i >= 0; i--)
        {
            if (holder.GetGC(i) is GC_Main main && main.gameObject.activeInHierarchy) return _main = main;
        }
        return null;
    }

    /// <summary>Nothing of the player's own play is offered while the line plays: no undo, no hint, no menu.</summary>
    private void HideTableControls()
    {
        var uis = _uIs!;
        if (uis.m_UI_UndoRedo != null && uis.m_UI_UndoRedo.gameObject.activeSelf) uis.m_UI_UndoRedo.gameObject.SetActive(false);
        if (uis.m_UI_Hint != null && uis.m_UI_Hint.gameObject.activeSelf) uis.m_UI_Hint.gameObject.SetActive(false);
        var menuButton = uis.m_UI_Header.gameObject.Find(UI_Header.BUTTON_PATH);
        if (menuButton != null && menuButton.activeSelf) menuButton.SetActive(false);
    }

    private void TellNoLine()
    {
        if (_toldNoLine) return;
        _toldNoLine = true;
        var info = _uIs!.m_UI_CenterInfo;
        info.StackText(ReviewTexts.SOLUTION_CANNOT.Text);
        StartCoroutine(info.ShowText(3f, false));
    }

    private void ShowState()
    {
        SetText(KEYS_PATH, (IsPaused ? ReviewTexts.SOLUTION_KEYS_PAUSED : ReviewTexts.SOLUTION_KEYS).Text);
        SetText(PAUSE_LABEL_PATH, (IsPaused ? ReviewTexts.SOLUTION_RESUME : ReviewTexts.SOLUTION_PAUSE).Text);
    }

    private void SetText(string path, string text)
    {
        var label = gameObject.Find(path)?.GetComponent<Text>();
        if (label != null && label.text != text) label.text = text;
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (SolutionPlayer)original;
        _start = o._start;
        _holder = map.Redirect(o._holder);
        _uIs = map.Redirect(o._uIs);
    }
}
