using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Audio;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Sound;

/// <summary>
/// Plays the short, non-positional effects by id. Each loaded effect has a player: a child object
/// of the manager named after the id, whose source holds the clip and plays it as overlapping one-shots.
/// A global switch (the effects setting) silences everything.
/// </summary>
public sealed class SE2DManager : Manager<SE2DManager>
{
    /// <summary>One loaded effect.</summary>
    public sealed class Player
    {
        public SoundIDs.E_SE2D m_eID = SoundIDs.E_SE2D.INVALID;
        public AudioSource m_AudioSource = null!;
    }

    public const string RESOURCE_DIR = "Sound/SE/2D";

    public readonly string[] FILE_NAMES;

    /// <summary>The players in load order, at most one per id.</summary>
    public readonly List<Player> m_listPlayer = new();

    public bool m_bSoundOn = true;

    public SE2DManager()
    {
        FILE_NAMES = new string[(int)SoundIDs.E_SE2D.NUM];
        FILE_NAMES[(int)SoundIDs.E_SE2D.DECIDE] = "brine-works/decide";
        FILE_NAMES[(int)SoundIDs.E_SE2D.CANCEL] = "brine-works/cancel";
        FILE_NAMES[(int)SoundIDs.E_SE2D.SELECT] = "brine-works/select";
        FILE_NAMES[(int)SoundIDs.E_SE2D.WARNING] = "brine-works/warning";
        FILE_NAMES[(int)SoundIDs.E_SE2D.ERROR] = "brine-works/error";
        FILE_NAMES[(int)SoundIDs.E_SE2D.RELEASE] = "brine-works/release";
        FILE_NAMES[(int)SoundIDs.E_SE2D.CLEAR] = "tallow-bench/clear";
        FILE_NAMES[(int)SoundIDs.E_SE2D.LOSE] = "brine-works/one15";
        FILE_NAMES[(int)SoundIDs.E_SE2D.CARD_HANDOUT] = "tallow-bench/card-hand-out1-mod";
        FILE_NAMES[(int)SoundIDs.E_SE2D.CARD_TURN_OVER] = "tallow-bench/card-turn-over1";
        FILE_NAMES[(int)SoundIDs.E_SE2D.CARD_PUT] = "tallow-bench/card-put1";
        FILE_NAMES[(int)SoundIDs.E_SE2D.CARD_PICK] = "tallow-bench/card-pick1";
    }

    private static bool InRange(SoundIDs.E_SE2D eID) => eID >= 0 && eID < SoundIDs.E_SE2D.NUM;

    /// <summary>Creates the player of the effect, with its clip loaded; only a line when it exists.</summary>
    public void Load(SoundIDs.E_SE2D eID)
    {
        if (!InRange(eID))
        {
            Log.Error(SoundIdName.Of(eID) + "は範囲外");
            return;
        }
        if (GetPlayer(eID) != null)
        {
            Log.Info(SoundIdName.Of(eID) + "は既にロードされている");
            return;
        }
        var obj = new SceneObject(SoundIdName.Of(eID), gameObject);
        var player = new Player { m_eID = eID, m_AudioSource = obj.AddComponent<AudioSource>() };
        player.m_AudioSource.clip = Resources.Load<AudioClip>(GetResourcePath(eID));
        player.m_AudioSource.playOnAwake = false;
        player.m_AudioSource.spatialBlend = 0f;
        player.m_AudioSource.loop = false;
        m_listPlayer.Add(player);
    }

    /// <summary>Loads every effect, in id order.</summary>
    public void LoadAll()
    {
        for (var e = (SoundIDs.E_SE2D)0; e < SoundIDs.E_SE2D.NUM; e++) Load(e);
    }

    public bool IsLoad(SoundIDs.E_SE2D eID) => GetPlayer(eID) != null;

    public Player? GetPlayer(SoundIDs.E_SE2D eID) => m_listPlayer.Find(p => p.m_eID == eID);

    /// <summary>The resource path of the effect's clip; empty for an id that has no file.</summary>
    public string GetResourcePath(SoundIDs.E_SE2D eID)
    {
        if (!InRange(eID))
        {
            Log.Error(SoundIdName.Of(eID) + "は範囲外");
            return "";
        }
        return RESOURCE_DIR + "/" + FILE_NAMES[(int)eID];
    }

    /// <summary>Plays the effect once at the volume factor, over any of its sounds still playing.</summary>
    public void Play(SoundIDs.E_SE2D eID, float fVolume)
    {
        if (!m_bSoundOn) return;
        if (!InRange(eID))
        {
            Log.Error(SoundIdName.Of(eID) + "は範囲外");
            return;
        }
        var player = GetPlayer(eID);
        if (player == null)
        {
            Log.Info(SoundIdName.Of(eID) + "はロードされてないので、ロードして再生する");
            Load(eID);
            player = GetPlayer(eID);
            if (player == null) return;
        }
        var clip = player.m_AudioSource.clip;
        if (clip != null) player.m_AudioSource.PlayOneShot(clip, fVolume);
    }

    /// <summary>Silences every sound of the effect.</summary>
    public void Stop(SoundIDs.E_SE2D eID)
    {
        var player = GetPlayer(eID);
        if (player == null)
        {
            Log.Warning(SoundIdName.Of(eID) + "はロードされてない");
            return;
        }
        player.m_AudioSource.Stop();
    }

    public void StopAll()
    {
        for (var e = (SoundIDs.E_SE2D)0; e < SoundIDs.E_SE2D.NUM; e++)
            if (GetPlayer(e) != null) Stop(e);
    }

    /// <summary>Stops the effect and drops its player and object.</summary>
    public void Unload(SoundIDs.E_SE2D eID)
    {
        var player = GetPlayer(eID);
        if (player == null)
        {
            Log.Warning(SoundIdName.Of(eID) + "はロードされていない");
            return;
        }
        Stop(eID);
        m_listPlayer.Remove(player);
        SceneObject.Destroy(player.m_AudioSource.gameObject);
    }

    public void UnloadAll(bool bUnloadUnusedAssets)
    {
        for (var e = (SoundIDs.E_SE2D)0; e < SoundIDs.E_SE2D.NUM; e++)
            if (GetPlayer(e) != null) Unload(e);
        if (bUnloadUnusedAssets) Resources.UnloadUnusedAssets();
    }

    /// <summary>The effects setting: off stops everything at once; on plays nothing by itself.</summary>
    public void SoundValid(bool bValid)
    {
        m_bSoundOn = bValid;
        if (!bValid) StopAll();
    }
}
