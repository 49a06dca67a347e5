using Pyramid.Engine;
using Pyramid.Engine.UI;

namespace Pyramid.TableUI;

/// <summary>
/// The header bar: a ticker text that cycles through its list, one text every <see cref="fInterval"/>
/// seconds (a single text simply stays), and the menu button.
/// </summary>
public sealed class UI_Header : Component
{
    public const string TEXT_PATH = "SafeArea/Panel/Text";
    public const string BUTTON_PATH = "SafeArea/Panel/Button";
    public const string TIME_PATH = "SafeArea/Panel/Time";
    public const string MOVES_PATH = "SafeArea/Panel/Moves";

    public float fInterval = 1f;

    private float m_fTime;
    private readonly List<string> m_strList = new();
    private int m_nIndex;

    public int TextCount => m_strList.Count;

    protected override void Start() => Clear();

    protected override void Update()
    {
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

    private void SetPart(string path, string strText)
    {
        var text = gameObject.Find(path)?.GetComponent<Text>();
        if (text != null && text.text != strText) text.text = strText;
    }
}
