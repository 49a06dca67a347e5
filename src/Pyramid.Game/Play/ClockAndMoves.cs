using System.Globalization;
using Pyramid.Engine;
using Pyramid.Save;
using Pyramid.TableUI;
using Pyramid.Language;

namespace Pyramid.Play;

/// <summary>
/// The play time and the move count in the header, from the game's progress. They are looked at
/// after the frame's updates and tasks, so a move or an undo shows in the frame it is recorded; the
/// header's texts are rewritten only when the shown second or the count changes.
/// </summary>
public sealed class ClockAndMoves : Component
{
    public static string MOVES_PREFIX => UiText.Current.PlayMovesPrefix;

    private UIs? m_UIs;
    private PlayProgress? m_Progress;
    private long m_nShownSecond = -1;
    private int m_nShownMoves = -1;

    /// <summary>Shows the time and the moves of this game from now on.</summary>
    public void Show(UIs uis, PlayProgress progress)
    {
        m_UIs = uis;
        m_Progress = progress;
        uis.m_UI_Header.SetPlayRecordVisible(true);
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (m_UIs == null || m_Progress == null) return;
        long second = (long)Math.Floor(m_Progress.m_fElapsedSeconds);
        int moves = m_Progress.MOVES;
        if (second == m_nShownSecond && moves == m_nShownMoves) return;
        m_nShownSecond = second;
        m_nShownMoves = moves;
        m_UIs.m_UI_Header.SetPlayRecord(SavedGame.FormatTime(m_Progress.m_fElapsedSeconds),
            MOVES_PREFIX + moves.ToString(CultureInfo.InvariantCulture));
    }
}
