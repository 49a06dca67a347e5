using System.Collections;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.Sound;
using Pyramid.TableUI;
using Pyramid.Language;

namespace Pyramid.Play;

/// <summary>
/// The main play loop: the one state machine of the play phases. It waits for the player's taps,
/// carries each one out as a phase with the move rules, and hands the screen's part to the stager of
/// moves (<see cref="MoveStager"/>) until the table is cleared or no move is left. After every change
/// of the table (a move, an undo, a redo, and the table it starts from) it raises
/// <see cref="TableChanged"/>; the hint (<see cref="TableHint"/>) and the winnable mark
/// (<see cref="WinnableMark"/>) follow the table through it. The tints are the presenter's
/// (<see cref="TableTints"/>), the header's time and moves <see cref="ClockAndMoves"/>'s, the game's
/// history and its file <see cref="PlayProgress"/>'s. Undo and redo, which stage whole tables rather
/// than single actions, are in GC_Main.Undo.cs; the handlers of the taps in GC_Main.Input.cs.
/// </summary>
public sealed partial class GC_Main : GameController
{
    /// <summary>
    /// Run acts on one of these per pass. The click handlers write a new phase only while the
    /// current one is Wait, which keeps taps out of a move that is still being staged.
    /// </summary>
    public enum E_PHASE
    {
        /// <summary>
        /// Passes straight on to Wait on the first pass; the real set-up is done by Init before the
        /// loop begins.
        /// </summary>
        Initialize = 0,
        Wait = 1,
        DeckChange = 2,
        PyramidCardSelect = 3,
        UsedCardSelect = 4,
        Decide = 5,
        ResetDeck = 6,
        /// <summary>
        /// Set by EndGame once its message is over; Run then leaves the loop and goes on to the
        /// next stage.
        /// </summary>
        End = 7,
        /// <summary>Takes the last action back (the undo button or Ctrl+Z).</summary>
        Undo = 8,
        /// <summary>Carries the last undone action out again (the redo button, Ctrl+Y or Ctrl+Shift+Z).</summary>
        Redo = 9,
        /// <summary>
        /// Not a phase to enter: m_ePhase holds it until Run starts, so the click handlers, which
        /// ask for Wait, refuse input before set-up.
        /// </summary>
        NUM = 10,
    }

    public const int COMMAND_DECIDE = TableTints.COMMAND_DECIDE;

    private const float REMOVE_INTERVAL = 0.1f;
    /// <summary>
    /// Used as it is, while the intervals above go through AnimationSpeed.Scale where they are
    /// waited for.
    /// </summary>
    private const float END_WAIT = 0.1f;

    /// <summary>Two clicks on the same card within this many seconds (unscaled) make a double click.</summary>
    public const double DOUBLE_CLICK_TIME = 0.5;

    // The last tapped card for double clicks: a pyramid index, TAP_WASTE, or TAP_NONE.
    private const int TAP_NONE = -1;
    /// <summary>
    /// Negative, like TAP_NONE, so that it cannot be mistaken for a pyramid index, which counts
    /// from 0.
    /// </summary>
    private const int TAP_WASTE = -2;

    public static string MESSAGE_CLEAR => UiText.Current.PlayClear;
    public static string MESSAGE_NO_MORE => UiText.Current.PlayNoMore;

    private int m_ClickPyramidIndex = -1;
    private E_PHASE m_ePrevious = E_PHASE.NUM;
    private E_PHASE m_ePhase = E_PHASE.NUM;
    // Set by every entry into a phase, taken once by the loop's next pass (see Run).
    private bool m_bEntered;
    private int m_nLastTap = TAP_NONE;
    private double m_dLastTapTime;
    private bool m_bDoubleClick;
    private bool m_bAutoDecide;
    // Set when the end message begins: the loop still waits during it, but the game is over.
    private bool m_bGameOver;

    private MoveRules? m_Rules;
    private MoveStager? m_Stager;
    private TableTints? m_Tints;
    private PlayProgress? m_Progress;

    /// <summary>Raised after every change of the table: a move, an undo, a redo, and the table the loop starts from (dealt or continued).</summary>
    public event Action? TableChanged;

    /// <summary>The rules on this game's table; they own the selection.</summary>
    public MoveRules RULES => m_Rules ??= new MoveRules(m_GameInfo);

    private MoveStager STAGER => m_Stager ??= new MoveStager(m_UIs, RULES);

