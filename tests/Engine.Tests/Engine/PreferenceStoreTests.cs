/*
 * Tests the preference store through real files in a temporary folder: set values, Save, then open
 * the same path again and compare. Damaged input falls into two kinds. Content that cannot be read
 * as a whole is moved aside and the store starts empty, while single values of the wrong type are
 * dropped and a copy of the file is kept. Both cases are logged as one error, and the tests count
 * log entries as well as files.
 */
using Pyramid.Engine.Storage;
using Xunit;

namespace Pyramid.Tests.Engine;

public class PreferenceStoreTests : EngineTestBase
{
    private readonly string _dir = Directory.CreateTempSubdirectory("prefs-test").FullName;
    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    public override void Dispose()
    {
        base.Dispose();
        try
        {
            // Attributes are reset first because a read-only file can block deletion on some
            // platforms. An IOException is swallowed so that cleanup does not fail a test that
            // passed.
            foreach (var f in Directory.GetFiles(_dir)) File.SetAttributes(f, FileAttributes.Normal);
            Directory.Delete(_dir, true);
        }
        catch (IOException) { }
    }

    [Fact]
    public void ValuesRoundTripThroughTheFileInTheirOwnSections()
    {
        var store = PreferenceStore.Open(PrefsPath);
        store.SetInt("n", 12);
        store.SetFloat("f", 0.1f);
        store.SetString("s", "{\"m_nPlayCount\":12}");
        store.SetInt("moved", 1);
        // Setting a key under another type takes it away from the old one: after reopening,
        // GetString finds the text and GetInt gives 0.
        store.SetString("moved", "now a string");
        Assert.True(store.Save());

        store.SetString("name", "ユーザー");
        Assert.True(store.Save());
        var text = File.ReadAllText(PrefsPath);
        Assert.Contains("\"int\"", text);
        // Text outside ASCII is stored as itself and not as escape sequences, so the file stays
        // readable.
        Assert.Contains("\"ユーザー\"", text);
        var again = PreferenceStore.Open(PrefsPath);
        Assert.Equal(12, again.GetInt("n"));
        Assert.Equal(0.1f, again.GetFloat("f"));
        Assert.Equal("{\"m_nPlayCount\":12}", again.GetString("s"));
        Assert.Equal("now a string", again.GetString("moved"));
        Assert.Equal("ユーザー", again.GetString("name"));
        Assert.Equal(0, again.GetInt("moved"));
        // Saving must leave no temporary file beside the real one.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    /// <summary>
    /// The cases are broken syntax, a root that is not an object, an empty file, and JSON cut off
    /// in the middle.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    [InlineData("{\"int\":{\"a\":1")]
    public void AnUnreadableFileIsSetAsideAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var store = PreferenceStore.Open(PrefsPath);
        Assert.Empty(store.Keys);
        // The damaged file is moved, not copied, so its path is free for the next save and its
        // content survives under the corrupt name.
        Assert.False(File.Exists(PrefsPath));
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        Assert.Single(log.Messages(Pyramid.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void ValuesOfTheWrongTypeAreSkippedAndTheRestIsKept()
    {
        // Of the integers only "a" is kept: "b" is text and "c" has a fraction. A whole number is
        // still fine as a float, so "f" loads as 2, while the number under "s" is not accepted as
        // a string.
        File.WriteAllText(PrefsPath, "{\"int\":{\"a\":1,\"b\":\"x\",\"c\":1.5},\"float\":{\"f\":2},\"string\":{\"s\":3,\"t\":\"ok\"}}");
        var store = PreferenceStore.Open(PrefsPath);
        Assert.Equal(1, store.GetInt("a"));
        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));
        Assert.Equal(2f, store.GetFloat("f"));
        Assert.Equal("ok", store.GetString("t"));
        Assert.False(store.HasKey("s"));
        // One log line covers every skipped value; it names them by section and key and gives the
        // path of the copy.
        var line = Assert.Single(log.Messages(Pyramid.Engine.Diagnostics.LogLevel.Error));
        Assert.Contains("int.b", line);
        // The file the next commit rewrites without them is kept as it was.
        var copy = Assert.Single(Directory.GetFiles(_dir, "prefs.json.skipped-*"));
        Assert.Contains("\"b\":\"x\"", File.ReadAllText(copy));
        Assert.Contains(copy, line);
        // Unlike a file that is unreadable as a whole, this one stays in place.
        Assert.True(File.Exists(PrefsPath));
    }

    /// <summary>
    /// Inputs a lenient reader might partly accept. The last holds a string of 1,048,576
    /// characters, so with the JSON around it the file is larger than one megabyte.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedBytes => new()
    {
        { "duplicate key in a section", "{\"int\":{\"a\":1,\"a\":2}}"u8.ToArray() },
        { "duplicate section", "{\"int\":{\"a\":1},\"int\":{\"b\":2}}"u8.ToArray() },
        { "not UTF-8", [.. "{\"string\":{\"s\":\""u8, 0xFF, 0xFE, .. "\"}}"u8] },
        { "over a megabyte", System.Text.Encoding.UTF8.GetBytes("{\"string\":{\"s\":\"" + new string('x', 1024 * 1024) + "\"}}") },
    };

    [Theory]
    [MemberData(nameof(DamagedBytes))]
    public void ContentThatCannotBeTrustedIsSetAsideWhole(string what, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);
        var store = PreferenceStore.Open(PrefsPath);
        Assert.True(!store.Keys.Any(), what);
        Assert.False(File.Exists(PrefsPath));
        // Compared byte for byte, because the copy set aside has to keep even the invalid UTF-8
        // unchanged.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"))));
        Assert.Single(log.Messages(Pyramid.Engine.Diagnostics.LogLevel.Error));
    }

