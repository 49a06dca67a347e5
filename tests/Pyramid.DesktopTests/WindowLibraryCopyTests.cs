using System.Text.Json.Nodes;
using Pyramid.DesktopTests.Support;
using Pyramid.Screens.Main;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>
/// A program folder with a second copy of the window library where a lookup by its file name finds
/// it first (the folder's top, with a dependency list that points there, as a build for one platform
/// writes it), while the framework loads the copy under runtimes/: every press still reaches the
/// game, and the window still draws through EGL, because the host's calls go to the framework's copy.
/// </summary>
[Collection(DesktopCollection.Name)]
public class WindowLibraryCopyTests
{
    private const string Library = "libSDL2-2.0.so.0";
    private readonly XvfbFixture _x;

    public WindowLibraryCopyTests(XvfbFixture x) => _x = x;

    /// <summary>The build's folder copied, with the second copy of the library and the dependency list a linux-x64 build has.</summary>
    private static string FolderWithTwoCopies(TempFolder into)
    {
        var built = Path.GetDirectoryName(ProgramRunner.ProgramPath)!;
        var folder = into.Combine("program");
        foreach (var file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        File.Copy(Path.Combine(folder, "runtimes", "linux-x64", "native", Library), Path.Combine(folder, Library));

        // The list for one platform: its native files are looked for at the folder's top.
        var depsFile = Path.Combine(folder, "Pyramid.deps.json");
        var deps = JsonNode.Parse(File.ReadAllText(depsFile))!.AsObject();
        var framework = deps["runtimeTarget"]!["name"]!.GetValue<string>();
        deps["runtimeTarget"]!["name"] = framework + "/linux-x64";
        var targets = deps["targets"]!.AsObject();
        var libraries = targets[framework]!.AsObject();
        targets.Remove(framework);
        foreach (var (_, library) in libraries)
        {
            if (library?["runtimeTargets"] is not JsonObject assets) continue;
            library.AsObject().Remove("runtimeTargets");
            foreach (var (path, asset) in assets)
            {
                if (asset?["rid"]?.GetValue<string>() != "linux-x64") continue;
                var kind = asset["assetType"]!.GetValue<string>();
                if (library[kind] is not JsonObject list) library[kind] = list = new JsonObject();
                list[path] = new JsonObject();
            }
        }
        targets[framework] = new JsonObject();
        targets[framework + "/linux-x64"] = libraries;
        File.WriteAllText(depsFile, deps.ToJsonString());
        return Path.Combine(folder, "Pyramid.dll");
    }

    [DesktopFact(NeedsXdotool = true)]
    public void WithASecondCopyWhereTheNameFindsItEveryPressIsSeenAndTheWindowUsesEgl()
    {
        using var temp = new TempFolder();
        var program = FolderWithTwoCopies(temp);
        var data = temp.Combine("data");
        var inputLog = temp.Combine("input.log");
        using var run = ProgramRunner.Start(["--scene", MainScene.Name, "--input-log", inputLog], _x.Display, data,
            new Dictionary<string, string?> { ["SDL_VIDEO_X11_FORCE_EGL"] = null }, programPath: program);
        var xdo = new Xdo(_x.Display);
        var window = xdo.WindowOf(run.Pid);
        Thread.Sleep(TimeSpan.FromSeconds(6));
        var keys = new List<string> { "windowfocus", "--sync", window };
        for (var i = 0; i < 5; i++) keys.AddRange(["keydown", "d", "sleep", "0.01", "keyup", "d", "sleep", "0.3"]);
        xdo.Run(TimeSpan.FromSeconds(20), keys.ToArray());
        Thread.Sleep(TimeSpan.FromSeconds(1));
        run.Signal(ProgramRunner.SIGTERM);
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(30)), "the program did not end");
        Assert.True(run.ExitCode == 0, run.StandardError);

        Assert.Equal(5, File.ReadAllLines(inputLog).Count(l => l.EndsWith(" key D", StringComparison.Ordinal)));
        var log = File.ReadAllText(Path.Combine(data, "data", "pyramid.log"));
        Assert.DoesNotContain("GLX で描く", log);
        Assert.Contains($"ウィンドウのライブラリ: {Path.Combine(Path.GetDirectoryName(program)!, "runtimes", "linux-x64", "native", Library)}", log);
    }
}
