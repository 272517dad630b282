using Vantrel;

/// <summary>
/// The player record kept by the application manager: first launch, ad counts, last login and the
/// resource inventory. Saved whole as JSON; loading fills the fields only, so no property setter (and
/// no analytics call) runs while it loads.
/// </summary>
[Serializable]
public class DataCreatePlayer
{
    public long createdTimestamp;
    public TimeInGame? lastTimeLogin;
    public int interstitialAds;
    public int numberAds;
    public Inventory inventoryNew;

    public DataCreatePlayer() => inventoryNew = new Inventory();

    public Inventory Inventory
    {
        get => inventoryNew;
        set => inventoryNew = value;
    }

    /// <summary>First launch in Unix seconds; setting it also sets the analytics user property.</summary>
    public long CreatedTimestamp
    {
        get => createdTimestamp;
        set
        {
            createdTimestamp = value;
            BaseTracking.Instance?.firebase?.SetProperty_CreatedTimestamp(value);
        }
    }

    public int NumberAds
    {
        get => numberAds;
        set
        {
            numberAds = value;
            BaseTracking.Instance?.firebase?.SetProperty_RewardAdsWatchCount(value);
        }
    }

    public int InterstititialAdsCount
    {
        get => interstitialAds;
        set
        {
            interstitialAds = value;
            BaseTracking.Instance?.firebase?.SetProperty_InterstitialAdsCount(value);
        }
    }
}
