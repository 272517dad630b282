using Engine;

namespace Quelmo.Sound;

/// <summary>The catalogued sounds, in catalogue order.</summary>
public enum SoundName
{
    MusicBackground = 0,
    Button = 1,
    BuyComplete = 2,
    CarEngine = 3,
    CarHorn = 4,
    CatAwaken = 5,
    Chat_Customer = 6,
    ReceiveMoney = 7,
    Stack_Box = 8,
    Stack_Donut = 9,
    Trash = 10,
    Walking = 11,
}

/// <summary>Plays the game's sounds. Callers check the "sound" setting before asking for an effect.</summary>
public sealed class SoundManager : Behaviour
{
    static int _requests;

    /// <summary>How many sounds were asked for since start-up.</summary>
    internal static int Requests => Volatile.Read(ref _requests);
    internal static SoundName? LastRequested { get; private set; }

    // TODO: play the catalogue entry through Engine.Audio on its channel; for now the request is only counted.
    public static void PlaySound(SoundName soundName)
    {
        Interlocked.Increment(ref _requests);
        LastRequested = soundName;
    }

    internal static void ResetRequests()
    {
        Interlocked.Exchange(ref _requests, 0);
        LastRequested = null;
    }
}
