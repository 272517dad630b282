namespace Engine;

/// <summary>Something with an opacity a tween can fade: sprites, images, texts, groups.</summary>
public interface IFadable
{
    float Alpha { get; set; }
}
