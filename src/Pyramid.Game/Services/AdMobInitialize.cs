using Pyramid.Engine.Services;

namespace Pyramid.Services;

/// <summary>Starts the advertising service once per process, whoever asks first.</summary>
public static class AdMobInitialize
{
    public static bool initialized;

    // One shared completion callback; the game never waits for the start to complete.
    private static readonly Action s_onInitialized = () => { };

    public static void Initialize()
    {
        if (initialized) return;
        ServiceLocator.Advertising.RaiseAdEventsOnMainThread = true;
        ServiceLocator.Advertising.Initialize(s_onInitialized);
        initialized = true;
    }
}
