using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Audio;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Sound;

/// <summary>
/// Plays the looping music tracks with timed fades. Each loaded track has a player: a child object
/// of the manager named after the id, whose source loops the clip, and a small fade state machine that
/// the manager advances once per frame in game time. Starting a track fades every other one out.
/// </summary>
public sealed class BGMManager : Manager<BGMManager>
{
    /// <summary>One loaded track and its fade.</summary>
    public sealed class Player
    {
        public enum E_STATE
        {
            FADE_IN = 0,
            PLAY = 1,
            FADE_OUT = 2,
            STOP = 3,
            NUM = 4,
        }

        public SoundIDs.E_BGM m_eID = SoundIDs.E_BGM.INVALID;
        public AudioSource m_AudioSource = null!;
        public E_STATE m_eState = E_STATE.STOP;

        /// <summary>The target volume while fading in or playing; the starting volume while fading out.</summary>
        public float m_fVolume;

        /// <summary>Seconds of game time since the current fade began.</summary>
        public float m_fTime;

        /// <summary>Length of the current fade; 0 or less ends it at the next update.</summary>
        public float m_fFadeTime;
    }

    public const string RESOURCE_DIR = "Sound/BGM";

    public readonly string[] FILE_NAMES;

    /// <summary>The players in load order, at most one per id.</summary>
    public readonly List<Player> m_listPlayer = new();

    public bool m_bSoundOn = true;

    public BGMManager()
    {
        FILE_NAMES = new string[(int)SoundIDs.E_BGM.NUM];
        FILE_NAMES[(int)SoundIDs.E_BGM.PL04] = "Piano Loop 04";
        FILE_NAMES[(int)SoundIDs.E_BGM.PL06] = "Piano Loop 06";
        FILE_NAMES[(int)SoundIDs.E_BGM.PL08] = "Piano Loop 08";
    }

    private static bool InRange(SoundIDs.E_BGM eID) => eID >= 0 && eID < SoundIDs.E_BGM.NUM;

