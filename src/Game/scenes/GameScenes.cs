using Engine;

namespace Vantrel.Scenes;

/// <summary>The game's scenes, registered with a host by name.</summary>
public static class GameScenes
{
    /// <summary>The shop itself.</summary>
    public const string Game = "Game";

    /// <summary>The start-up screen: brings the game up, then opens the shop.</summary>
    public const string Loading = "Loading";

    /// <summary>The scene a normal start opens.</summary>
    public const string FirstScene = Loading;

    public static void Register(EngineHost host)
    {
        ManagerTemplates.Register(host);
        host.Scenes.Register(Loading, _ => LoadingSceneBuilder.Build());
        host.Scenes.Register(Game, _ => GameSceneBuilder.Build(host));
    }
}
