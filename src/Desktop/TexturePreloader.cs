using System.Diagnostics;
using Engine;

namespace Desktop;

/// <summary>
/// Decides when sprite textures are loaded: the pictures of the opening scene before its first frame, then
/// every sprite of the game a few at a time over the frames after it (the loading screen's), so the shop finds
/// its textures ready and no frame stalls on a pile of uploads. A sprite drawn before its turn still loads on
/// first use, as before.
/// </summary>
internal sealed class TexturePreloader(Action<Sprite> loadWorld, Action<string> loadUi)
{
    /// <summary>Loading time a frame may spend on textures beyond the first one it loads.</summary>
    public const double FrameBudgetMs = 10;

    readonly Queue<Sprite> _world = new();
    readonly Queue<string> _ui = new();
    readonly HashSet<Sprite> _worldDone = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<string> _uiDone = new(StringComparer.Ordinal);
    readonly List<SpriteRenderer> _renderers = new();
    readonly List<Image> _images = new();

    /// <summary>True once everything queued has been loaded.</summary>
    public bool Done => _world.Count == 0 && _ui.Count == 0;

    /// <summary>Loads at once what the current scene shows: its sprite renderers' sprites and its UI images' sprites.</summary>
    public void LoadShown()
    {
        SceneObject.FindAll(_renderers, includeInactive: false);
        foreach (var r in _renderers)
            if (r.Sprite is { } sprite) LoadWorld(sprite);
        SceneObject.FindAll(_images, includeInactive: false);
        foreach (var image in _images)
            if (!string.IsNullOrEmpty(image.SpriteName)) LoadUi(image.SpriteName);
        _renderers.Clear();
        _images.Clear();
    }

    /// <summary>
    /// Queues every sprite of the manifest, for world drawing and as a UI image alike: nothing says beforehand
    /// which the shop draws which way.
    /// </summary>
    public void QueueAll(IReadOnlyList<Sprite> sprites)
    {
        foreach (var sprite in sprites)
        {
            if (!_worldDone.Contains(sprite)) _world.Enqueue(sprite);
            if (!_uiDone.Contains(sprite.Name)) _ui.Enqueue(sprite.Name);
        }
    }

    /// <summary>Loads queued textures until the budget is spent (at least one a call); true when none is left.</summary>
    public bool LoadSome(double budgetMs = FrameBudgetMs)
    {
        var started = Stopwatch.GetTimestamp();
        do
        {
            if (_world.TryDequeue(out var sprite)) LoadWorld(sprite);
            else if (_ui.TryDequeue(out var name)) LoadUi(name);
            else return true;
        } while (Stopwatch.GetElapsedTime(started).TotalMilliseconds < budgetMs);
        return Done;
    }

    void LoadWorld(Sprite sprite)
    {
        if (_worldDone.Add(sprite)) loadWorld(sprite);
    }

    void LoadUi(string name)
    {
        if (_uiDone.Add(name)) loadUi(name);
    }
}