    private TableTints TINTS => m_Tints ??= new TableTints(m_UIs, RULES);

    private PlayProgress PROGRESS => m_Progress ??= m_GameInfoHolder.PROGRESS;

    public UndoHistory HISTORY => PROGRESS.m_History;

    public E_PHASE PHASE => m_ePhase;

    public E_PHASE PREVIOUS => m_ePrevious;

    /// <summary>The game has ended (cleared or out of moves); the loop only shows its end message now.</summary>
    public bool IsGameOver => m_bGameOver;

    public bool IsMenuOpen => m_UIs.m_UI_Menu != null && m_UIs.m_UI_Menu.gameObject.activeSelf;

    /// <summary>The loop waits for the player's next move: waiting, the game not over, the menu closed.</summary>
    public bool IsAwaitingMove => m_ePhase == E_PHASE.Wait && !m_bGameOver && !IsMenuOpen;

    /// <summary>The table is at rest: the loop waits and has recoloured it since the last move.</summary>
    public bool IsAtRest => m_ePhase == E_PHASE.Wait && !m_bEntered;

    /// <summary>Whether the loop takes a tap now: waiting, with the wait's entry done, and the game not over.</summary>
    public bool TakesInput => IsAtRest && !m_bGameOver;

    /// <summary>The selection, in the order chosen (a copy).</summary>
    public List<int> GetSelectCardIDs() => new(RULES.m_SelectCardIDs);

    /// <summary>
    /// The slot of the tap being carried out, or -1 when there is none.
    /// </summary>
    public int GetClickPyramidIndex() => m_ClickPyramidIndex;

    /// <summary>The table as the solver sees it, for the hint and the mark.</summary>
    public SolverTable CurrentSolverTable() => SolverTable.FromGameInfo(m_GameInfo, m_GameInfo.RULE.CLEAR_CONDITION);

    /// <summary>The searches for this game's tables, hint and mark alike: the running game's one worker, taken at the first question.</summary>
    public TableSolveWorker SOLVER => SolveWorker ??= TableSolveWorker.OfRunningGame;

    /// <summary>The worker, if one was taken; tests put in one with a stand-in search before asking.</summary>
    internal TableSolveWorker? SolveWorker { get; set; }

    // Leaving the table (the game's end, another scene) or closing the window: no search goes on for
    // nobody, and the solver's stores are given back until the next table asks.
    protected override void OnDisable() => SolveWorker?.Release();

    protected override void OnApplicationQuit() => SolveWorker?.Release();

    // ---- phase changes ----

    /// <summary>
    /// Moves the loop to a phase. Its entry steps run on the loop's next pass, once: the pass takes
    /// the entry (<see cref="TakeEntry"/>) before it looks at the phase, for every phase alike.
    /// </summary>
    private void Enter(E_PHASE phase)
    {
        m_ePrevious = m_ePhase;
        m_ePhase = phase;
        m_bEntered = true;
    }

    /// <summary>Whether the phase was entered since the last pass; the pass that asks takes the entry.</summary>
    private bool TakeEntry()
    {
        bool entered = m_bEntered;
        m_bEntered = false;
        return entered;
    }

    private void RaiseTableChanged() => TableChanged?.Invoke();

    // ---- set-up ----

    /// <summary>Binds the table's taps to the handlers, sets up what follows the table, and takes the table in play.</summary>
    public void Init()
    {
        BindTable();
        m_UIs.m_UI_Header.SetMenuButtonValid(true);
        (GetComponent<TableHint>() ?? gameObject.AddComponent<TableHint>()).Attach(this);
        (GetComponent<WinnableMark>() ?? gameObject.AddComponent<WinnableMark>()).Attach(this);

        // The rules take the table in play (a continued game's reuse pile too), the widgets show it,
        // the clock starts; even an untouched deal is kept, so closing the window right away loses nothing.
        var progress = PROGRESS;
        progress.m_UIs = m_UIs;
        progress.StartPlay(RULES);
        STAGER.ShowTable();
        TINTS.UpdateUndoButtons(HISTORY);
        (GetComponent<ClockAndMoves>() ?? gameObject.AddComponent<ClockAndMoves>()).Show(m_UIs, progress);
        progress.Save();
        RaiseTableChanged();
    }

    protected override void Start() => StartCoroutine(Run(), "Run");

