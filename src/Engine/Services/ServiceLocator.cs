namespace Pyramid.Engine.Services;

/// <summary>
/// The phone services that the game's wrappers reach, of the current application
/// (<see cref="ApplicationContext.Services"/>). The desktop has no ad network and no store, so by
/// default advertising loads nothing and no review screen is available; <see cref="UseStandIns"/> puts
/// in the drawn stand-ins for both (for testing and demonstration). Each can be replaced (tests put in
/// their own, a host could put in real ones); <see cref="ResetToDefaults"/> brings back the defaults.
/// </summary>
public static class ServiceLocator
{
    private static PhoneServices Services => ApplicationContext.Running.Services;

    public static IAnalyticsSink Analytics { get => Services.Analytics; set => Services.Analytics = value; }
    public static IAdvertisingSdk Advertising { get => Services.Advertising; set => Services.Advertising = value; }
    public static IStoreReviewService StoreReview { get => Services.StoreReview; set => Services.StoreReview = value; }
    public static IShareSheet ShareSheet { get => Services.ShareSheet; set => Services.ShareSheet = value; }
    public static IUrlOpener UrlOpener { get => Services.UrlOpener; set => Services.UrlOpener = value; }
    public static IPermissionQuery Permissions { get => Services.Permissions; set => Services.Permissions = value; }

    public static void ResetToDefaults() => Services.ResetToDefaults();

    /// <inheritdoc cref="PhoneServices.UseStandIns"/>
    public static void UseStandIns() => Services.UseStandIns();
}
