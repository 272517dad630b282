using Engine;

namespace Vantrel.Scenes;

/// <summary>The game's scenes, registered with a host by name.</summary>
public static class GameScenes
{
    /// <summary>The scene a normal start opens.</summary>
    public const string FirstScene = "gallery";

    public static void Register(EngineHost host)
    {
    }
}
