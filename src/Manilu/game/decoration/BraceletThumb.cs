namespace HandDecoration;

// The thumb of a bracelet in the list.
public class BraceletThumb : HandDecorationDragFromThumbItem
{
}