    /// <summary>
    /// The loop: one pass a frame. Each pass takes the entry of the phase first, then runs the phase:
    /// its entry steps only when it was just entered, and, for the waiting phase, the end tests on
    /// every pass. Each phase ends by entering the next one, mostly the waiting phase again.
    /// </summary>
    private IEnumerator Run()
    {
        Enter(E_PHASE.Initialize);
        Init();

        bool loop = true;
        while (loop)
        {
            bool entered = TakeEntry();
            switch (m_ePhase)
            {
                case E_PHASE.Initialize:
                    Enter(E_PHASE.Wait);
                    break;
                case E_PHASE.Wait:
                    yield return PhaseWait(entered);
                    break;
                case E_PHASE.PyramidCardSelect:
                    if (entered) PhasePyramidCardSelect();
                    break;
                case E_PHASE.UsedCardSelect:
                    if (entered) PhaseUsedCardSelect();
                    break;
                case E_PHASE.DeckChange:
                    if (entered) yield return PhaseDeckChange();
                    break;
                case E_PHASE.Decide:
                    if (entered) yield return PhaseDecide();
                    break;
                case E_PHASE.ResetDeck:
                    if (entered) yield return PhaseResetDeck();
                    break;
                case E_PHASE.Undo:
                case E_PHASE.Redo:
                    if (entered) yield return PhaseUndoRedo(m_ePhase == E_PHASE.Undo);
                    break;
                case E_PHASE.End:
                    loop = false;
                    break;
                default:
                    Log.Error(PhaseName(m_ePhase) + "は無効");
                    break;
            }
            yield return null;
        }

        yield return new WaitForSeconds(END_WAIT);
        GoNext();
    }

    /// <summary>
    /// A defined value gives its name, any other its plain number: 42 gives "42".
    /// </summary>
    private static string PhaseName(E_PHASE e) => Enum.IsDefined(e) ? e.ToString() : ((int)e).ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- phases ----

    /// <summary>Waiting: on entry the selection check and the tints; on every pass the end tests, clear first.</summary>
    private IEnumerator PhaseWait(bool entered)
    {
        if (entered)
        {
            RULES.CheckSelection();
            TINTS.Recolour();
            TINTS.UpdateUndoButtons(HISTORY);
        }

        if (m_GameInfo.IsClear())
        {
            yield return EndGame(SoundIDs.E_SE2D.CLEAR, MESSAGE_CLEAR, 0f, false);
        }
        else if (RULES.IsOutOfMoves())
        {
            yield return EndGame(SoundIDs.E_SE2D.LOSE, MESSAGE_NO_MORE, 1f, true);
        }
        else if (m_bAutoDecide)
        {
            // The selection was recoloured above; now it goes as if the remove button were pressed.
            m_bAutoDecide = false;
            if (RULES.IsDecidable()) Enter(E_PHASE.Decide);
        }
    }

    /// <summary>
    /// The game is over: its sound (and a clear's burst of cards), the outcome counted, no undo or
    /// menu any more, and the end message; then the loop ends.
    /// </summary>
    private IEnumerator EndGame(SoundIDs.E_SE2D eSound, string strMessage, float fInterval, bool bInactive)
    {
        Play(eSound);
        if (eSound == SoundIDs.E_SE2D.CLEAR && !AnimationSpeed.IsNone)
            m_UIs.m_UI_FieldCards.GetComponent<UI_Celebration>()?.Play();
        m_bGameOver = true;
        m_UIs.m_UI_UndoRedo?.gameObject.SetActive(false);
        PROGRESS.CountEnd(m_GameInfo);
        m_UIs.m_UI_Menu.gameObject.SetActive(false);
        m_UIs.m_UI_Header.SetMenuButtonValid(false);
        var info = m_UIs.m_UI_CenterInfo;
        info.StackText(strMessage);
        yield return info.ShowText(fInterval, bInactive);
        Enter(E_PHASE.End);
    }

    /// <summary>A tap on a pyramid card: picked, put back, refused or warned by the rules, each with its sound.</summary>
    private void PhasePyramidCardSelect()
    {
        var info = m_GameInfo.GetPyramidCardInfo(m_ClickPyramidIndex);
        if (IsDoubleClickOnSelectedKing(info != null && !info.covered && !info.release ? info.cardID : Trump.INVALID_ID))
        {
            m_ClickPyramidIndex = -1;
            Enter(E_PHASE.Decide);
            return;
        }
        var result = RULES.PyramidCardSelect(m_ClickPyramidIndex);
        PlayTapResult(result);
        NoteAutoDecide(result);
        m_ClickPyramidIndex = -1;
        Enter(E_PHASE.Wait);
    }

