namespace Pyramid.Engine;

/// <summary>
/// Loads assets by path, in the engine's vocabulary: the current application's
/// <see cref="ApplicationContext.Resources"/>.
/// </summary>
public static class Resources
{
    private static ResourceCache Read => ApplicationContext.ForReading.Resources;
    private static ResourceCache Write => ApplicationContext.EnsureCurrent().Resources;

    /// <inheritdoc cref="ResourceCache.AddProvider"/>
    public static void AddProvider(Func<string, Type, object?> provider) => Write.AddProvider(provider);

    public static void ClearProviders() => Write.ClearProviders();

    /// <inheritdoc cref="ResourceCache.Load"/>
    public static T? Load<T>(string path) where T : class => Read.Load<T>(path);

    /// <inheritdoc cref="ResourceCache.UnloadUnusedAssets"/>
    public static void UnloadUnusedAssets() => Read.UnloadUnusedAssets();

    /// <inheritdoc cref="ResourceCache.HeldCount"/>
    public static int HeldCount => Read.HeldCount;
}
