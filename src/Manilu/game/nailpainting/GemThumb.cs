/*
 * Adds nothing to NailGamePlayDragFromThumbItem; the separate type identifies gem thumbs.
 */
namespace NailGamePlay;

public class GemThumb : NailGamePlayDragFromThumbItem
{
}
