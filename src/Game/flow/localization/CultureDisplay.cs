using Engine;

namespace Quelmo.Localization;

/// <summary>
/// Whether the host can draw the texts of a culture: a host without a font for a culture's script names
/// the problem, and the game then keeps to English. A host that sets nothing draws every culture.
/// </summary>
public sealed class CultureDisplay : EngineSystem
{
    /// <summary>Why the texts of a culture cannot be drawn; null when they can.</summary>
    public Func<LocaleCulture, string?>? Problem;

    /// <summary>The culture itself when its texts can be drawn, else English with one log line saying why.</summary>
    public static LocaleCulture Displayable(LocaleCulture culture)
    {
        var problem = EngineHost.Current.GetSystem<CultureDisplay>().Problem?.Invoke(culture);
        if (problem == null) return culture;
        Log.Warning($"The texts of '{culture.Name}' cannot be shown: {problem}; English texts are used.");
        return Locale.DefaultCultureInfo;
    }
}
