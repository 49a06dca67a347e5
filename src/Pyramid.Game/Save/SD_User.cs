using Pyramid.Engine.Diagnostics;
using Pyramid.Util;

namespace Pyramid.Save;

/// <summary>The user's settings and a few facts about this installation.</summary>
public sealed class SD_User : SaveData
{
    public enum E_KEY
    {
        UUID = 0,
        PLAY_COUNT = 1,
        PLAYER_NAME = 2,
        REVIEW_REQUEST = 3,
        SE_ON = 4,
        BGM_ID = 5,
        RESET_DECK = 6,
        NUM = 7,
    }

    private const string DEFAULT_PLAYER_NAME = "ユーザー";
    private const int BGM_ID_MIN = -1;
    private const int BGM_ID_MAX = 2;

    // One flag for the whole record: any change rewrites all of its keys but the identifier.
    private bool m_bChanged;
    private string m_strUUID = "";
    private int m_nPlayCount;
    private string m_strPlayerName = DEFAULT_PLAYER_NAME;
    private bool m_bReviewRequest = true;
    private bool m_bSE_on = true;
    private int m_nBGM_ID = -1;
    private int m_nResetDeck;

    public static string GetKey(E_KEY eKey) => nameof(SD_User) + Defines.SaveData.KEY_DELIMITER + eKey;

    public string UUID => m_strUUID;

    public int PLAY_COUNT => m_nPlayCount;

    public string PLAYER_NAME
    {
        get => m_strPlayerName;
        set
        {
            var name = value ?? "";
            m_strPlayerName = name.Length > Defines.Game.MAX_NAME_LENGTH ? name[..Defines.Game.MAX_NAME_LENGTH] : name;
            m_bChanged = true;
        }
    }

    public bool REVIEW_REQUEST
    {
        get => m_bReviewRequest;
        set { m_bReviewRequest = value; m_bChanged = true; }
    }

    public bool SE_ON
    {
        get => m_bSE_on;
        set { m_bSE_on = value; m_bChanged = true; }
    }

    public int BGM_ID
    {
        get => m_nBGM_ID;
        set { m_nBGM_ID = Math.Clamp(value, BGM_ID_MIN, BGM_ID_MAX); m_bChanged = true; }
    }

    public int RESET_DECK
    {
        get => m_nResetDeck;
        set { m_nResetDeck = Math.Clamp(value, 0, Defines.Game.MAX_RESET_DECK); m_bChanged = true; }
    }

    // Loaded values are kept as they were stored, so a damaged store can hold anything: what the game
    // acts on and shows is brought into range here, where it is read.

    /// <summary>The stock reuses a game allows: <see cref="RESET_DECK"/> clamped to 0 .. 2.</summary>
    public int UsableResetDeck => Math.Clamp(m_nResetDeck, 0, Defines.Game.MAX_RESET_DECK);

    /// <summary>The music track to play: <see cref="BGM_ID"/> when it names a track, else -1 (none), as the boot and the settings label read it.</summary>
    public int UsableBGM_ID => m_nBGM_ID >= 0 && m_nBGM_ID <= BGM_ID_MAX ? m_nBGM_ID : BGM_ID_MIN;

    public void IncrementPlayCount()
    {
        m_nPlayCount = unchecked(m_nPlayCount + 1);
        if (m_nPlayCount < 0) m_nPlayCount = 0;
        m_bChanged = true;
    }

    public bool IsFirstPlay() => m_nPlayCount == 1;

    /// <summary>Makes the installation's identifier once; an existing one is never replaced.</summary>
    public void SetUUID()
    {
        var key = GetKey(E_KEY.UUID);
        if (SaveUtility.HasKey(key)) return;
        SaveUtility.SetString(key, Guid.NewGuid().ToString("D"));
        SaveUtility.Save();
        Log.Info("新しいUUIDを作成し、保存した. " + SaveUtility.GetString(key, ""));
    }

    public override void Load()
    {
        SetUUID();
        // Stored values are taken as they are; only the setters clamp.
        m_strUUID = SaveUtility.GetString(GetKey(E_KEY.UUID), "");
        m_nPlayCount = SaveUtility.GetInt(GetKey(E_KEY.PLAY_COUNT), 0);
        m_strPlayerName = SaveUtility.GetString(GetKey(E_KEY.PLAYER_NAME), DEFAULT_PLAYER_NAME);
        m_bReviewRequest = SaveUtility.GetBool(GetKey(E_KEY.REVIEW_REQUEST), true);
        m_bSE_on = SaveUtility.GetBool(GetKey(E_KEY.SE_ON), true);
        m_nBGM_ID = SaveUtility.GetInt(GetKey(E_KEY.BGM_ID), -1);
        m_nResetDeck = SaveUtility.GetInt(GetKey(E_KEY.RESET_DECK), 0);
    }

    public override void Save(bool force)
    {
        if (!force && !m_bChanged) return;
        SaveUtility.SetInt(GetKey(E_KEY.PLAY_COUNT), m_nPlayCount);
        SaveUtility.SetString(GetKey(E_KEY.PLAYER_NAME), m_strPlayerName);
        SaveUtility.SetBool(GetKey(E_KEY.REVIEW_REQUEST), m_bReviewRequest);
        SaveUtility.SetBool(GetKey(E_KEY.SE_ON), m_bSE_on);
        SaveUtility.SetInt(GetKey(E_KEY.BGM_ID), m_nBGM_ID);
        SaveUtility.SetInt(GetKey(E_KEY.RESET_DECK), m_nResetDeck);
        m_bChanged = false;
    }
}
