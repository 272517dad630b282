using Engine;

namespace Vantrel.Scenes;

/// <summary>The game's scenes, registered with a host by name.</summary>
public static class GameScenes
{
    /// <summary>The shop itself.</summary>
    public const string Game = "Game";

    /// <summary>The scene a normal start opens.</summary>
    public const string FirstScene = Game;

    public static void Register(EngineHost host)
    {
        ManagerTemplates.Register(host);
        host.Scenes.Register(Game, _ => GameSceneBuilder.Build(host));
    }
}
