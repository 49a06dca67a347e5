/*
 * Checks how SaveUtility maps booleans to stored integers and how ChangeData tracks assignments.
 */
using Pyramid.Save;
using Xunit;

namespace Pyramid.Tests.Save;

public class SaveUtilityTests : PersistenceTestBase
{
    [Fact]
    public void BooleansAreStoredAsIntegers_AnAbsentKeyGivesTheDefaultAndStoresNothing()
    {
        SaveUtility.SetBool("b", true);
        // The fallback 7 is neither 0 nor 1, so it cannot hide a missing value.
        Assert.Equal(1, SaveUtility.GetInt("b", 7));
        SaveUtility.SetBool("b", false);
        Assert.Equal(0, SaveUtility.GetInt("b", 7));
        Assert.Equal("", store.GetString("b", ""));

        Assert.True(SaveUtility.GetBool("absent", true));
        Assert.False(SaveUtility.HasKey("absent"));
    }

    [Fact]
    public void ChangeDataIsChangedByEveryAssignment()
    {
        var cell = new ChangeData<int>(5);
        Assert.False(cell.IsChanged());
        // Assigning the same 5 still marks the cell, because values are not compared; only
        // UnChange clears the mark.
        cell.Value = 5;
        Assert.True(cell.IsChanged());
        cell.UnChange();
        Assert.False(cell.IsChanged());
        Assert.Equal(5, cell.Value);
    }
}
