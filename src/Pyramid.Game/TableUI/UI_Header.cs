using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.Language;

namespace Pyramid.TableUI;

/// <summary>
/// The header bar: a ticker text that cycles through its list, one text every <see cref="fInterval"/>
/// seconds (a single text simply stays), the menu button, and, with its setting, the mark telling
/// whether the table can still be won. The moment the mark turns from "○ 解ける" to "× 解けない" (with
/// only the deciding state between) a plain band lights up behind it for
/// <see cref="WINNABLE_TURN_TIME"/> seconds of real time, at every animation speed, so the move that
/// threw the win away does not pass unseen.
/// </summary>
public sealed class UI_Header : Component
{
    public const string TEXT_PATH = "SafeArea/Panel/Text";
    public const string BUTTON_PATH = "SafeArea/Panel/Button";
    public const string TIME_PATH = "SafeArea/Panel/Time";
    public const string MOVES_PATH = "SafeArea/Panel/Moves";
    public const string WINNABLE_PATH = "SafeArea/Panel/Winnable";
    /// <summary>The band behind the mark, lit when the table turns from winnable to lost.</summary>
    public const string WINNABLE_TURN_PATH = "SafeArea/Panel/WinnableTurn";

    /// <summary>How long the band behind the mark stays after the turn (it fades out over its last part).</summary>
    public const float WINNABLE_TURN_TIME = 1.6f;
    private const float WINNABLE_TURN_RISE = 0.15f;
    private const float WINNABLE_TURN_FADE = 0.6f;

    /// <summary>What the winnable mark shows.</summary>
    public enum E_WINNABLE
    {
        /// <summary>The setting is off: no mark at all.</summary>
        HIDDEN = 0,
        /// <summary>The table has changed and its answer is not in yet: neither answer, so nothing wrong shows.</summary>
        DECIDING = 1,
        WINNABLE = 2,
        LOST = 3,
        /// <summary>The solver could not settle the table within its budget.</summary>
        UNKNOWN = 4,
    }

    public static string WINNABLE_TEXT_DECIDING => UiText.Current.PlayMarkDeciding;
    public static string WINNABLE_TEXT_WINNABLE => UiText.Current.PlayMarkWinnable;
    public static string WINNABLE_TEXT_LOST => UiText.Current.PlayMarkLost;
    public static string WINNABLE_TEXT_UNKNOWN => UiText.Current.PlayMarkUnknown;

    public float fInterval = 1f;

    private float m_fTime;
    private readonly List<string> m_strList = new();
    private int m_nIndex;
    private bool m_bWide;
    // The last answer the mark showed (the deciding state is no answer), and the band's age; < 0 when unlit.
    private E_WINNABLE m_eLastAnswer = E_WINNABLE.HIDDEN;
    private float m_fTurnTime = -1;

    public int TextCount => m_strList.Count;

    protected override void Start() => Clear();

    protected override void Update()
    {
        if (m_fTurnTime >= 0) UpdateTurn();
        if (m_strList.Count < 2) return;
        if (m_fTime > fInterval)
        {
            m_fTime = 0;
            m_nIndex = (m_nIndex + 1) % m_strList.Count;
            SetText(m_strList[m_nIndex]);
        }
        else
        {
            m_fTime += Time.deltaTime;
        }
    }

    public void SetText(string strText)
    {
        var text = gameObject.Find(TEXT_PATH)?.GetComponent<Text>();
        if (text != null) text.text = strText;
    }

    public void AddText(string strText)
    {
        if (m_strList.Count == 0) SetText(strText);
        m_strList.Add(strText);
    }

    public void SetOneText(string strText)
    {
        Clear();
        AddText(strText);
    }

    public void Clear()
    {
        m_strList.Clear();
        m_fTime = 0;
        m_nIndex = 0;
    }

    public string GetString(int nIndex) => m_strList[nIndex];

    public SceneEvent GetClickMenu() => DeckWidgets.ClickEvent(gameObject, BUTTON_PATH);

    public void SetMenuButtonValid(bool bValid) => gameObject.Find(BUTTON_PATH)?.SetActive(bValid);

    /// <summary>The play time and the move count beside the title; hidden during the deal.</summary>
    public void SetPlayRecord(string strTime, string strMoves)
    {
        SetPart(TIME_PATH, strTime);
        SetPart(MOVES_PATH, strMoves);
    }

