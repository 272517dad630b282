using Engine;

/// <summary>One tutorial step as set in the scene: where its hand points and whether entering it asks for a camera tour.</summary>
[Serializable]
public struct TutorialProperties
{
    /// <summary>The step's target: where the hand points and where the camera tour goes.</summary>
    public Transform? stepTransform;
    /// <summary>Entering this step asks for a camera tour.</summary>
    public bool isMoveCamera;

    public TutorialProperties(Transform? stepTransform, bool isMoveCamera)
    {
        this.stepTransform = stepTransform;
        this.isMoveCamera = isMoveCamera;
    }
}
