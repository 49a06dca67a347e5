namespace Pyramid.Engine.Services;

/// <summary>
/// The stand-ins for the phone services of one application. Each can be replaced (tests put in their
/// own, a host could put in real ones); <see cref="ResetToDefaults"/> brings back the local ones.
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
        Advertising = new LocalAdvertisingSdk();
        StoreReview = new LocalStoreReview();
        ShareSheet = new LocalShareSheet();
        UrlOpener = new SystemUrlOpener();
        Permissions = new GrantedPermissions();
    }
}