    /// <summary>
    /// Each kind puts something other than a plain local file at the path. Reading a pipe without a
    /// writer would block, and reading /dev/zero would never end, so a store that simply read the
    /// path would hang here.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("outside")]
    [InlineData("dangling")]
    public void OnlyARegularFileInsideTheFolderTreeIsRead(string kind)
    {
        var outside = Path.Combine(Path.GetTempPath(), $"prefs-outside-{Guid.NewGuid():N}.json");
        try
        {
            switch (kind)
            {
                // 0x1B6 is octal 666, read and write for everyone before the umask; mkfifo returns
                // 0 on success.
                case "fifo": Assert.Equal(0, mkfifo(PrefsPath, 0x1B6)); break;
                case "outside":
                    File.WriteAllText(outside, "{\"int\":{\"a\":1}}");
                    File.CreateSymbolicLink(PrefsPath, outside);
                    break;
                case "dangling": File.CreateSymbolicLink(PrefsPath, Path.Combine(_dir, "nothing")); break;
                // The remaining kind is itself the link's target, here a device.
                default: File.CreateSymbolicLink(PrefsPath, kind); break;
            }
            var store = PreferenceStore.Open(PrefsPath);
            Assert.Empty(store.Keys);
            // The entry at the path is set aside in each case, even when it is a link whose target
            // does not exist.
            Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
            Assert.Single(log.Messages(Pyramid.Engine.Diagnostics.LogLevel.Error));
            store.SetInt("a", 2);
            Assert.True(store.Save());
            // The store must still be usable afterwards: the save creates a file at the freed path
            // that opens normally.
            Assert.Equal(2, PreferenceStore.Open(PrefsPath).GetInt("a"));
            // The link's target keeps its old content, so the save did not write through the link.
            if (kind == "outside") Assert.Equal("{\"int\":{\"a\":1}}", File.ReadAllText(outside));
        }
        finally { File.Delete(outside); }
    }

    [Fact]
    public void ALinkToARegularFileInsideTheTreeIsFollowed()
    {
        var real = Path.Combine(_dir, "kept", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, "{\"int\":{\"a\":5}}");
        var linkDir = Path.Combine(_dir, "config");
        Directory.CreateDirectory(linkDir);
        var link = Path.Combine(linkDir, "prefs.json");
        File.CreateSymbolicLink(link, real);
        // The link's target lies in a sibling folder, so it is inside the tree only when the root
        // is given as the common parent.
        Assert.Equal(5, PreferenceStore.Open(link, treeRoot: _dir).GetInt("a"));
        // Without a root the same target counts as outside and nothing is loaded. This open has to
        // come last, since a refused link is set aside and would no longer be there to follow.
        Assert.Empty(PreferenceStore.Open(link).Keys);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void ANonFiniteFloatIsNeverWrittenAndTheCommitStaysValid(float value)
    {
        var store = PreferenceStore.Open(PrefsPath);
        store.SetFloat("f", 1.5f);
        // The value is refused when it is not finite, so the earlier 1.5 stays and is what gets
        // saved; the integer set afterwards is unaffected, and one error is logged.
        store.SetFloat("f", value);
        store.SetInt("n", 3);
        Assert.True(store.Save());
        var again = PreferenceStore.Open(PrefsPath);
        Assert.Equal(1.5f, again.GetFloat("f"));
        Assert.Equal(3, again.GetInt("n"));
        Assert.Single(log.Messages(Pyramid.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void AFloatTooLargeForThirtyTwoBitsIsSkippedNotMadeInfinite()
    {
        // 1e300 is a valid JSON number but far above the largest float, about 3.4e38, so a plain
        // conversion would give infinity.
        File.WriteAllText(PrefsPath, "{\"float\":{\"big\":1e300,\"ok\":2.5}}");
        var store = PreferenceStore.Open(PrefsPath);
        Assert.False(store.HasKey("big"));
        Assert.Equal(2.5f, store.GetFloat("ok"));
        Assert.True(store.Save());
    }

    /// <summary>
    /// The C library's call, used because .NET has no method that creates a named pipe file at a
    /// path on Unix.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, int mode);

    [Fact]
    public void AnUnwritableFolderLogsPerFailedCommitAndKeepsValuesInMemory()
    {
        // A regular file stands where the folder should be, so nothing can be created beneath it,
        // whatever permissions the test runs with.
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "x");
        var store = PreferenceStore.Open(Path.Combine(blocker, "prefs.json"));
        store.SetInt("a", 1);
        Assert.False(store.Save());
        Assert.False(store.Save());
        // The second Save tries again because the value is still unsaved, and each failure logs
        // its own error.
        Assert.Equal(2, log.Messages(Pyramid.Engine.Diagnostics.LogLevel.Error).Count());
        Assert.Equal(1, store.GetInt("a"));
    }
}
