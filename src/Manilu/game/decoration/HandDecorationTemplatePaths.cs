/*
 * Pairs the template path of each thumb with that of the decoration it makes.
 * HandDecorationTemplates registers the defaults of a new instance while HandDecorationThumbsPanel
 * reads its own, so a path changed on the panel needs registering too.
 */
namespace HandDecoration;

// Template paths of the decoration thumbs and the decorations they make.
public sealed class HandDecorationTemplatePaths
{
    public string RingThumb { get; set; } = "HandDecoration/Templates/RingThumb";
    public string BraceletThumb { get; set; } = "HandDecoration/Templates/BraceletThumb";
    public string GemThumb { get; set; } = "HandDecoration/Templates/GemThumb";
    public string TattooThumb { get; set; } = "HandDecoration/Templates/TattooThumb";
    public string Ring { get; set; } = "HandDecoration/Templates/Ring";
    public string Bracelet { get; set; } = "HandDecoration/Templates/Bracelet";
    public string Gem { get; set; } = "HandDecoration/Templates/Gem";
    public string Tattoo { get; set; } = "HandDecoration/Templates/Tattoo";
}
