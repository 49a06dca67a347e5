namespace Pyramid.Sound;

/// <summary>How a sound id is written at the start of a diagnostic line.</summary>
internal static class SoundIdName
{
    public static string Of(SoundIDs.E_SE2D eID)
        => Enum.IsDefined(eID) ? eID.ToString() : ((int)eID).ToString();

    // -1 has two names (no music and the default); the diagnostic uses the first.
    public static string Of(SoundIDs.E_BGM eID)
        => eID == SoundIDs.E_BGM.INVALID ? nameof(SoundIDs.E_BGM.INVALID)
            : Enum.IsDefined(eID) ? eID.ToString() : ((int)eID).ToString();
}
