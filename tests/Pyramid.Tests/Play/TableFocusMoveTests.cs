using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.Play;
using Pyramid.Screens.Main;
using Xunit;

namespace Pyramid.Tests.Play;

/// <summary>The table's arrow-key moves on the portrait table's places, for several tables.</summary>
public class TableFocusMoveTests
{
    // Targets written as in the table below: "21" a pyramid slot, "S" stock, "W" waste, "U" reuse pile, "X" remove button.
    private static TableFocusTarget T(string name) => name switch
    {
        "S" => TableFocusTarget.DECK,
        "W" => TableFocusTarget.DISCARD,
        "U" => TableFocusTarget.RESET_DECK,
        "X" => TableFocusTarget.DECIDE,
        _ => TableFocusTarget.Pyramid(int.Parse(name)),
    };

    private static Vector2 Place(TableFocusTarget t) => t.eKind switch
    {
        TableFocusTarget.E_KIND.PYRAMID => MainSceneWidgets.PyramidCardPosition(t.nIndex),
        TableFocusTarget.E_KIND.DECK or TableFocusTarget.E_KIND.RESET_DECK => MainSceneWidgets.DeckPosition,
        TableFocusTarget.E_KIND.DISCARD => MainSceneWidgets.DiscardPosition,
        _ => MainSceneWidgets.CommandPosition,
    };

    // The wide table: the pyramid scaled on the left, the piles and the button in a column beside it.
    private static Vector2 WidePlace(TableFocusTarget t) => t.eKind switch
    {
        TableFocusTarget.E_KIND.PYRAMID => TableLandscape.PyramidOffset + MainSceneWidgets.PyramidCardPosition(t.nIndex) * TableLandscape.CardScale,
        TableFocusTarget.E_KIND.DECK or TableFocusTarget.E_KIND.RESET_DECK => TableLandscape.DeckPosition,
        TableFocusTarget.E_KIND.DISCARD => TableLandscape.DiscardPosition,
        _ => TableLandscape.CommandPosition,
    };

    private static List<TableFocusMove.Spot> Table(string targets)
    {
        bool wide = targets.StartsWith("wide ", StringComparison.Ordinal);
        return targets.Split(' ').Where(n => n != "wide").Select(T).Select(t => new TableFocusMove.Spot(t, wide ? WidePlace(t) : Place(t))).ToList();
    }

    private const string Bottom = "21 22 23 24 25 26 27 S W X";
    private const string Gaps = "15 16 21 23 27 S X";
    private const string Late = "0 3 5 U X";
    private const string WideBottom = "wide " + Bottom;

    [Theory]
    // Along a full bottom row, with the piles below.
    [InlineData(Bottom, "21", Key.Right, "22")]
    [InlineData(Bottom, "27", Key.Right, "27")]
    [InlineData(Bottom, "21", Key.Left, "21")]
    [InlineData(Bottom, "24", Key.Up, "24")]
    [InlineData(Bottom, "22", Key.Down, "S")]
    [InlineData(Bottom, "24", Key.Down, "W")]
    [InlineData(Bottom, "27", Key.Down, "X")]
    [InlineData(Bottom, "S", Key.Right, "W")]
    [InlineData(Bottom, "W", Key.Right, "X")]
    [InlineData(Bottom, "X", Key.Right, "X")]
    [InlineData(Bottom, "S", Key.Left, "S")]
    [InlineData(Bottom, "S", Key.Down, "S")]
    [InlineData(Bottom, "S", Key.Up, "21")]
    [InlineData(Bottom, "X", Key.Up, "26")]
    // Removed cards leave gaps: rows are skipped over to the nearest selectable card, ties go left.
    [InlineData(Gaps, "21", Key.Right, "23")]
    [InlineData(Gaps, "27", Key.Left, "23")]
    [InlineData(Gaps, "23", Key.Up, "16")]
    [InlineData(Gaps, "21", Key.Up, "15")]
    [InlineData(Gaps, "15", Key.Down, "21")]
    [InlineData(Gaps, "16", Key.Down, "23")]
    [InlineData(Gaps, "16", Key.Right, "16")]
    [InlineData(Gaps, "15", Key.Left, "15")]
    [InlineData(Gaps, "16", Key.Up, "16")]
    [InlineData(Gaps, "S", Key.Right, "X")]
    [InlineData(Gaps, "X", Key.Left, "S")]
    // Late in a game: a few cards high up, the reuse pile in the stock's place, no waste card.
    [InlineData(Late, "5", Key.Down, "X")]
    [InlineData(Late, "3", Key.Down, "U")]
    [InlineData(Late, "3", Key.Up, "0")]
    [InlineData(Late, "0", Key.Down, "3")]
    [InlineData(Late, "3", Key.Right, "5")]
    [InlineData(Late, "U", Key.Up, "3")]
    [InlineData(Late, "X", Key.Up, "5")]
    [InlineData(Late, "U", Key.Right, "X")]
    // The wide table: from the pyramid's side to the column and back.
    [InlineData(WideBottom, "27", Key.Right, "X")]
    [InlineData(WideBottom, "X", Key.Left, "27")]
    [InlineData(WideBottom, "26", Key.Right, "27")]
    [InlineData(WideBottom, "24", Key.Down, "24")]
    [InlineData(WideBottom, "S", Key.Right, "W")]
    [InlineData(WideBottom, "W", Key.Down, "X")]
    [InlineData(WideBottom, "X", Key.Up, "S")]
    public void ArrowKeysMoveTheFocus(string table, string from, Key key, string expected)
    {
        var spots = Table(table);
        var moved = TableFocusMove.Move(T(from), FocusNavigation.FromKey(key)!.Value, spots);
        Assert.Equal(T(expected), moved);
    }

    [Theory]
    [InlineData(Bottom, "21")]
    [InlineData(Gaps, "21")]
    [InlineData(Late, "3")]
    [InlineData("S X", "S")]
    public void TheFocusStartsOnTheLowestRowsLeftmostCard(string table, string expected)
        => Assert.Equal(T(expected), TableFocusMove.Start(Table(table)));

    [Fact]
    public void ATargetThatLeftTheTableStaysWhereItIsAndHandsOverToTheNearest()
    {
        var spots = Table(Gaps);
        Assert.Equal(T("22"), TableFocusMove.Move(T("22"), FocusDirection.Left, spots));
        Assert.Equal(T("23"), TableFocusMove.Nearest(MainSceneWidgets.PyramidCardPosition(24), spots));
        Assert.Equal(TableFocusTarget.NONE, TableFocusMove.Nearest(Vector2.zero, []));
    }
}
