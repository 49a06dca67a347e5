using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Storage;

namespace Pyramid.Save;

/// <summary>
/// The game's only way to the preference store. Booleans, which the store does not know, are kept as
/// the integers 0 and 1.
/// </summary>
public static class SaveUtility
{
    public const int BOOL_FALSE = 0;
    public const int BOOL_TRUE = 1;

    private sealed class DetachedStore { public readonly PreferenceStore store = PreferenceStore.InMemory(); }

    // Code that runs with an application but no engine (a tool, a test of the records) still gets a
    // store, in memory, one per application.
    private static PreferenceStore Store
        => EngineRuntime.Current?.Preferences ?? ApplicationContext.Running.Local<DetachedStore>().store;

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);
    public static bool GetBool(string key, bool defaultValue) => ConvertInt2Bool(GetInt(key, ConvertBool2Int(defaultValue)));

    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void SetBool(string key, bool value) => SetInt(key, ConvertBool2Int(value));

    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Commits the store to disk now; false (after one error line) when it could not.</summary>
    public static bool Save() => Store.Save();

    /// <summary>
    /// Keeps a copy of the store's file as it is, before a value read from it as damaged is written
    /// back; the copy's path, or null when there is no file to copy.
    /// </summary>
    public static string? KeepCopyOfStore() => Store.KeepCopy();

    private static int ConvertBool2Int(bool bValue) => bValue ? BOOL_TRUE : BOOL_FALSE;

    private static bool ConvertInt2Bool(int nValue)
    {
        switch (nValue)
        {
            case BOOL_FALSE: return false;
            case BOOL_TRUE: return true;
            default:
                Log.Error(nValue + "は範囲外");
                return false;
        }
    }
}