    /// <summary>A tap on the waste card, as on a pyramid card.</summary>
    private void PhaseUsedCardSelect()
    {
        var top = m_GameInfo.GetLastOpenDeckInfo();
        if (IsDoubleClickOnSelectedKing(top != null && !top.release ? top.cardID : Trump.INVALID_ID))
        {
            Enter(E_PHASE.Decide);
            return;
        }
        var result = RULES.UsedCardSelect();
        PlayTapResult(result);
        NoteAutoDecide(result);
        Enter(E_PHASE.Wait);
    }

    /// <summary>
    /// A double click on a selectable king removes it, whatever the auto-remove setting: the first
    /// click selected it alone, so the second goes straight to the removal instead of cancelling.
    /// </summary>
    private bool IsDoubleClickOnSelectedKing(int nCardID)
    {
        bool dbl = m_bDoubleClick;
        m_bDoubleClick = false;
        return dbl && Trump.IsValidID(nCardID) && Trump.GetNumber(nCardID) == 13 && RULES.IsSelectedAlone(nCardID);
    }

    /// <summary>With the auto-remove setting, a selection that has just come to 13 is removed on the next pass.</summary>
    private void NoteAutoDecide(MoveRules.E_TAP_RESULT result)
        => m_bAutoDecide = result == MoveRules.E_TAP_RESULT.ACCEPTED && PlayOptions.AUTO_REMOVE && RULES.IsDecidable();

    private static void PlayTapResult(MoveRules.E_TAP_RESULT result)
    {
        switch (result)
        {
            case MoveRules.E_TAP_RESULT.REFUSED: Play(SoundIDs.E_SE2D.ERROR); break;
            case MoveRules.E_TAP_RESULT.CANCELLED: Play(SoundIDs.E_SE2D.CANCEL); break;
            case MoveRules.E_TAP_RESULT.ACCEPTED: Play(SoundIDs.E_SE2D.SELECT); break;
            // Any result other than the three above gets the warning sound.
            default: Play(SoundIDs.E_SE2D.WARNING); break;
        }
    }

    /// <summary>A draw: the rules drop the old waste card from the selection and draw; the screen follows.</summary>
    private IEnumerator PhaseDeckChange()
    {
        var old = m_GameInfo.GetLastOpenDeckInfo();
        int drawn = RULES.DeckChange();
        RaiseTableChanged();
        yield return STAGER.StageDraw(old, drawn);
        PROGRESS.Record(RULES);
        Enter(E_PHASE.Wait);
    }

    /// <summary>
    /// The remove button: a selection of 13 leaves the table card by card, each flying off as the rules
    /// take it; then the cards it uncovered turn over. A selection that is not 13 is refused and stays.
    /// </summary>
    private IEnumerator PhaseDecide()
    {
        if (!RULES.IsDecidable())
        {
            Play(SoundIDs.E_SE2D.ERROR);
            Enter(E_PHASE.Wait);
            yield break;
        }

        Play(SoundIDs.E_SE2D.RELEASE);
        var uncovered = new List<int>();
        foreach (int k in new List<int>(RULES.m_SelectCardIDs))
        {
            yield return new WaitForSeconds(AnimationSpeed.Scale(REMOVE_INTERVAL));
            bool isWaste = m_GameInfo.GetLastOpenDeckCard() == k;
            RULES.ReleaseCard(k, uncovered);
            STAGER.StageRemovedCard(k, isWaste);
        }
        RaiseTableChanged();
        yield return STAGER.StageUncovered(uncovered);

        RULES.ClearSelection();
        PROGRESS.Record(RULES);
        Enter(E_PHASE.Wait);
    }

    /// <summary>The reuse pile: the rules drop the old waste card from the selection, spend a reuse and refill the stock.</summary>
    private IEnumerator PhaseResetDeck()
    {
        STAGER.HideReusePile();
        var old = m_GameInfo.GetLastOpenDeckInfo();
        RULES.ResetDeck();
        RaiseTableChanged();
        yield return STAGER.StageReuse(old);
        PROGRESS.Record(RULES);
        Enter(E_PHASE.Wait);
    }

    private static void Play(SoundIDs.E_SE2D eID) => SE2DManager.instance.Play(eID, 1f);
}
