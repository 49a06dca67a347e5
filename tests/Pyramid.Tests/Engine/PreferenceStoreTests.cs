/*
 * Exercises the preference store against a real file in a temporary folder of its own per test.
 * Values are set in memory, committed by Save and read back through a second store opened on the
 * same path, which proves they came from disk. The other tests open damaged or unreachable files
 * and count the error lines in the recorded log.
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
            // A read-only file would make the delete fail on Windows, so attributes are reset
            // first.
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
        // Setting a key with another type moves it: the string replaces the int, so
        // GetInt("moved") gives 0 after reopening.
        store.SetString("moved", "now a string");
        Assert.True(store.Save());

        store.SetString("name", "ユーザー");
        // This second save goes over an existing file, and the text must hold the Japanese name
        // unescaped.
        Assert.True(store.Save());
        var text = File.ReadAllText(PrefsPath);
        Assert.Contains("\"int\"", text);
        Assert.Contains("\"ユーザー\"", text);
        var again = PreferenceStore.Open(PrefsPath);
        Assert.Equal(12, again.GetInt("n"));
        Assert.Equal(0.1f, again.GetFloat("f"));
        Assert.Equal("{\"m_nPlayCount\":12}", again.GetString("s"));
        Assert.Equal("now a string", again.GetString("moved"));
        Assert.Equal("ユーザー", again.GetString("name"));
        Assert.Equal(0, again.GetInt("moved"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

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
        Assert.False(File.Exists(PrefsPath));
        // The bad file is renamed rather than deleted, so its content can still be recovered.
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        Assert.Single(log.Messages(Pyramid.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void ValuesOfTheWrongTypeAreSkippedAndTheRestIsKept()
    {
        // "x" and 1.5 are no ints and 3 is no string, while the whole number 2 is accepted as a
        // float. The three skipped values share one error line.
        File.WriteAllText(PrefsPath, "{\"int\":{\"a\":1,\"b\":\"x\",\"c\":1.5},\"float\":{\"f\":2},\"string\":{\"s\":3,\"t\":\"ok\"}}");
        var store = PreferenceStore.Open(PrefsPath);
        Assert.Equal(1, store.GetInt("a"));
        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));
        Assert.Equal(2f, store.GetFloat("f"));
        Assert.Equal("ok", store.GetString("t"));
        Assert.False(store.HasKey("s"));
        Assert.Single(log.Messages(Pyramid.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void AnUnwritableFolderLogsPerFailedCommitAndKeepsValuesInMemory()
    {
        // A plain file stands where the folder should be, so the store can neither create the
        // folder nor write into it.
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "x");
        var store = PreferenceStore.Open(Path.Combine(blocker, "prefs.json"));
        store.SetInt("a", 1);
        Assert.False(store.Save());
        Assert.False(store.Save());
        Assert.Equal(2, log.Messages(Pyramid.Engine.Diagnostics.LogLevel.Error).Count());
        Assert.Equal(1, store.GetInt("a"));
    }
}
