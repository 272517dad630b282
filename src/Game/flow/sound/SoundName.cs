/*
 * Keys the sound catalogue by name; AudioTable.Capacity also counts these values, so 12 names give
 * 48.
 */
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
