using Pyramid.Engine;
using Pyramid.Engine.Audio;

namespace Pyramid.Sound;

/// <summary>
/// Plays the looping music tracks with timed fades. Each loaded track has a player: a child object
/// of the manager named after the id, whose source loops the clip, and a small fade state machine that
/// the manager advances once per frame in game time. Starting a track fades every other one out.
/// </summary>
public sealed class BGMManager : ClipManager<BGMManager, SoundIDs.E_BGM, BGMManager.Player>
{
    /// <summary>One loaded track and its fade.</summary>
    public sealed class Player : ClipPlayer<SoundIDs.E_BGM>
    {
        public enum E_STATE
        {
            FADE_IN = 0,
            PLAY = 1,
            FADE_OUT = 2,
            STOP = 3,
            NUM = 4,
        }

        public Player() : base(SoundIDs.E_BGM.INVALID) { }

        public E_STATE m_eState = E_STATE.STOP;

        /// <summary>The target volume while fading in or playing; the starting volume while fading out.</summary>
        public float m_fVolume;

        /// <summary>Seconds of game time since the current fade began.</summary>
        public float m_fTime;

        /// <summary>Length of the current fade; 0 or less ends it at the next update.</summary>
        public float m_fFadeTime;
    }

    public const string RESOURCE_DIR = "Sound/BGM";

    public BGMManager() : base(RESOURCE_DIR, (int)SoundIDs.E_BGM.NUM)
    {
        FILE_NAMES[(int)SoundIDs.E_BGM.PL04] = "Piano Loop 04";
        FILE_NAMES[(int)SoundIDs.E_BGM.PL06] = "Piano Loop 06";
        FILE_NAMES[(int)SoundIDs.E_BGM.PL08] = "Piano Loop 08";
    }

    protected override bool Loops => true;

    protected override string NameOf(SoundIDs.E_BGM eID) => SoundIdName.Of(eID);

    /// <summary>The music switch turned off stops every track at the next update.</summary>
    protected override void SilenceAll() => StopAll(0f);

    protected override void OnUnload(Player player) => BeginFadeOut(player, 0f);

    /// <summary>
    /// Fades every loaded track out over <paramref name="fFadeOutTime"/> and starts this one from its
    /// beginning, fading in to <paramref name="fVolume"/> over <paramref name="fFadeInTime"/>.
    /// </summary>
    public void Play(SoundIDs.E_BGM eID, float fVolume, float fFadeInTime, float fFadeOutTime)
    {
        var player = PlayerToPlay(eID);
        if (player == null) return;
        StopAll(fFadeOutTime);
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
        var player = LoadedPlayer(eID);
        if (player != null) BeginFadeOut(player, fFadeOutTime);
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
