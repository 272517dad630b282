/// <summary>The application manager as the ad facade reads it. Filled by the startscene work.</summary>
public partial class GameManager : SingletonMonoDontDestroy<GameManager>
{
    /// <summary>While set, rewarded ads grant at once and no interstitial shows. Filled by the startscene work.</summary>
    public bool isTest;

    /// <summary>The player record with the ad counters. Filled by the startscene work.</summary>
    public DataCreatePlayer dataCreatePlayer = new();
}
