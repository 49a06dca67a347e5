using Pyramid.Engine.Storage;
using Xunit;

namespace Pyramid.Tests.Engine;

public class StoredFileTests : EngineTestBase
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stored-file-test").FullName;

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Files damaged in quick succession (a start that sets one aside, a second copy of the program
    /// that does the same) each keep their own copy: the names of this second and the next two are
    /// taken before, so every one of them meets a name in use, and none is replaced.
    /// </summary>
    [Theory]
    [InlineData("corrupt")]
    [InlineData("skipped")]
    public void NothingSetAsideOrCopiedIsEverReplaced(string label)
    {
        var path = Path.Combine(_dir, "prefs.json");
        var now = DateTime.UtcNow;
        var taken = Enumerable.Range(0, 3).Select(s => $"{path}.{label}-{now.AddSeconds(s):yyyyMMdd'T'HHmmss'Z'}").ToList();
        foreach (var name in taken) File.WriteAllText(name, "earlier " + name);

        var made = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllText(path, "damaged " + i);
            made.Add(label == "corrupt" ? StoredFile.SetAside(path, "テストのファイル", "test")! : StoredFile.KeepCopy(path, label)!);
        }

        foreach (var name in taken) Assert.Equal("earlier " + name, File.ReadAllText(name));
        Assert.Equal(3, made.Distinct().Count());
        for (var i = 0; i < 3; i++)
        {
            Assert.StartsWith($"{path}.{label}-", made[i]);
            Assert.Equal("damaged " + i, File.ReadAllText(made[i]));
        }
        Assert.Equal(label != "corrupt", File.Exists(path));
    }
}
