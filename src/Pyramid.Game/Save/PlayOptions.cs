using Pyramid.Assets;
using Pyramid.Rules;
using Pyramid.Language;

namespace Pyramid.Save;

/// <summary>
/// The play-comfort settings, each under a key of its own beside the user record's (older stores
/// simply lack them and read the defaults, which play as the game always did). Values go into the
/// store at once; the store is committed with everything else.
/// </summary>
public static class PlayOptions
{
    public const string KEY_AUTO_REMOVE = "PlayOptions::AUTO_REMOVE";
    public const string KEY_ANIMATION = "PlayOptions::ANIMATION";
    public const string KEY_WINNABLE_DEALS = "PlayOptions::WINNABLE_DEALS";
    public const string KEY_WINNABLE_MARK = "PlayOptions::WINNABLE_MARK";
    public const string KEY_TABLE_COLOUR = "PlayOptions::TABLE_COLOUR";
    public const string KEY_CARD_BACK = "PlayOptions::CARD_BACK";
    public const string KEY_FOUR_COLOUR_SUITS = "PlayOptions::FOUR_COLOUR_SUITS";
    public const string KEY_LARGE_INDEX = "PlayOptions::LARGE_INDEX";
    public const string KEY_SHAPE_MARKS = "PlayOptions::SHAPE_MARKS";
    public const string KEY_WINNABLE_GRADE = "PlayOptions::WINNABLE_GRADE";
    public const string KEY_LANGUAGE = "PlayOptions::LANGUAGE";
    public const string KEY_LARGE_TEXT = "PlayOptions::LARGE_TEXT";

    /// <summary>How much larger the text of the rules, statistics, settings and menus is drawn with <see cref="LARGE_TEXT"/>.</summary>
    public const float LARGE_TEXT_SCALE = 1.5f;

    /// <summary>How fast the table moves.</summary>
    public enum E_ANIMATION
    {
        STANDARD = 0,
        FAST = 1,
        NONE = 2,
        NUM = 3,
    }

    /// <summary>A selection that makes 13 is removed at once, as if the remove button were pressed.</summary>
    public static bool AUTO_REMOVE
    {
        get => SaveUtility.GetInt(KEY_AUTO_REMOVE, SaveUtility.BOOL_FALSE) == SaveUtility.BOOL_TRUE;
        set => SaveUtility.SetBool(KEY_AUTO_REMOVE, value);
    }

    /// <summary>The header tells, after every action, whether the table can still be won (the solver runs only with it on).</summary>
    public static bool WINNABLE_MARK
    {
        get => SaveUtility.GetInt(KEY_WINNABLE_MARK, SaveUtility.BOOL_FALSE) == SaveUtility.BOOL_TRUE;
        set => SaveUtility.SetBool(KEY_WINNABLE_MARK, value);
    }

    /// <summary>The animation speed; a stored value out of range reads as the standard speed.</summary>
    public static E_ANIMATION ANIMATION
    {
        get
        {
            int n = SaveUtility.GetInt(KEY_ANIMATION, (int)E_ANIMATION.STANDARD);
            return n >= 0 && n < (int)E_ANIMATION.NUM ? (E_ANIMATION)n : E_ANIMATION.STANDARD;
        }
        set => SaveUtility.SetInt(KEY_ANIMATION, (int)value);
    }

    /// <summary>Every new deal is one the solver has proven winnable under the game's rules.</summary>
    public static bool WINNABLE_DEALS
    {
        get => SaveUtility.GetInt(KEY_WINNABLE_DEALS, SaveUtility.BOOL_FALSE) == SaveUtility.BOOL_TRUE;
        set => SaveUtility.SetBool(KEY_WINNABLE_DEALS, value);
    }

