namespace Pyramid.Engine;

/// <summary>
/// Loads assets by path, in the engine's vocabulary: the current application's
/// <see cref="ApplicationContext.Resources"/>.
/// </summary>
public static class Resources
{
    private static ResourceCache Cache => ApplicationContext.Running.Resources;

    /// <inheritdoc cref="ResourceCache.AddProvider"/>
    public static void AddProvider(Func<string, Type, object?> provider) => Cache.AddProvider(provider);

    public static void ClearProviders() => Cache.ClearProviders();

    /// <inheritdoc cref="ResourceCache.Load"/>
    public static T? Load<T>(string path) where T : class => Cache.Load<T>(path);

    /// <inheritdoc cref="ResourceCache.UnloadUnusedAssets"/>
    public static void UnloadUnusedAssets() => Cache.UnloadUnusedAssets();

    /// <inheritdoc cref="ResourceCache.HeldCount"/>
    public static int HeldCount => Cache.HeldCount;
}
