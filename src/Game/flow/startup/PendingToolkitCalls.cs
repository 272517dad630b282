using Vantrel.Platform;

/// <summary>The application manager as the resource inventory reads it; filled by the startscene work.</summary>
public partial class GameManager : global::SingletonMonoDontDestroy<GameManager>
{
    /// <summary>The current player record; filled by the startscene work.</summary>
    [NonSerialized] public DataCreatePlayer? dataCreatePlayer;

    /// <summary>Writes the player record and flushes the store; filled by the startscene work.</summary>
    public void SaveDataCreatePlayer()
    {
        if (dataCreatePlayer == null) return;
        UtilityGame.SaveUserData(dataCreatePlayer);
        Prefs.Flush();
    }
}