    public void SetPlayRecordVisible(bool bVisible)
    {
        gameObject.Find(TIME_PATH)?.SetActive(bVisible);
        gameObject.Find(MOVES_PATH)?.SetActive(bVisible);
    }

    public string GetTimeText() => gameObject.Find(TIME_PATH)?.GetComponent<Text>()?.text ?? "";

    public string GetMovesText() => gameObject.Find(MOVES_PATH)?.GetComponent<Text>()?.text ?? "";

    /// <summary>Shows or hides the winnable mark; the text is only touched when it changes, so the header is not redrawn for nothing.</summary>
    public void SetWinnable(E_WINNABLE eState)
    {
        var mark = gameObject.Find(WINNABLE_PATH);
        if (mark == null) return;
        bool bShow = eState != E_WINNABLE.HIDDEN;
        if (bShow) SetPart(WINNABLE_PATH, GetWinnableText(eState));
        if (mark.activeSelf != bShow) mark.SetActive(bShow);
        NoteAnswer(eState);
    }

    /// <summary>Whether the band of the turn from winnable to lost is lit now.</summary>
    public bool IsWinnableTurnShown => gameObject.Find(WINNABLE_TURN_PATH)?.activeSelf == true;

    // The deciding state keeps the last answer, so a turn seen through it still counts; any other
    // state than the lost one puts the band out (an undo back to a winnable table, the game's end).
    private void NoteAnswer(E_WINNABLE eState)
    {
        if (eState == E_WINNABLE.DECIDING) return;
        if (eState == E_WINNABLE.LOST && m_eLastAnswer == E_WINNABLE.WINNABLE) LightTurn(true);
        else if (eState != E_WINNABLE.LOST) LightTurn(false);
        m_eLastAnswer = eState;
    }

    private void LightTurn(bool bOn)
    {
        var band = gameObject.Find(WINNABLE_TURN_PATH);
        if (band == null) return;
        m_fTurnTime = bOn ? 0 : -1;
        if (bOn) SetTurnAlpha(band, 0);
        if (band.activeSelf != bOn) band.SetActive(bOn);
    }

    private void UpdateTurn()
    {
        var band = gameObject.Find(WINNABLE_TURN_PATH);
        m_fTurnTime += Time.unscaledDeltaTime;
        if (band == null || m_fTurnTime >= WINNABLE_TURN_TIME)
        {
            LightTurn(false);
            return;
        }
        SetTurnAlpha(band, WinnableTurnAlpha(m_fTurnTime));
    }

    /// <summary>The band's opacity at a time after the turn: a quick rise, a steady stretch, a fade.</summary>
    public static float WinnableTurnAlpha(float fTime)
    {
        if (fTime < WINNABLE_TURN_RISE) return fTime / WINNABLE_TURN_RISE;
        float fadeFrom = WINNABLE_TURN_TIME - WINNABLE_TURN_FADE;
        return fTime < fadeFrom ? 1f : Math.Clamp((WINNABLE_TURN_TIME - fTime) / WINNABLE_TURN_FADE, 0f, 1f);
    }

    private static void SetTurnAlpha(SceneObject band, float alpha)
    {
        var image = band.GetComponent<Image>();
        if (image == null) return;
        var c = image.color;
        if (c.a != alpha) image.color = new Color(c.r, c.g, c.b, alpha);
    }

    /// <summary>The table's layout says which header this is: the wide one has the mark on the time's line.</summary>
    public void SetWide(bool bWide) => m_bWide = bWide;

    public bool IsWide => m_bWide;

    public static string GetWinnableText(E_WINNABLE eState) => eState switch
    {
        E_WINNABLE.DECIDING => WINNABLE_TEXT_DECIDING,
        E_WINNABLE.WINNABLE => WINNABLE_TEXT_WINNABLE,
        E_WINNABLE.LOST => WINNABLE_TEXT_LOST,
        E_WINNABLE.UNKNOWN => WINNABLE_TEXT_UNKNOWN,
        _ => "",
    };

    /// <summary>The mark's text, or empty when it is hidden.</summary>
    public string GetWinnableMarkText()
    {
        var mark = gameObject.Find(WINNABLE_PATH);
        return mark != null && mark.activeSelf ? mark.GetComponent<Text>()?.text ?? "" : "";
    }

    private void SetPart(string path, string strText)
    {
        var text = gameObject.Find(path)?.GetComponent<Text>();
        if (text != null && text.text != strText) text.text = strText;
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (UI_Header)original;
        fInterval = o.fInterval;
    }
}
