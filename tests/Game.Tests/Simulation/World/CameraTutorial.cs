using Engine;

namespace Game.Tests.Simulation.World;

/// <summary>A tutorial whose every step points at one target and asks for no tour by itself.</summary>
internal static class CameraTutorial
{
    public static TutorialPath Create(Transform target)
    {
        var path = SceneObject.Create("TutorialPath").AddComponent<TutorialPath>();
        for (int step = 0; step < TutorialSteps.Count; step++) path.Steps.Add(new TutorialProperties(target, false));
        return path;
    }
}
