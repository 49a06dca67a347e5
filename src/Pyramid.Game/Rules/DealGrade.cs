namespace Pyramid.Rules;

/// <summary>How hard a winnable deal is to clear, from the easiest grade up.</summary>
public enum DealGrade
{
    EASY = 0,
    NORMAL,
    HARD,
    VERY_HARD,
}
