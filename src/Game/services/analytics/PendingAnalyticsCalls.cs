// The analytics members the ad code calls that the analytics layer does not have yet.

/// <summary>Ad events of the first provider. Filled by the analytics work.</summary>
public static class PendingAnalyticsCalls
{
    /// <summary>An ad-flow event with the text parameters "location" and "button_name". Filled by the analytics work.</summary>
    public static void EventAdsCheck(this FirebaseTrackingBase tracking, string eventName, string location, string buttonName) { }

    /// <summary>"ads_impression" with "ad_type", "ad_location" and one text parameter per custom pair. Filled by the analytics work.</summary>
    public static void EventAdsImpression(this FirebaseTrackingBase tracking, string category, string adsType, string source,
        bool isRequestSuccess, Dictionary<string, string>? custom) { }

    /// <summary>"ads_complete_10". Filled by the analytics work.</summary>
    public static void AdsComplete10(this FirebaseTrackingBase tracking) { }

    /// <summary>"ads_complete_20". Filled by the analytics work.</summary>
    public static void AdsComplete20(this FirebaseTrackingBase tracking) { }

    /// <summary>"ad_rv_success" with "location" and "revenue". Filled by the analytics work.</summary>
    public static void AdRvSuccess(this FirebaseTrackingBase tracking, string location, float revenue) { }

    /// <summary>"ad_interstitial_success" with "revenue". Filled by the analytics work.</summary>
    public static void AdInterstitalSuccess(this FirebaseTrackingBase tracking, float revenue) { }

    /// <summary>"ad_oaa_impress" with "revenue". Filled by the analytics work.</summary>
    public static void AdOAAImpress(this FirebaseTrackingBase tracking, float revenue) { }

    /// <summary>"ad_collap_impress" with "revenue". Filled by the analytics work.</summary>
    public static void AdCollapImpress(this FirebaseTrackingBase tracking, float revenue) { }

    /// <summary>
    /// Sends an event straight to the first analytics service, past the readiness cache ("ad_impression",
    /// "ad_impression_abi"); values are texts, 64-bit integers or 64-bit reals. Filled by the analytics work.
    /// </summary>
    public static void LogEventToService(this FirebaseTrackingBase tracking, string eventName, params (string name, object value)[] args) { }
}

namespace ByteBrewServices
{
    public static partial class TrackingManager
    {
        /// <summary>"ad_rv_success" with "location" and "revenue". Filled by the analytics work.</summary>
        public static void AdRvSuccess(string location, float revenue) { }

        /// <summary>"ad_interstitial_success" with the revenue's text. Filled by the analytics work.</summary>
        public static void AdInterstitalSuccess(float revenue) { }

        /// <summary>"ad_oaa_impress" with the revenue's text. Filled by the analytics work.</summary>
        public static void AdOAAImpress(float revenue) { }

        /// <summary>"ad_collap_impress" with the revenue's text. Filled by the analytics work.</summary>
        public static void AdCollapImpress(float revenue) { }
    }
}
