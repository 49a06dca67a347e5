namespace Pyramid.Engine.Services;

/// <summary>
/// The phone services of one application. The desktop has no ad network and no store, so by default
/// advertising loads nothing and no review screen is available; <see cref="UseStandIns"/> puts in the
/// drawn stand-ins for both. Each can be replaced (tests put in their own, a host could put in real
/// ones); <see cref="ResetToDefaults"/> brings back the defaults.
/// </summary>
public sealed class PhoneServices
{
    public PhoneServices() => ResetToDefaults();

    public IAnalyticsSink Analytics { get; set; } = null!;
    public IAdvertisingSdk Advertising { get; set; } = null!;
    public IStoreReviewService StoreReview { get; set; } = null!;
    public IShareSheet ShareSheet { get; set; } = null!;
    public IUrlOpener UrlOpener { get; set; } = null!;
    public IPermissionQuery Permissions { get; set; } = null!;

    public void ResetToDefaults()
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
    public void UseStandIns()
    {
        Advertising = new LocalAdvertisingSdk();
        StoreReview = new LocalStoreReview();
    }
}
