using Engine;

namespace Quelmo.Localization;

/// <summary>
/// The current culture of the interface texts, chosen once at start-up, with a change event. One
/// instance per run of the game, kept by the engine host.
/// </summary>
public sealed class Localization
{
    static readonly object CurrentLock = new();

    readonly object cultureInfoLock = new();
    LocaleCulture cultureInfo = Locale.DefaultCultureInfo;
    EventHandler? cultureInfoChanged;
    readonly LocalizeProvider localizeProvider;

    Localization() => localizeProvider = new LocalizeProvider(this);

    public static Localization Current
    {
        get
        {
            lock (CurrentLock) return EngineHost.Current.GetSystem<Holder>().Instance;
        }
    }

    public LocaleCulture localCultureInfo
    {
        get => cultureInfo;
        set
        {
            if (value == null || value.Equals(cultureInfo)) return;
            localizeProvider.ClearData();
            cultureInfo = value;
            Log.Info("language: " + value.Name);
            cultureInfoChanged?.Invoke(this, EventArgs.Empty);
        }
    }

    /// <summary>The text table cache of the current culture.</summary>
    public LocalizeProvider Provider => localizeProvider;

    /// <summary>The text of <paramref name="key"/> in <paramref name="category"/> for the current culture; empty when there is none.</summary>
    public string Get(string category, string key) => localizeProvider.Get(category, key);

    public event EventHandler CultureInfoChanged
    {
        add { lock (cultureInfoLock) cultureInfoChanged += value; }
        remove { lock (cultureInfoLock) cultureInfoChanged -= value; }
    }

    sealed class Holder : EngineSystem
    {
        public readonly Localization Instance = new();
    }
}
