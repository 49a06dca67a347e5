/*
 * Checks the engine's Key enum against the desktop key table in both directions, so a key without
 * exactly one row fails by name.
 */
using Pyramid.Engine;
using Pyramid.Engine.Desktop.Input;
using Xunit;

namespace Pyramid.Tests.Desktop;

/// <summary>The window's key codes and the engine's keys, one to one.</summary>
public class DesktopKeysTests
{
    [Fact]
    public void EveryKeyOfTheEngineHasOneRowInTheDesktopKeyTable()
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            var rows = DesktopKeys.Table.Where(r => r.key == key).ToArray();
            Assert.True(rows.Length == 1, $"{key}: {rows.Length} rows in the desktop key table");
            Assert.Equal(key, DesktopKeys.FromCode(rows[0].code));
        }
        // Equal counts mean no two rows share a code, which a lookup by code could not tell apart.
        Assert.Equal(DesktopKeys.Table.Length, DesktopKeys.Table.Select(r => r.code).Distinct().Count());
        Assert.Null(DesktopKeys.FromCode('q'));
    }
}
