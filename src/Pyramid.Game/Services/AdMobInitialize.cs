using Pyramid.Engine;
using Pyramid.Engine.Services;

namespace Pyramid.Services;

/// <summary>Starts the advertising service once per application, whoever asks first.</summary>
public static class AdMobInitialize
{
    private sealed class Started { public bool value; }

    public static bool initialized
    {
        get => ApplicationContext.Running.Local<Started>().value;
        set => ApplicationContext.Running.Local<Started>().value = value;
    }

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
