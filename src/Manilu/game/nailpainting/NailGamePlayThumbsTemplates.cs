/*
 * Supplies the resource paths for the thumbs panel as plain settable strings. Each starts at a
 * default under one shared Templates folder, so an instance is filled in before anyone sets it,
 * and a single path can be replaced without touching the others.
 */
namespace NailGamePlay;

// Template paths of the thumbs panel: the item thumbs, the items they spawn, and the brush thumbs.
public sealed class NailGamePlayThumbsTemplates
{
    public string StickerThumb { get; set; } = "NailGamePlay/Templates/StickerThumb";
    public string GemThumb { get; set; } = "NailGamePlay/Templates/GemThumb";
    public string ShapeThumb { get; set; } = "NailGamePlay/Templates/ShapeThumb";
    public string Sticker { get; set; } = "NailGamePlay/Templates/Sticker";
    public string Gem { get; set; } = "NailGamePlay/Templates/Gem";
    public string Shape { get; set; } = "NailGamePlay/Templates/Shape";
    /// <summary>
    /// The template names carry a Brush that these property names drop: ColorThumb points at
    /// ColorBrushThumb.
    /// </summary>
    public string ColorThumb { get; set; } = "NailGamePlay/Templates/ColorBrushThumb";
    public string TextureThumb { get; set; } = "NailGamePlay/Templates/TextureBrushThumb";
    public string CoverThumb { get; set; } = "NailGamePlay/Templates/CoverBrushThumb";
    public string EraseThumb { get; set; } = "NailGamePlay/Templates/EraseBrushThumb";
}
