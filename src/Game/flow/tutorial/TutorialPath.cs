using Vantrel.Utilities;

/// <summary>
/// The tutorial's scene object. For now only the flags other parts of the shop set or read.
/// TODO: the step guidance (hand, arrow, messages, camera tours, the pads it reveals) comes with the tutorial.
/// </summary>
public class TutorialPath : Singleton<TutorialPath>
{
    /// <summary>Camera-tour request; the player cannot move while it is set.</summary>
    public bool isStartStep;
    public bool isMovingCamera;
    public bool isStartTutorialSheepper;
    public bool isStartTutorialStreamer;
    /// <summary>Set when the fifth table is bought; the tutorial then shows the drive-thru pad once.</summary>
    public bool checkUpdateTable5;
}
