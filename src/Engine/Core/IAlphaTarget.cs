namespace Engine;

// Something whose opacity can be driven (images, texts, canvas groups, sprites); tweens fade through it.
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
