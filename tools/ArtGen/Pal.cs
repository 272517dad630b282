/*
 * Holds the fixed colours the drawing code shares and a few helpers that derive new ones from
 * them. Each shade is set once, when the class is initialised, and is read-only after that. Darker
 * and Lighter both go through Mix, which blends two colours channel by channel, while A only swaps
 * the opacity. SKColor is a value type, so each helper returns a new colour and the shared shades
 * stay as they are.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>The shared warm palette.</summary>
public static class Pal
{
    /// <summary>
    /// SKColor.Parse throws on text it cannot read, and the fields below call this while the class
    /// initialises, so one malformed literal makes the first use of the class fail. Six digits give
    /// an opaque colour.
    /// </summary>
    public static SKColor Hex(string h) => SKColor.Parse(h);
    public static readonly SKColor Outline = Hex("#5A3A2E");
    public static readonly SKColor OutlineSoft = Hex("#7A5444");
    public static readonly SKColor Cream = Hex("#FFF4E0");
    public static readonly SKColor CreamDark = Hex("#F3DDBB");
    public static readonly SKColor Peach = Hex("#FFC9A3");
    public static readonly SKColor PeachDark = Hex("#F0A47C");
    public static readonly SKColor Pink = Hex("#FF8FB1");
    public static readonly SKColor PinkLight = Hex("#FFB8CD");
    public static readonly SKColor PinkDark = Hex("#E0668C");
    public static readonly SKColor Wood = Hex("#E2A866");
    public static readonly SKColor WoodLight = Hex("#F0C080");
    public static readonly SKColor Caramel = Hex("#C98A4B");
    public static readonly SKColor CaramelDark = Hex("#A36A38");
    public static readonly SKColor Mint = Hex("#8FE0C4");
    public static readonly SKColor MintLight = Hex("#B8F0DC");
    public static readonly SKColor MintDark = Hex("#58B898");
    public static readonly SKColor Choco = Hex("#7A4A2E");
    public static readonly SKColor ChocoLight = Hex("#9C6640");
    public static readonly SKColor Vanilla = Hex("#FFEBB8");
    public static readonly SKColor Dough = Hex("#F2B872");
    public static readonly SKColor DoughDark = Hex("#D9954E");
    public static readonly SKColor SteelLight = Hex("#EEF1F4");
    public static readonly SKColor Steel = Hex("#C4CBD4");
    public static readonly SKColor SteelDark = Hex("#8E97A3");
    public static readonly SKColor Glow = Hex("#FFB347");
    public static readonly SKColor GlowHot = Hex("#FFE08A");
    public static readonly SKColor Red = Hex("#EF6060");
    public static readonly SKColor RedDark = Hex("#C44848");
    public static readonly SKColor Blue = Hex("#5BA4EF");
    public static readonly SKColor BlueDark = Hex("#3F7FC4");
    public static readonly SKColor Yellow = Hex("#FFD25E");
    public static readonly SKColor YellowDark = Hex("#E0A832");
    public static readonly SKColor Green = Hex("#79CF6B");
    public static readonly SKColor GreenDark = Hex("#4FA346");
    public static readonly SKColor Money = Hex("#8CD07E");
    public static readonly SKColor MoneyDark = Hex("#55A050");
    public static readonly SKColor Gold = Hex("#FFCF40");
    public static readonly SKColor GoldDark = Hex("#DE9E1E");
    public static readonly SKColor Grass = Hex("#A6D98A");
    public static readonly SKColor GrassDark = Hex("#8CC673");
    public static readonly SKColor Asphalt = Hex("#6E6A72");
    public static readonly SKColor AsphaltDark = Hex("#5E5A62");
    public static readonly SKColor Glass = Hex("#BFE6F2");
    public static readonly SKColor GlassDark = Hex("#8CCBE0");
    public static readonly SKColor Wall = Hex("#FFE3C7");
    public static readonly SKColor WallDark = Hex("#F5C9A6");
    public static readonly SKColor White = SKColors.White;
    public static readonly SKColor Grey = Hex("#B9B4B0");
    public static readonly SKColor GreyDark = Hex("#8D8783");

    /// <summary>
    /// Linear blend: t = 0 returns a and t = 1 returns b. The byte cast drops the fraction and does
    /// not clamp, so keep t within 0 to 1. Darker on white gives red 255 + (74 - 255) * 0.18 =
    /// 222.42, stored as 222.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    /// <summary>
    /// The target is opaque, so a translucent colour also gains opacity: alpha 100 becomes 100 +
    /// 155 * 0.18 = 127.9, stored as 127.
    /// </summary>
    public static SKColor Darker(SKColor c, float t = 0.18f) => Mix(c, Hex("#4A2A20"), t);
    public static SKColor Lighter(SKColor c, float t = 0.3f) => Mix(c, SKColors.White, t);
    /// <summary>
    /// Replaces the alpha rather than scaling it, so an already translucent colour takes exactly
    /// the value given.
    /// </summary>
    public static SKColor A(SKColor c, byte a) => c.WithAlpha(a);
}
