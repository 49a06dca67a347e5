using System.Runtime.CompilerServices;
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Audio;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Sound;

/// <summary>
/// The clip table that the music and the effect managers share: the file name of each id under one
/// resource folder, the range check, loading a clip into a player (a child object named after the
/// id, whose source holds the clip), the player lookup, unloading and the sound switch. What a
/// player does with its clip (loop with fades, or overlapping one-shots) is the manager's own.
/// </summary>
public abstract class ClipManager<TSelf, TId, TPlayer> : Manager<TSelf>
    where TSelf : ClipManager<TSelf, TId, TPlayer>, new()
    where TId : struct, Enum
    where TPlayer : ClipPlayer<TId>, new()
{
    private readonly string _resourceDir;

    protected ClipManager(string resourceDir, int count)
    {
        _resourceDir = resourceDir;
        FILE_NAMES = new string[count];
    }

    /// <summary>The clip's file name under the resource folder, by id.</summary>
    public readonly string[] FILE_NAMES;

    /// <summary>The players in load order, at most one per id.</summary>
    public readonly List<TPlayer> m_listPlayer = new();

    public bool m_bSoundOn = true;

    /// <summary>Whether the players' sources loop their clips.</summary>
    protected abstract bool Loops { get; }

    /// <summary>How the id is written at the start of a diagnostic line.</summary>
    protected abstract string NameOf(TId eID);

    /// <summary>Silences every player for the sound switch.</summary>
    protected abstract void SilenceAll();

    /// <summary>Called on a player that is about to be unloaded, before its source is stopped.</summary>
    protected virtual void OnUnload(TPlayer player) { }

    private static int Index(TId eID) => Unsafe.As<TId, int>(ref eID);

    private bool InRange(TId eID) => Index(eID) >= 0 && Index(eID) < FILE_NAMES.Length;

    /// <summary>Creates the stopped player of the id, with its clip loaded; only a line when it exists.</summary>
    public void Load(TId eID)
    {
        if (!InRange(eID))
        {
            Log.Error(NameOf(eID) + "は範囲外");
            return;
        }
        if (GetPlayer(eID) != null)
        {
            Log.Info(NameOf(eID) + "は既にロードされている");
            return;
        }
        var obj = new SceneObject(NameOf(eID), gameObject);
        var player = new TPlayer { m_eID = eID, m_AudioSource = obj.AddComponent<AudioSource>() };
        player.m_AudioSource.clip = Resources.Load<AudioClip>(GetResourcePath(eID));
        player.m_AudioSource.playOnAwake = false;
        player.m_AudioSource.loop = Loops;
        player.m_AudioSource.spatialBlend = 0f;
        m_listPlayer.Add(player);
    }

    public bool IsLoad(TId eID) => GetPlayer(eID) != null;

    public TPlayer? GetPlayer(TId eID)
    {
        foreach (var p in m_listPlayer)
        {
            if (EqualityComparer<TId>.Default.Equals(p.m_eID, eID)) return p;
        }
        return null;
    }

    /// <summary>The resource path of the id's clip; empty for an id that has no file.</summary>
    public string GetResourcePath(TId eID)
    {
        if (!InRange(eID))
        {
            Log.Error(NameOf(eID) + "は範囲外");
            return "";
        }
        return _resourceDir + "/" + FILE_NAMES[Index(eID)];
    }

    /// <summary>
    /// The player to start: null (after an error line) for an id out of range or while the switch is
    /// off; a player not loaded yet is loaded first.
    /// </summary>
    protected TPlayer? PlayerToPlay(TId eID)
    {
        if (!m_bSoundOn) return null;
        if (!InRange(eID))
        {
            Log.Error(NameOf(eID) + "は範囲外");
            return null;
        }
        if (GetPlayer(eID) == null)
        {
            Log.Info(NameOf(eID) + "はロードされてないので、ロードして再生する");
            Load(eID);
        }
        return GetPlayer(eID);
    }

    /// <summary>The loaded player of the id, or null after a warning.</summary>
    protected TPlayer? LoadedPlayer(TId eID, string notLoaded = "はロードされてない")
    {
        var player = GetPlayer(eID);
        if (player == null) Log.Warning(NameOf(eID) + notLoaded);
        return player;
    }

    /// <summary>Drops the id's player and object; its sound ends at once.</summary>
    public void Unload(TId eID)
    {
        var player = LoadedPlayer(eID, "はロードされていない");
        if (player == null) return;
        OnUnload(player);
        m_listPlayer.Remove(player);
        // The object goes at the end of the frame; the sound must not outlive this call.
        player.m_AudioSource.Stop();
        SceneObject.Destroy(player.m_AudioSource.gameObject);
    }

    public void UnloadAll(bool bUnloadUnusedAssets)
    {
        for (int i = 0; i < FILE_NAMES.Length; i++)
        {
            var e = Unsafe.As<int, TId>(ref i);
            if (GetPlayer(e) != null) Unload(e);
        }
        if (bUnloadUnusedAssets) Resources.UnloadUnusedAssets();
    }

    /// <summary>The sound switch: off silences everything; on plays nothing by itself.</summary>
    public void SoundValid(bool bValid)
    {
        m_bSoundOn = bValid;
        if (!bValid) SilenceAll();
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (ClipManager<TSelf, TId, TPlayer>)original;
        m_bSoundOn = o.m_bSoundOn;
    }
}
