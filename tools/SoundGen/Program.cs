/*
 * Command-line entry point that renders each catalogue entry and saves it as a WAV file. The root
 * folder comes from the first argument or, without one, from a search upwards from the current
 * directory. If no usable folder results, it exits with 1 before writing anything; otherwise it
 * creates the audio folder, works through the list and returns 0.
 */
using SoundGen;
using SoundGen.Dsp;
using SoundGen.Effects;
using SoundGen.Music;

// Writes every game sound to resources/Audio/<Name>.wav.
// Usage: dotnet run --project tools/SoundGen -- [repo root]
string? root = args.Length > 0 ? args[0] : RepoRoot.Find(Directory.GetCurrentDirectory());
if (root is null || !Directory.Exists(root))
{
    Console.Error.WriteLine("SoundGen: repository root not found; pass it as the first argument (the folder with DonutShop.slnx).");
    return 1;
}

string audioDir = Path.Combine(root, "resources", "Audio");
Directory.CreateDirectory(audioDir);

// Each name becomes the file name. The entries are delegates, so a sound is not rendered until the
// loop reaches it.
var catalogue = new (string Name, Func<Sound> Make)[]
{
    ("Button", UiSounds.Button),
    ("BuyComplete", UiSounds.BuyComplete),
    ("ReceiveMoney", UiSounds.ReceiveMoney),
    ("CarEngine", VehicleSounds.CarEngine),
    ("CarHorn", VehicleSounds.CarHorn),
    ("CatAwaken", CreatureSounds.CatAwaken),
    ("Chat_Customer", CreatureSounds.ChatCustomer),
    ("Walking", CreatureSounds.Walking),
    ("Stack_Box", StackSounds.StackBox),
    ("Stack_Donut", StackSounds.StackDonut),
    ("Trash", StackSounds.Trash),
    ("MusicBackground", BackgroundTune.Render),
};

foreach (var (name, make) in catalogue)
{
    Sound sound = make();
    string path = Path.Combine(audioDir, name + ".wav");
    WavWriter.Write(path, sound);
    // The 1e-9 floor makes a silent sound print -180 dBFS, since the logarithm of zero is minus
    // infinity.
    Console.WriteLine($"{name,-16} {sound.Duration,6:F2} s  {sound.SampleRate} Hz  peak {20 * Math.Log10(Math.Max(1e-9, sound.Peak())),6:F1} dBFS");
}
return 0;
