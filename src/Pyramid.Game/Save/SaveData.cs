using Pyramid.Engine;

namespace Pyramid.Save;

/// <summary>The base of the save records: each knows which record it is and loads and saves its own keys.</summary>
public abstract class SaveData : Component
{
    public enum E_ID
    {
        INVALID = -1,
        USER = 0,
        GAME_LOG = 1,
        NUM = 2,
    }

    public E_ID m_eID = E_ID.INVALID;

    public virtual void Init(E_ID id) => m_eID = id;

    /// <summary>Writes the record's keys to the store (without committing it); all of them when <paramref name="force"/>.</summary>
    public abstract void Save(bool force);

    public abstract void Load();

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        m_eID = ((SaveData)original).m_eID;
    }
}
