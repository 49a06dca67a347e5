namespace Pyramid.Services;

/// <summary>
/// The four advertisement unit identifiers. They belong to the build, not the code: each is read from
/// its environment variable, and the placeholders below are what the local advertising stand-in takes.
/// </summary>
public static class AdUnitSettings
{
    public static string BannerAndroid => Read("PYRAMID_AD_BANNER_ANDROID", "local-banner-android");
    public static string BanneriOS => Read("PYRAMID_AD_BANNER_IOS", "local-banner-ios");
    public static string InterstitialAndroid => Read("PYRAMID_AD_INTERSTITIAL_ANDROID", "local-interstitial-android");
    public static string InterstitialiOS => Read("PYRAMID_AD_INTERSTITIAL_IOS", "local-interstitial-ios");

    /// <summary>
    /// The desktop build takes the Android choices wherever the services differ by platform
    /// (unit identifiers, addresses, the review flow).
    /// </summary>
    public static bool IsIOS => false;

    private static string Read(string variable, string placeholder)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        return string.IsNullOrWhiteSpace(v) ? placeholder : v.Trim();
    }
}
