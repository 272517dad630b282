using ByteBrewServices;

/// <summary>
/// Where the ad code's analytics go: the first provider's ad events, and the revenue events to both
/// providers (first, then second). One object per ad manager, so a run can listen to what its ads report.
/// </summary>
public class AdAnalytics
{
    static FirebaseTrackingBase? First => BaseTracking.Instance?.firebase;

    public virtual void AdsCheck(string eventName, string location, string buttonName) =>
        First?.EventAdsCheck(eventName, location, buttonName);

    public virtual void AdsImpression(string adType, string adLocation) =>
        First?.EventAdsImpression("", adType, adLocation, true, null);

    public virtual void AdsComplete10() => First?.AdsComplete10();
    public virtual void AdsComplete20() => First?.AdsComplete20();

    public virtual void RewardedRevenue(string location, float revenue)
    {
        First?.AdRvSuccess(location, revenue);
        TrackingManager.AdRvSuccess(location, revenue);
    }

    public virtual void InterstitialRevenue(float revenue)
    {
        First?.AdInterstitalSuccess(revenue);
        TrackingManager.AdInterstitalSuccess(revenue);
    }

    public virtual void AppOpenRevenue(float revenue)
    {
        First?.AdOAAImpress(revenue);
        TrackingManager.AdOAAImpress(revenue);
    }

    public virtual void BannerRevenue(float revenue)
    {
        First?.AdCollapImpress(revenue);
        TrackingManager.AdCollapImpress(revenue);
    }

    /// <summary>An impression event sent straight to the first service, ready or not.</summary>
    public virtual void Impression(string eventName, string source, string unitName, string format, double value, string currency) =>
        Vantrel.Platform.FirstAnalyticsService.Current.LogEvent(eventName,
            new Vantrel.Platform.EventParameter("ad_platform", "AppLovin"), new Vantrel.Platform.EventParameter("ad_source", source),
            new Vantrel.Platform.EventParameter("ad_unit_name", unitName), new Vantrel.Platform.EventParameter("ad_format", format),
            new Vantrel.Platform.EventParameter("value", value), new Vantrel.Platform.EventParameter("currency", currency));
}
