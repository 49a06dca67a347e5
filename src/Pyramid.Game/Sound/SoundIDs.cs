namespace Pyramid.Sound;

/// <summary>The ids of the game's sounds: effects by use, music tracks by piece.</summary>
public static class SoundIDs
{
    /// <summary>The short effects; the values index <c>SE2DManager.FILE_NAMES</c>.</summary>
    public enum E_SE2D
    {
        INVALID = -1,
        DECIDE = 0,
        CANCEL = 1,
        SELECT = 2,
        WARNING = 3,
        ERROR = 4,
        RELEASE = 5,
        CLEAR = 6,
        LOSE = 7,
        CARD_HANDOUT = 8,
        CARD_TURN_OVER = 9,
        CARD_PUT = 10,
        CARD_PICK = 11,
        NUM = 12,
    }

    /// <summary>The music tracks; -1 is no music, as the stored setting has it.</summary>
    public enum E_BGM
    {
        INVALID = -1,
        PL04 = 0,
        PL06 = 1,
        PL08 = 2,
        NUM = 3,
        DEFAULT = INVALID,
    }
}
