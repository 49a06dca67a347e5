using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine;

/// <summary>
/// The assets of one application, loaded by path from the providers the game registers (synthesised
/// sounds, drawn pictures). A loaded asset is kept until <see cref="UnloadUnusedAssets"/>, which
/// forgets every cached asset that nobody else holds any more. Safe to use from several threads
/// (the desktop program loads sounds on a worker while the window opens).
/// </summary>
public sealed class ResourceCache
{
    private readonly List<Func<string, Type, object?>> _providers = new();
    private readonly Dictionary<(string, Type), WeakReference<object>> _weak = new();
    private readonly Dictionary<(string, Type), object> _strong = new();
    private readonly object _lock = new();

    /// <summary>Adds a provider: given a path and the wanted type, the asset or null.</summary>
    public void AddProvider(Func<string, Type, object?> provider)
    {
        lock (_lock) _providers.Add(provider);
    }

    public void ClearProviders()
    {
        lock (_lock) { _providers.Clear(); _weak.Clear(); _strong.Clear(); }
    }

    /// <summary>The asset at the path, or null (after an error line) when no provider has it.</summary>
    public T? Load<T>(string path) where T : class
    {
        lock (_lock)
        {
            var key = (path, typeof(T));
            if (_strong.TryGetValue(key, out var held)) return (T)held;
            if (_weak.TryGetValue(key, out var weak) && weak.TryGetTarget(out var alive))
            {
                _strong[key] = alive;
                return (T)alive;
            }
            foreach (var p in _providers)
            {
                object? asset;
                try { asset = p(path, typeof(T)); }
                catch (Exception e) { Log.Exception(e, $"loading {path}"); continue; }
                if (asset is T t)
                {
                    _strong[key] = t;
                    _weak[key] = new WeakReference<object>(t);
                    return t;
                }
            }
        }
        Log.Error($"{path} は無効");
        return null;
    }

    /// <summary>Drops the cache's own hold on every asset; those still used elsewhere are found again by the next load.</summary>
    public void UnloadUnusedAssets()
    {
        lock (_lock) _strong.Clear();
    }

    /// <summary>How many assets the cache holds itself (tests look at it).</summary>
    public int HeldCount { get { lock (_lock) return _strong.Count; } }
}
