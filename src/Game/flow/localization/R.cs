/*
 * Reads each text afresh through the current Localization, so a later read follows a culture
 * change; a missing text gives an empty string and a logged warning.
 */
namespace Quelmo.Localization;

/// <summary>Named accessors of the texts of the "localize" category.</summary>
public static class R
{
#pragma warning disable CS8981 // the generated accessor class is named after its category
    /// <summary>
    /// Member names double as table keys: no_ads looks up "no_ads", so renaming a member changes
    /// the key.
    /// </summary>
    public static class localize
#pragma warning restore CS8981
    {
        public static string play => Localization.Current.Get("localize", nameof(play));
        public static string store => Localization.Current.Get("localize", nameof(store));
        public static string no_ads => Localization.Current.Get("localize", nameof(no_ads));
        public static string battle => Localization.Current.Get("localize", nameof(battle));
        public static string library => Localization.Current.Get("localize", nameof(library));
        public static string artifact => Localization.Current.Get("localize", nameof(artifact));
    }
}
