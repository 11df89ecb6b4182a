/*
 * Gives sticker thumbs their own type; all behaviour comes from NailGamePlayDragFromThumbItem.
 */
namespace NailGamePlay;

public class StickerThumb : NailGamePlayDragFromThumbItem
{
}
