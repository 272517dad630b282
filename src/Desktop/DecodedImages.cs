using Raylib_cs;

namespace Desktop;

/// <summary>
/// Picture files decoded into memory on worker threads while the window opens, each waiting to be uploaded
/// on the window's thread by whoever loads that file first. A file that cannot be decoded keeps its problem,
/// so the loader logs it and draws its placeholder as if it had read the file itself.
/// </summary>
internal sealed class DecodedImages : IDisposable
{
    readonly Task<Dictionary<string, DecodedImage>> _work;
    Dictionary<string, DecodedImage>? _ready;

    DecodedImages(Task<Dictionary<string, DecodedImage>> work) => _work = work;

    /// <summary>Starts decoding the files that <paramref name="listFiles"/> names (it runs on a worker too).</summary>
    public static DecodedImages Start(Func<IReadOnlyList<string>> listFiles) => new(Task.Run(() => DecodeAll(listFiles())));

    static async Task<Dictionary<string, DecodedImage>> DecodeAll(IReadOnlyList<string> files)
    {
        var decoding = new Task<DecodedImage>[files.Count];
        for (int i = 0; i < files.Count; i++)
        {
            var file = Path.GetFullPath(files[i]);
            decoding[i] = Task.Run(() => CheckedLoad.DecodeImage(file));
        }
        var decoded = new Dictionary<string, DecodedImage>(StringComparer.Ordinal);
        foreach (var image in await Task.WhenAll(decoding))
            if (!decoded.TryAdd(image.Path, image)) image.Release();
        return decoded;
    }

    /// <summary>
    /// Waits for the decoding and hands over the file's image (the caller uploads and unloads it) or its
    /// problem; false when the file was not among those decoded, or was taken already.
    /// </summary>
    public bool TryTake(string path, out DecodedImage image)
    {
        _ready ??= _work.GetAwaiter().GetResult();
        return _ready.Remove(Path.GetFullPath(path), out image);
    }

    /// <summary>Frees the images nobody took.</summary>
    public void Dispose()
    {
        _ready ??= _work.GetAwaiter().GetResult();
        foreach (var image in _ready.Values) image.Release();
        _ready.Clear();
    }
}

/// <summary>A picture file decoded into memory, or the reason it could not be (then the image is empty).</summary>
internal readonly record struct DecodedImage(string Path, Image Image, string? Problem)
{
    public unsafe bool Decoded => Problem == null && Image.Data != null;

    public void Release()
    {
        if (Decoded) Raylib.UnloadImage(Image);
    }
}