    /// <summary>
    /// The grade every winnable deal is to have with "必ず解ける配り" on; null (stored as -1, the
    /// default, and what any value out of range reads as) for a deal of any grade.
    /// </summary>
    public static DealGrade? WINNABLE_GRADE
    {
        get
        {
            int n = SaveUtility.GetInt(KEY_WINNABLE_GRADE, -1);
            return n >= (int)DealGrade.EASY && n <= (int)DealGrade.VERY_HARD ? (DealGrade)n : null;
        }
        set => SaveUtility.SetInt(KEY_WINNABLE_GRADE, value is { } g ? (int)g : -1);
    }

    /// <summary>The table's cloth; a stored value out of range reads as the green one.</summary>
    public static TableColour TABLE_COLOUR
    {
        get
        {
            int n = SaveUtility.GetInt(KEY_TABLE_COLOUR, (int)TableColour.GREEN);
            return n >= 0 && n < (int)TableColour.NUM ? (TableColour)n : TableColour.GREEN;
        }
        set => SaveUtility.SetInt(KEY_TABLE_COLOUR, (int)value);
    }

    /// <summary>The design on the card backs; a stored value out of range reads as the original one.</summary>
    public static CardBack CARD_BACK
    {
        get
        {
            int n = SaveUtility.GetInt(KEY_CARD_BACK, (int)CardBack.LATTICE);
            return n >= 0 && n < (int)CardBack.NUM ? (CardBack)n : CardBack.LATTICE;
        }
        set => SaveUtility.SetInt(KEY_CARD_BACK, (int)value);
    }

    /// <summary>Spades black, hearts red, diamonds blue, clubs green, on the faces and in every text.</summary>
    public static bool FOUR_COLOUR_SUITS
    {
        get => SaveUtility.GetInt(KEY_FOUR_COLOUR_SUITS, SaveUtility.BOOL_FALSE) == SaveUtility.BOOL_TRUE;
        set => SaveUtility.SetBool(KEY_FOUR_COLOUR_SUITS, value);
    }

    /// <summary>Card faces with a large rank and suit in the corners.</summary>
    public static bool LARGE_INDEX
    {
        get => SaveUtility.GetInt(KEY_LARGE_INDEX, SaveUtility.BOOL_FALSE) == SaveUtility.BOOL_TRUE;
        set => SaveUtility.SetBool(KEY_LARGE_INDEX, value);
    }

    /// <summary>Every state the table shows by tint is also shown by a shape: frames, a flag, hatching, struck labels.</summary>
    public static bool SHAPE_MARKS
    {
        get => SaveUtility.GetInt(KEY_SHAPE_MARKS, SaveUtility.BOOL_FALSE) == SaveUtility.BOOL_TRUE;
        set => SaveUtility.SetBool(KEY_SHAPE_MARKS, value);
    }

    /// <summary>The interface's language; a stored value out of range reads as Japanese.</summary>
    public static GameLanguage LANGUAGE
    {
        get
        {
            int n = SaveUtility.GetInt(KEY_LANGUAGE, (int)GameLanguage.JAPANESE);
            return n >= 0 && n < (int)GameLanguage.NUM ? (GameLanguage)n : GameLanguage.JAPANESE;
        }
        set => SaveUtility.SetInt(KEY_LANGUAGE, (int)value);
    }

    /// <summary>The rules, statistics, settings and menus in larger letters.</summary>
    public static bool LARGE_TEXT
    {
        get => SaveUtility.GetInt(KEY_LARGE_TEXT, SaveUtility.BOOL_FALSE) == SaveUtility.BOOL_TRUE;
        set => SaveUtility.SetBool(KEY_LARGE_TEXT, value);
    }

    /// <summary>The factor on the size of those texts: 1, or <see cref="LARGE_TEXT_SCALE"/> with the setting on.</summary>
    public static float TEXT_SCALE => LARGE_TEXT ? LARGE_TEXT_SCALE : 1f;

    /// <summary>The look chosen in the settings, as the table and the painter read it.</summary>
    public static Theme THEME => new(TABLE_COLOUR, CARD_BACK, FOUR_COLOUR_SUITS, LARGE_INDEX);
}
