using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine;

/// <summary>
/// Loads assets by path from the providers the game registers (synthesised sounds, drawn pictures).
/// A loaded asset is kept until <see cref="UnloadUnusedAssets"/>, which forgets every cached asset
/// that nobody else holds any more.
/// </summary>
public static class Resources
{
    private static readonly List<Func<string, Type, object?>> s_providers = new();
    private static readonly Dictionary<(string, Type), WeakReference<object>> s_weak = new();
    private static readonly Dictionary<(string, Type), object> s_strong = new();
    private static readonly object s_lock = new();

    /// <summary>Adds a provider: given a path and the wanted type, the asset or null.</summary>
    public static void AddProvider(Func<string, Type, object?> provider)
    {
        lock (s_lock) s_providers.Add(provider);
    }

    public static void ClearProviders()
    {
        lock (s_lock) { s_providers.Clear(); s_weak.Clear(); s_strong.Clear(); }
    }

    /// <summary>The asset at the path, or null (after an error line) when no provider has it.</summary>
    public static T? Load<T>(string path) where T : class
    {
        lock (s_lock)
        {
            var key = (path, typeof(T));
            if (s_strong.TryGetValue(key, out var held)) return (T)held;
            if (s_weak.TryGetValue(key, out var weak) && weak.TryGetTarget(out var alive))
            {
                s_strong[key] = alive;
                return (T)alive;
            }
            foreach (var p in s_providers)
            {
                object? asset;
                try { asset = p(path, typeof(T)); }
                catch (Exception e) { Log.Exception(e, $"loading {path}"); continue; }
                if (asset is T t)
                {
                    s_strong[key] = t;
                    s_weak[key] = new WeakReference<object>(t);
                    return t;
                }
            }
        }
        Log.Error($"{path} は無効");
        return null;
    }

    /// <summary>Drops the cache's own hold on every asset; those still used elsewhere are found again by the next load.</summary>
    public static void UnloadUnusedAssets()
    {
        lock (s_lock) s_strong.Clear();
    }

    /// <summary>How many assets the cache holds itself (tests look at it).</summary>
    public static int HeldCount { get { lock (s_lock) return s_strong.Count; } }
}
