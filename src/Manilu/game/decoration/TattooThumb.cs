namespace HandDecoration;

// The thumb of a tattoo in the list.
public class TattooThumb : HandDecorationDragFromThumbItem
{
}
