public enum GameState
{
    Playing = 0,
    Thief = 1,
    Win = 2,
    Lose = 3,
}

/// <summary>Whether a round is being played, won or lost.</summary>
public class GameStates : global::Singleton<GameStates>
{
    GameState gameState = GameState.Playing;

    public GameState GameState
    {
        get => gameState;
        set => gameState = value;
    }
}

/// <summary>Resource paths of the windows.</summary>
public static class ScreenIds
{
    public const string GameOverWindow = "Prefabs/Screens/GameOverWindow";
    public const string CompleteLevelWindow = "Prefabs/Screens/CompleteLevelWindow";
    public const string UIPlay = "Prefabs/Screens/PanelUIPlay";
    public const string CheatPopup = "Screens/CheatPopup";
}

/// <summary>The folder of the packaged configuration resources.</summary>
public static class AssetFolderPath
{
    public const string FOLDER_RESOURCE_CONFIG = "Configuration/";
}
