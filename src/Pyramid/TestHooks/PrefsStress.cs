using Pyramid.Engine.Storage;

namespace Pyramid.App.TestHooks;

/// <summary>
/// Commits a preference file over and over with values that belong together (n, "v" + n, n / 2),
/// so a test can kill the process at any moment and check the file holds one whole commit.
/// </summary>
public static class PrefsStress
{
    public static int Run(string path)
    {
        var store = PreferenceStore.Open(path);
        var n = store.GetInt("n");
        var announced = false;
        while (true)
        {
            n++;
            store.SetInt("n", n);
            store.SetString("s", "v" + n);
            store.SetFloat("f", n / 2f);
            if (!store.Save()) return 1;
            if (!announced)
            {
                Console.Out.WriteLine("committing");
                Console.Out.Flush();
                announced = true;
            }
        }
    }
}
