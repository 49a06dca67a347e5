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

    private UIs? _uIs;
    private PlayProgress? _progress;
    private long _shownSecond = -1;
    private int _shownMoves = -1;

    /// <summary>Shows the time and the moves of this game from now on.</summary>
    public void Show(UIs uis, PlayProgress progress)
    {
        _uIs = uis;
        _progress = progress;
        uis.m_UI_Header.SetPlayRecordVisible(true);
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (_uIs == null || _progress == null) return;
        long second = (long)Math.Floor(_progress.m_fElapsedSeconds);
        int moves = _progress.MOVES;
        if (second == _shownSecond && moves == _shownMoves) return;
        _shownSecond = second;
        _shownMoves = moves;
        _uIs.m_UI_Header.SetPlayRecord(SavedGame.FormatTime(_progress.m_fElapsedSeconds),
            MOVES_PREFIX + moves.ToString(CultureInfo.InvariantCulture));
    }
}
