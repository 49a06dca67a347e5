namespace Pyramid.Engine.Services;

/// <summary>
/// The phone services that the game's wrappers reach. The desktop has no ad network and no store, so
/// by default advertising loads nothing and no review screen is available; <see cref="UseStandIns"/>
/// puts in the drawn stand-ins for both (for testing and demonstration). Each can be replaced (tests
/// put in their own, a host could put in real ones); <see cref="ResetToDefaults"/> brings back the defaults.
/// </summary>
public static class ServiceLocator
{
    public static IAnalyticsSink Analytics { get; set; } = new JsonlAnalyticsSink();
    public static IAdvertisingSdk Advertising { get; set; } = new NoAdvertising();
    public static IStoreReviewService StoreReview { get; set; } = new NoStoreReview();
    public static IShareSheet ShareSheet { get; set; } = new LocalShareSheet();
    public static IUrlOpener UrlOpener { get; set; } = new SystemUrlOpener();
    public static IPermissionQuery Permissions { get; set; } = new GrantedPermissions();

    public static void ResetToDefaults()
    {
        Analytics = new JsonlAnalyticsSink();
        Advertising = new NoAdvertising();
        StoreReview = new NoStoreReview();
        ShareSheet = new LocalShareSheet();
        UrlOpener = new SystemUrlOpener();
        Permissions = new GrantedPermissions();
    }

    /// <summary>
    /// The placeholder advertisements (a strip at the banner's anchor, a full-window interstitial) and
    /// the small review prompt, drawn over the game, in place of the services the desktop lacks.
    /// </summary>
    public static void UseStandIns()
    {
        Advertising = new LocalAdvertisingSdk();
        StoreReview = new LocalStoreReview();
    }
}
