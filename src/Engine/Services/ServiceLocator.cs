namespace Pyramid.Engine.Services;

/// <summary>
/// The stand-ins for the phone services that the game's wrappers reach. Each can be replaced
/// (tests put in their own, a host could put in real ones); <see cref="ResetToDefaults"/> brings back the local ones.
/// </summary>
public static class ServiceLocator
{
    public static IAnalyticsSink Analytics { get; set; } = new JsonlAnalyticsSink();
    public static IAdvertisingSdk Advertising { get; set; } = new LocalAdvertisingSdk();
    public static IStoreReviewService StoreReview { get; set; } = new LocalStoreReview();
    public static IShareSheet ShareSheet { get; set; } = new LocalShareSheet();
    public static IUrlOpener UrlOpener { get; set; } = new SystemUrlOpener();
    public static IPermissionQuery Permissions { get; set; } = new GrantedPermissions();

    public static void ResetToDefaults()
    {
        Analytics = new JsonlAnalyticsSink();
        Advertising = new LocalAdvertisingSdk();
        StoreReview = new LocalStoreReview();
        ShareSheet = new LocalShareSheet();
        UrlOpener = new SystemUrlOpener();
        Permissions = new GrantedPermissions();
    }
}
