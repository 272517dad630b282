/// <summary>
/// Ad formats; nameof sends a member's exact spelling to analytics.
/// </summary>
public enum AdsType
{
    Rewarded = 0,
    Intersititial = 1,
}
