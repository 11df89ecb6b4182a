namespace HandDecoration;

// The thumb of a gem (nail gems and hand gems alike) in the list.
public class GemThumb : HandDecorationDragFromThumbItem
{
}
