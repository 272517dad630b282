namespace Vantrel;

/// <summary>The preferences keys of the saved game.</summary>
public class PlayerDataKey
{
    public const string Money = "money";
    public const string Music = "music";
    public const string Sound = "sound";
    public const string Vibrate = "vibrate";
    public const string Progress = "progress";
    public const string TutorialStep = "tutorialstep";
    public const string TimeStartOffline = "timestartoffline";
    public const string FirstPlay = "firstplay";
    public const string FirstStreamerShow = "firststreamershow";
    public const string FirstSheeperShow = "firstsheepershow";
    public const string MaxPhaseEventUnlock = "maxphaseeventunlock";

    /// <summary>
    /// Where the part paid into the purchase pad of <paramref name="kind"/> is kept ("paid.oven1"); a save from
    /// before pads kept theirs has no such key, which reads as nothing paid.
    /// </summary>
    public static string PaidIntoPad(Vantrel.GridTools.DestinationPoint kind) => "paid." + kind.ToString().ToLowerInvariant();

    /// <summary>Where the text of a record key that could not be read is kept ("money.corrupt").</summary>
    public static string CorruptBackup(string key) => key + ".corrupt";
}
