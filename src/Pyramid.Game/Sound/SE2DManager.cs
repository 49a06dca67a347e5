namespace Pyramid.Sound;

/// <summary>
/// Plays the short, non-positional effects by id. Each loaded effect has a player: a child object
/// of the manager named after the id, whose source holds the clip and plays it as overlapping one-shots.
/// A global switch (the effects setting) silences everything.
/// </summary>
public sealed class SE2DManager : ClipManager<SE2DManager, SoundIDs.E_SE2D, SE2DManager.Player>
{
    /// <summary>One loaded effect.</summary>
    public sealed class Player : ClipPlayer<SoundIDs.E_SE2D>
    {
        public Player() : base(SoundIDs.E_SE2D.INVALID) { }
    }

    public const string RESOURCE_DIR = "Sound/SE/2D";

    public SE2DManager() : base(RESOURCE_DIR, (int)SoundIDs.E_SE2D.NUM)
    {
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

    protected override bool Loops => false;

    protected override string NameOf(SoundIDs.E_SE2D eID) => SoundIdName.Of(eID);

    /// <summary>The effects setting turned off stops everything at once.</summary>
    protected override void SilenceAll() => StopAll();

    /// <summary>Loads every effect, in id order.</summary>
    public void LoadAll()
    {
        for (var e = (SoundIDs.E_SE2D)0; e < SoundIDs.E_SE2D.NUM; e++) Load(e);
    }

    /// <summary>Plays the effect once at the volume factor, over any of its sounds still playing.</summary>
    public void Play(SoundIDs.E_SE2D eID, float fVolume)
    {
        var player = PlayerToPlay(eID);
        var clip = player?.m_AudioSource.clip;
        if (clip != null) player!.m_AudioSource.PlayOneShot(clip, fVolume);
    }

    /// <summary>Silences every sound of the effect.</summary>
    public void Stop(SoundIDs.E_SE2D eID) => LoadedPlayer(eID)?.m_AudioSource.Stop();

    public void StopAll()
    {
        foreach (var player in m_listPlayer) player.m_AudioSource.Stop();
    }
}