    /// <summary>Creates the stopped player of the track, with its clip loaded; only a line when it exists.</summary>
    public void Load(SoundIDs.E_BGM eID)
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
        var player = new Player
        {
            m_eID = eID,
            m_eState = Player.E_STATE.STOP,
            m_AudioSource = obj.AddComponent<AudioSource>(),
        };
        player.m_AudioSource.clip = Resources.Load<AudioClip>(GetResourcePath(eID));
        player.m_AudioSource.playOnAwake = false;
        player.m_AudioSource.loop = true;
        player.m_AudioSource.spatialBlend = 0f;
        m_listPlayer.Add(player);
    }

    public bool IsLoad(SoundIDs.E_BGM eID) => GetPlayer(eID) != null;

    public Player? GetPlayer(SoundIDs.E_BGM eID) => m_listPlayer.Find(p => p.m_eID == eID);

    /// <summary>The resource path of the track's clip; empty for an id that has no file.</summary>
    public string GetResourcePath(SoundIDs.E_BGM eID)
    {
        if (!InRange(eID))
        {
            Log.Error(SoundIdName.Of(eID) + "は範囲外");
            return "";
        }
        return RESOURCE_DIR + "/" + FILE_NAMES[(int)eID];
    }

    /// <summary>
    /// Fades every loaded track out over <paramref name="fFadeOutTime"/> and starts this one from its
    /// beginning, fading in to <paramref name="fVolume"/> over <paramref name="fFadeInTime"/>.
    /// </summary>
    public void Play(SoundIDs.E_BGM eID, float fVolume, float fFadeInTime, float fFadeOutTime)
    {
        if (!m_bSoundOn) return;
        if (!InRange(eID))
        {
            Log.Error(SoundIdName.Of(eID) + "は範囲外");
            return;
        }
        if (GetPlayer(eID) == null)
        {
            Log.Info(SoundIdName.Of(eID) + "はロードされてないので、ロードして再生する");
            Load(eID);
        }
        StopAll(fFadeOutTime);
        var player = GetPlayer(eID);
        if (player == null) return;
        // This track's own fade-out from StopAll is overridden: a playing track restarts, it never fades out.
        player.m_eState = Player.E_STATE.FADE_IN;
        player.m_fVolume = fVolume;
        player.m_fTime = 0f;
        player.m_fFadeTime = fFadeInTime;
        player.m_AudioSource.volume = 0f;
        player.m_AudioSource.Play();
    }

    /// <summary>Starts a fade-out from the current volume; the track sounds until an update ends it.</summary>
    public void Stop(SoundIDs.E_BGM eID, float fFadeOutTime)
    {
        var player = GetPlayer(eID);
        if (player == null)
        {
            Log.Warning(SoundIdName.Of(eID) + "はロードされてない");
            return;
        }
        BeginFadeOut(player, fFadeOutTime);
    }

    public void StopAll(float fFadeOutTime)
    {
        foreach (var player in m_listPlayer) BeginFadeOut(player, fFadeOutTime);
    }

    private static void BeginFadeOut(Player player, float fFadeOutTime)
    {
        player.m_eState = Player.E_STATE.FADE_OUT;
        player.m_fVolume = player.m_AudioSource.volume;
        player.m_fTime = 0f;
        player.m_fFadeTime = fFadeOutTime;
    }

    /// <summary>True while the track's source sounds, a fade-out included.</summary>
    public bool IsPlaying(SoundIDs.E_BGM eID)
    {
        var player = GetPlayer(eID);
        return player != null && player.m_AudioSource.isPlaying;
    }

    /// <summary>Drops the track's player and object; the track falls silent at once.</summary>
    public void Unload(SoundIDs.E_BGM eID)
    {
        var player = GetPlayer(eID);
        if (player == null)
        {
            Log.Warning(SoundIdName.Of(eID) + "はロードされていない");
            return;
        }
        Stop(eID, 0f);
        m_listPlayer.Remove(player);
        // The object goes at the end of the frame; the sound must not outlive this call.
        player.m_AudioSource.Stop();
        SceneObject.Destroy(player.m_AudioSource.gameObject);
    }

    public void UnloadAll(bool bUnloadUnusedAssets)
    {
        for (var e = (SoundIDs.E_BGM)0; e < SoundIDs.E_BGM.NUM; e++)
            if (GetPlayer(e) != null) Unload(e);
        if (bUnloadUnusedAssets) Resources.UnloadUnusedAssets();
    }

    /// <summary>The music switch: off stops every track at the next update; on starts nothing by itself.</summary>
    public void SoundValid(bool bValid)
    {
        m_bSoundOn = bValid;
        if (!bValid) StopAll(0f);
    }

    protected override void Update()
    {
        foreach (var player in m_listPlayer) Advance(player, Time.deltaTime);
    }

    /// <summary>
    /// One frame of a fade. The volume comes from the time before this frame's delta is added,
    /// so a timed fade starts at its first volume and ends at the first update past its length.
    /// </summary>
    private static void Advance(Player player, float fDelta)
    {
        if (player.m_eState is not (Player.E_STATE.FADE_IN or Player.E_STATE.FADE_OUT)) return;
        var p = player.m_fFadeTime > 0f ? player.m_fTime / player.m_fFadeTime : 1f;
        var c = Math.Clamp(p, 0f, 1f);
        var source = player.m_AudioSource;
        if (player.m_eState == Player.E_STATE.FADE_IN)
        {
            if (p >= 1f)
            {
                source.volume = player.m_fVolume;
                player.m_eState = Player.E_STATE.PLAY;
            }
            else source.volume = c * player.m_fVolume;
        }
        else
        {
            if (p >= 1f)
            {
                source.volume = 0f;
                source.Stop();
                player.m_eState = Player.E_STATE.STOP;
            }
            else source.volume = player.m_fVolume + c * (0f - player.m_fVolume);
        }
        player.m_fTime += fDelta;
    }
}
