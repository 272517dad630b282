using System.Globalization;
using Engine;

/// <summary>
/// The application-level analytics manager; game code reaches the builders as <see cref="firebase"/>. What it
/// does not do yet: there is no service behind it (no dependency check, no event cache, no tracking lock,
/// nothing written to the data folder), and <see cref="IsReady"/> is only what the game sets.
/// </summary>
public abstract class BaseTracking : global::SingletonMonoDontDestroy<BaseTracking>
{
    public bool IsReady;

    /// <summary>The builder object, made by <see cref="Init"/>; none before.</summary>
    [NonSerialized] public HalvenorFirebaseTracking? firebase;

    public virtual void Init() => firebase = new HalvenorFirebaseTracking();
}

public sealed class HalvenorTracking : BaseTracking
{
}

public abstract class FirebaseTrackingBase
{
    readonly Dictionary<string, string> _userProperties = new(StringComparer.Ordinal);

    /// <summary>The user properties set so far, by name.</summary>
    public IReadOnlyDictionary<string, string> UserProperties => _userProperties;

    /// <summary>Keeps the user property under its name; it is not handed to any service yet.</summary>
    public void SetUserProperty(string name, string value) => _userProperties[name] = value;

    public void SetProperty_CreatedTimestamp(long createdTimestamp)
        => SetUserProperty("created_timestamp", createdTimestamp.ToString(CultureInfo.InvariantCulture));

    public void SetProperty_RewardAdsWatchCount(int count)
        => SetUserProperty("rv_watched", count.ToString("00", CultureInfo.InvariantCulture));

    public void SetProperty_InterstitialAdsCount(int count)
        => SetUserProperty("inter_watched", count.ToString("00", CultureInfo.InvariantCulture));
}

public sealed class HalvenorFirebaseTracking : FirebaseTrackingBase
{
}
