using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.TableUI;

namespace Pyramid.Play;

/// <summary>
/// 解き方を見る in the in-game menu: the game on the table is reviewed like a finished one (on the
/// coach's worker, while the menu stays open and the clock stands), then given up as by ゲームをやめる
/// (not counted, its file dropped) and the solver's line is played on the table: from the table in
/// play when it can still be cleared, else from the last one that could. A deal that never could is
/// not given up: the menu closes and the table says there is no solution.
/// </summary>
public sealed class SolutionFromMenu : Component
{
    public GC_Initialize? m_Initialize;

    private CoachedGame? _pending;

    /// <summary>The review asked for and not yet answered, if any (tests wait for it).</summary>
    public CoachedGame? PENDING => _pending;

    public void Click()
    {
        var init = m_Initialize;
        if (_pending != null || init == null) return;
        var progress = init.m_GameInfoHolder.GetComponent<PlayProgress>();
        if (progress == null || progress.m_eKind == PlayKind.SOLUTION || progress.m_History.CURRENT == null) return;
        _pending = GameCoach.OfRunningGame.Begin(progress.m_History.Copy(), init.m_GameInfo.IsClear(), init.m_GameInfo.RULE.CLEAR_CONDITION,
            progress.m_eMode, progress.m_nResetDeckSetting, progress.m_nDealNumber);
        SetLabel(ReviewTexts.CHECKING_SHORT.Text);
    }

    protected override void Update()
    {
        var pending = _pending;
        if (pending == null || !pending.IsDone) return;
        _pending = null;
        SetLabel(ReviewTexts.WATCH_BUTTON.Text);
        var init = m_Initialize!;
        var uis = init.m_UIs;
        // The menu was closed meanwhile: the player went on playing, and the answer is for nobody.
        if (uis == null || !uis.m_UI_Menu.gameObject.activeSelf) return;
        var review = pending.Review;
        if (review?.SolutionStart is { } table && review.Solution is { Count: > 0 } line)
        {
            init.m_GameInfoHolder.GetComponent<PlayProgress>()?.DropSaved();
            PlayStart.Solution(table, line, pending.Mode, pending.ResetDeckSetting, pending.DealNumber).Request();
            Utility.LoadScene("Main");
            return;
        }
        uis.m_UI_Menu.CloseMe();
        var info = uis.m_UI_CenterInfo;
        info.StackText(review?.NeverWinnable == true ? ReviewTexts.SOLUTION_CANNOT.Text : ReviewTexts.SOLUTION_NOT_FOUND.Text);
        StartCoroutine(info.ShowText(2f, true));
    }

    private void SetLabel(string text)
    {
        var label = m_Initialize?.m_UIs?.m_UI_Menu.gameObject.Find(UI_Menu.SOLUTION_PATH + "/Text")?.GetComponent<Text>();
        if (label != null) label.text = text;
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (SolutionFromMenu)original;
        m_Initialize = map.Redirect(o.m_Initialize);
    }
}
