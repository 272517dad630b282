/*
 * Plays a sound and a haptic pulse per carried item, each gated by its own setting, read afresh on
 * every call.
 */
using Quelmo.Sound;
using Vantrel.Carryable;
using Vantrel.Platform;

namespace Vantrel;

/// <summary>The sound and the haptic pulse the player gets for each item picked up or thrown away.</summary>
public static class CarryFeedback
{
    public static void OnPickedUp(CarriableType type)
    {
        // Trash has no case, so picking it up gives neither.
        switch (type)
        {
            case CarriableType.DonutBox:
                if (SoundOn) SoundManager.PlaySound(SoundName.Stack_Box);
                if (VibrateOn) Haptics.Heavy();
                break;
            case CarriableType.Donut:
                if (SoundOn) SoundManager.PlaySound(SoundName.Stack_Donut);
                if (VibrateOn) Haptics.Medium();
                break;
        }
    }

    /// <summary>
    /// MoveCarriableToTrash calls this per item within one loop, so dumping five items requests
    /// five sounds at once.
    /// </summary>
    public static void OnTrashDumped()
    {
        if (SoundOn) SoundManager.PlaySound(SoundName.Trash);
        if (VibrateOn) Haptics.Medium();
    }

    /// <summary>
    /// Without a DBController instance the comparison is null == true, hence off.
    /// </summary>
    static bool SoundOn => DBController.Instance?.Sound == true;
    static bool VibrateOn => DBController.Instance?.Vibrate == true;
}
