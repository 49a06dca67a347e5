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
    private static PhoneServices Read => ApplicationContext.ForReading.Services;
    private static PhoneServices Write => ApplicationContext.EnsureCurrent().Services;

    public static IAnalyticsSink Analytics { get => Read.Analytics; set => Write.Analytics = value; }
    public static IAdvertisingSdk Advertising { get => Read.Advertising; set => Write.Advertising = value; }
    public static IStoreReviewService StoreReview { get => Read.StoreReview; set => Write.StoreReview = value; }
    public static IShareSheet ShareSheet { get => Read.ShareSheet; set => Write.ShareSheet = value; }
    public static IUrlOpener UrlOpener { get => Read.UrlOpener; set => Write.UrlOpener = value; }
    public static IPermissionQuery Permissions { get => Read.Permissions; set => Write.Permissions = value; }

    public static void ResetToDefaults() => Write.ResetToDefaults();

    /// <inheritdoc cref="PhoneServices.UseStandIns"/>
    public static void UseStandIns() => Write.UseStandIns();
}
