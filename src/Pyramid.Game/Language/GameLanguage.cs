namespace Pyramid.Language;

/// <summary>The languages of the interface; the stored number is the setting's value.</summary>
public enum GameLanguage
{
    JAPANESE = 0,
    ENGLISH = 1,
    NUM = 2,
}
