using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Services;

namespace Pyramid.Save;

/// <summary>
/// Owns the persistent records. On creation it makes the user record and the statistics record as
/// children of its own object, loads them and checks the stored data version.
/// </summary>
public sealed class SaveDataManager : Manager<SaveDataManager>
{
    public const string KEY_SAVE_DATA_VERSION = "SaveDataManager::VERSION";
    public const int LATEST_SAVE_DATA_VERSION = 0;

    public int m_nVersion;
    public readonly SaveData?[] aSaveData = new SaveData?[(int)SaveData.E_ID.NUM];

    public SD_User? USER => aSaveData[(int)SaveData.E_ID.USER] as SD_User;
    public SD_GameLog? GAME_LOG => aSaveData[(int)SaveData.E_ID.GAME_LOG] as SD_GameLog;

    protected override void InitializeInternal()
    {
        base.InitializeInternal();
        Create(SaveData.E_ID.USER);
        Create(SaveData.E_ID.GAME_LOG);
        LoadAll();
        CheckVersion();
    }

    public void LoadAll()
    {
        foreach (var data in aSaveData) data?.Load();
    }

    public void SaveAll(bool force)
    {
        foreach (var data in aSaveData) data?.Save(force);
    }

    /// <summary>Erases the whole store; the records in memory keep their values.</summary>
    public void DeleteAll() => SaveUtility.DeleteAll();

    private void CheckVersion()
    {
        if (!SaveUtility.HasKey(KEY_SAVE_DATA_VERSION))
        {
            m_nVersion = LATEST_SAVE_DATA_VERSION;
            SaveUtility.SetInt(KEY_SAVE_DATA_VERSION, m_nVersion);
            SaveAll(true);
            SaveUtility.Save();
            AnalyticsUtility.CustomEvent("CreateSaveData", "version", m_nVersion);
            return;
        }

        m_nVersion = SaveUtility.GetInt(KEY_SAVE_DATA_VERSION, -1);
        Log.Info("Version " + m_nVersion + "のセーブデータがあった");
        if (m_nVersion >= LATEST_SAVE_DATA_VERSION) return;

        var nOldVersion = m_nVersion;
        UpdateVersion();
        AnalyticsUtility.CustomEvent("UpdateSaveData", new Dictionary<string, object>
        {
            ["old_version"] = nOldVersion,
            ["new_version"] = m_nVersion,
        });
    }

    // Only a damaged store holds a version below the latest. Raising it before writing repairs it
    // once; writing the old number back would report an update at every start.
    private void UpdateVersion()
    {
        if (m_nVersion < LATEST_SAVE_DATA_VERSION) m_nVersion = LATEST_SAVE_DATA_VERSION;
        SaveUtility.SetInt(KEY_SAVE_DATA_VERSION, m_nVersion);
        SaveUtility.Save();
    }

    private void Create(SaveData.E_ID eID)
    {
        SaveData data;
        switch (eID)
        {
            case SaveData.E_ID.USER:
                data = new SceneObject(eID.ToString(), gameObject).AddComponent<SD_User>();
                break;
            case SaveData.E_ID.GAME_LOG:
                data = new SceneObject(eID.ToString(), gameObject).AddComponent<SD_GameLog>();
                break;
            default:
                Log.Error(eID + "は範囲外");
                return;
        }
        data.Init(eID);
        aSaveData[(int)eID] = data;
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (SaveDataManager)original;
        m_nVersion = o.m_nVersion;
    }
}
