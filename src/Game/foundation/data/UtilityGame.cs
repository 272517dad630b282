using System.Globalization;
using Engine;
using Engine.Serialization;
using Vantrel;
using Vantrel.Platform;

/// <summary>Load and save of the player record, a few preferences key names and a guarded text formatter.</summary>
public static partial class UtilityGame
{
    public const string DataCreatePlayerObscured = "dataCreatePlayerObscured";
    public const string LanguageSetting = "LanguageSetting";
    public const string VolumeMusic = "VolumeMusic";
    public const string VolumeSoundFx = "VolumeSoundFx";

    /// <summary>
    /// The stored player record, or a new one when none is stored. A stored text that cannot be read
    /// is logged, kept under "dataCreatePlayerObscured.corrupt" and replaced by a new record. Nothing is written back otherwise.
    /// </summary>
    public static DataCreatePlayer LoadDataCreatePlayer()
    {
        var text = Prefs.GetString(DataCreatePlayerObscured);
        if (string.IsNullOrEmpty(text)) return new DataCreatePlayer();
        if (SavedRecord.TryRead<DataCreatePlayer>(text, out var record, out var problem)) return record;
        var backup = PlayerDataKey.CorruptBackup(DataCreatePlayerObscured);
        Log.Error($"The saved player record cannot be read ({problem}); starting a new one. The saved text is kept under \"{backup}\".");
        Prefs.SetString(backup, text);
        return new DataCreatePlayer();
    }

    /// <summary>Writes the record; the caller flushes the store afterwards.</summary>
    public static void SaveUserData(DataCreatePlayer userData)
        => Prefs.SetString(DataCreatePlayerObscured, RecordJson.ToJson(userData));

    /// <summary>Composite formatting, or "Error Content!" when the format and arguments do not fit.</summary>
    public static string Format(string format, object[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (Exception)
        {
            return "Error Content!";
        }
    }
}
